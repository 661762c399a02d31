/*
 * Checks how equipment is broken down in bulk, from the pure rules to the popup in a running game.
 * The first tests cover the grade bands and the reading and writing of the stored ticks without
 * starting a game. The others open the equipment window through the helpers of EquipmentWorld,
 * grant items, tick toggles and tap the button. The persistence test runs two games one after the
 * other on the same folder, and the first must quit and be disposed before the second starts.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The bulk decomposition: the grade bands, the ticks kept on the device, and what one tap breaks, over the real game.</summary>
public class BulkDecompositionTests : StartupFolderTest
{
    private const string Popup = "UIDecompositionSelectPopup";

    /// <summary>
    /// Band D takes five grades, 0 to 4, and the later ones four each. Grade 24 gives (24 - 1) / 4
    /// = 5, the sixth band, R; grade 25 gives 6, the seventh, U.
    /// </summary>
    [Theory]
    [InlineData(0, CommonGrade.D)]
    [InlineData(4, CommonGrade.D)]
    [InlineData(5, CommonGrade.C)]
    [InlineData(8, CommonGrade.C)]
    [InlineData(9, CommonGrade.B)]
    [InlineData(24, CommonGrade.R)]
    [InlineData(25, CommonGrade.U)]
    [InlineData(28, CommonGrade.U)]
    public void A_grade_falls_in_its_band_of_four(int grade, CommonGrade band) => Assert.Equal(band, ItemCraft.DecompositionBand(grade));

    /// <summary>
    /// Pairs a stored text with the parts it should turn on. In the two-entry case with Ring true,
    /// the flags read are Weapon and Armor, so Ring stays off. A number in place of a flag, an
    /// array, a cut-off object and an empty text turn nothing on.
    /// </summary>
    public static TheoryData<string, EquipParts[]> StoredParts => new()
    {
        { "", [] },
        { "{\"Weapon\":true,\"Armor\":false,\"Ring\":true,\"Shield\":false,\"Noligae\":false,\"Ring2\":true}", [EquipParts.Weapon, EquipParts.Ring, EquipParts.Ring2] },
        // Texts of either case; an object of two entries reads the first two flags only.
        { "{\"Armor\":\"TRUE\",\"Weapon\":\"true\"}", [EquipParts.Weapon, EquipParts.Armor] },
        { "{\"Ring\":true,\"Weapon\":false}", [] },
        { "{\"Weapon\":5}", [] },
        { "[true]", [] },
        { "{\"Weapon\":", [] },
    };

    [Theory]
    [MemberData(nameof(StoredParts))]
    public void Stored_ticks_are_read_by_name_and_a_text_that_is_no_object_of_flags_leaves_them_off(string stored, EquipParts[] on)
    {
        // Read fills the dictionary it is given, so every part starts off and a tick can only come
        // from the text.
        var flags = DecompositionFlags.Parts.ToDictionary(p => p, _ => false);
        DecompositionFlags.Read(stored, DecompositionFlags.Parts, flags, DecompositionFlags.PartKey);
        // The ticks are listed in the order of Parts, whatever the order in the stored text.
        Assert.Equal(on, DecompositionFlags.Parts.Where(p => flags[p]));
    }

    [Fact]
    public void Ticks_are_written_as_one_object_without_spaces_that_reads_back_the_same()
    {
        var flags = DecompositionFlags.Bands.ToDictionary(b => b, b => b is CommonGrade.C or CommonGrade.R or CommonGrade.U);
        string text = DecompositionFlags.Write(DecompositionFlags.Bands, flags);
        Assert.Equal("{\"D\":false,\"C\":true,\"B\":false,\"A\":false,\"S\":false,\"R\":true,\"U\":true}", text);
        var back = DecompositionFlags.Bands.ToDictionary(b => b, _ => false);
        DecompositionFlags.Read(text, DecompositionFlags.Bands, back, DecompositionFlags.BandKey);
        Assert.Equal(flags, back);
    }

    // Every weapon of grades 0 to 8, the worn one's copies too (its stack stays, empty), in one reward popup; what it
    // broke and the ticks, the U band's among them, are there at the next start.
    [Fact]
    public void One_tap_breaks_every_held_copy_of_the_ticked_parts_and_bands_and_the_ticks_outlive_the_game()
    {
        // Kept outside the first game's scope because the second one starts two minutes after this
        // moment.
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            // With the stones cleared first, the number held after the tap must equal the number
            // in the reward popup.
            Stones(0);
            // The grants sit on the edges: 104 is the last of band D, 108 the last of C, 109 the
            // first of B. 204 is in a ticked band, but its part is not ticked.
            Grant(104, 3);
            Grant(108, 2);
            Grant(109, 1);
            Grant(204, 1);
            ui.Click(Inven + "/DoOnClickAllDecomposition");
            PopIn(g);
            ui.Click(Popup + "/Toggle-weapon");
            ui.Click(Popup + "/Toggle-D");
            ui.Click(Popup + "/Toggle-C");
            ui.Click(Popup + "/Toggle-U");

            ui.Click(Popup + "/DoOnClickDecomposition");

            Assert.Equal((0, 0, 0, 1, 1), (Held(101), Held(104), Held(108), Held(109), Held(204)));
            // The worn weapon loses its last copy yet its stack stays in the inventory, so the
            // slot still has an item to point to.
            Assert.True(g.Game.inventory.HasItem(101));
            Assert.Equal(101, g.Game.characterData.GetEquipItem(EquipParts.Weapon));
            var rewards = RewardPopup()!.datas;
            // Several stacks can pay the same material, so the popup must merge them into one
            // entry for each id.
            Assert.Equal(rewards.Select(r => r.id).Distinct().Count(), rewards.Length);
            Assert.Contains(rewards, r => r.id == Stone && r.count == Held(Stone));
            Assert.True(ui.IsShown(Popup), "the popup stays open");

            RewardPopup()!.DoOnClickClose();
            ui.Click(Popup + "/DoOnClickCancel");
            // The ticks are kept even though the popup was closed with Cancel.
            Assert.Equal("{\"D\":true,\"C\":true,\"B\":false,\"A\":false,\"S\":false,\"R\":false,\"U\":true}", Settings.GetString(DecompositionFlags.BandKey));
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal((0, 0, 1), (Held(101), Held(104), Held(109)));
            var shown = Open(again);
            shown.Click(Inven + "/DoOnClickAllDecomposition");
            var popup = UIManager.i.GetUI<UIDecompositionSelectPopup>()!;
            Assert.Equal([EquipParts.Weapon], popup.equipPartToggle.Where(t => t.Value.IsOn).Select(t => t.Key));
            // Only the parts there is equipment of are offered, each once.
            Assert.Equal([EquipParts.Weapon, EquipParts.Armor, EquipParts.Ring, EquipParts.Shield], popup.equipPartToggle.Keys);
            Assert.Equal(["무기", "갑옷", "반지", "방패"], shown.Texts(Popup + "/trPartToggleParent/*/uiCaption"));
            Assert.Equal([CommonGrade.D, CommonGrade.C, CommonGrade.U], DecompositionFlags.Bands.Where(b => popup.gradeToggle[b].IsOn));
        }
    }

    [Fact]
    public void With_nothing_ticked_or_nothing_held_of_the_ticks_it_says_so_and_breaks_nothing()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        // Weapon 113 is of band A, since (13 - 1) / 4 = 3.
        Grant(113, 2);
        ui.Click(Inven + "/DoOnClickAllDecomposition");
        PopIn(g);

        ui.Click(Popup + "/DoOnClickDecomposition");
        Assert.Equal(UIDecompositionSelectPopup.NothingToast, Toast());

        // Band A now matches the held weapon, but the weapon part is still unticked. An item is
        // broken only when both its part and its band are ticked.
        ui.Click(Popup + "/Toggle-shoes");
        ui.Click(Popup + "/Toggle-A");
        ui.Click(Popup + "/DoOnClickDecomposition");
        Assert.Equal(UIDecompositionSelectPopup.NothingToast, Toast());
        Assert.Null(RewardPopup());
        Assert.Equal(2, Held(113));
    }
}
