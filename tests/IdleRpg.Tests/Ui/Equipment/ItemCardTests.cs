/*
 * Tests the item card of the equipment window: its colours, captions and buttons, and the windows
 * its buttons lead to. The colour theories call a static function; the other tests open the window
 * with EquipmentWorld, grant or edit an item, show it on the card and tap. Levels are set before
 * the card is shown, so that its buttons are laid out for them. Tests of what is saved quit the
 * first game and start a second on the same folder.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Equipment;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Shop;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The item card beside the equipment grid: its title colour, its buttons and the option re-roll it opens, over the real game.</summary>
public class ItemCardTests : StartupFolderTest
{
    /// <summary>
    /// The colour changes with the letter, not with the grade: 0 and 4 share one, 5 begins the
    /// next, and 12 and 13 stand on either side of a change.
    /// </summary>
    [Theory]
    [InlineData(0, "7c7c7c")]
    [InlineData(4, "7c7c7c")]
    [InlineData(5, "779852")]
    [InlineData(12, "5185b3")]
    [InlineData(13, "8e6ac5")]
    [InlineData(20, "d57926")]
    [InlineData(23, "b94024")]
    [InlineData(25, "99855f")]
    [InlineData(28, "99855f")]
    public void The_title_takes_its_grade_letters_colour(int grade, string hex) =>
        Assert.Equal(Utils.GetColor("#" + hex), UIItemDetail.GetItemTitleBackgroundColor((ItemGrade)grade));

    /// <summary>
    /// An enum cast accepts any integer, so values just past both ends, -1 and 29, can reach the
    /// function and must give a colour instead of failing.
    /// </summary>
    [Theory]
    [InlineData(29)]
    [InlineData(-1)]
    public void A_grade_outside_the_grades_has_a_fully_transparent_title(int grade) =>
        Assert.Equal(Color.Clear, UIItemDetail.GetItemTitleBackgroundColor((ItemGrade)grade));

    // The action buttons' captions, in either language, fit inside their buttons.
    [Theory]
    [InlineData("ko")]
    [InlineData("en")]
    public void Every_action_caption_fits_its_button(string language)
    {
        using var g = new HeadlessGame(seed: 4);
        // The language is set before the window opens, so the captions are measured in that
        // language.
        Localization.CurrentLanguage = language;
        var ui = Open(g);
        Grant(102, 1);
        Show(g, 102);
        var card = ui.Find<UIItemDetail>(Card);
        // A caption must leave at least 8 units of its button's width free.
        foreach (var button in new[] { card.goEquipButton, card.goStrengthanButton, card.goMergeButton, card.goDecompositionButton, card.goTanscendenceButton, card.goOptionButton })
            Assert.True(button.Caption.Measure().X <= button.Size.X - 8, $"\"{button.Caption.Text}\" is {button.Caption.Measure().X} wide in a {button.Size.X} button");
    }

    [Fact]
    public void Equipping_from_the_card_wears_the_item_in_its_part_and_the_next_start_wears_it_too()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            // Held with no copy left still counts as held.
            Grant(102, 1).AddCount(-1);
            Show(g, 102);

            ui.Click(Card + "/DoOnClickEquip");

            Assert.Equal(102, g.Game.characterData.GetEquipItem(EquipParts.Weapon));
            Assert.True(ui.IsShown(Card + "/goisEquip"));
            // The driver throws when the button is covered and names what covers it, so this shows
            // that a worn item cannot be equipped again.
            Assert.Contains("goUnEquip", Assert.Throws<InvalidOperationException>(() => ui.Click(Card + "/DoOnClickEquip")).Message);
            Assert.Equal(102, ui.Find<IdleRpg.Ui.Widgets.UIItem>(Inven + "/UIEquipItem1/uiItem").itemId);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
            Assert.Equal(102, again.Game.characterData.GetEquipItem(EquipParts.Weapon));
    }

    [Fact]
    public void The_card_refuses_strengthening_at_the_maximum_and_transcending_at_the_top_and_hides_what_the_chart_does_not_allow()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Open(g);
        var weapon = g.Game.inventory.GetItem(101)!;
        // The item's own maximum is used, so the test does not depend on the chart's number.
        weapon.SetLevel(weapon.MaxLevel);
        Show(g, 101);
        Assert.False(ui.IsShown(Card + "/goTanscendence"), "a D1 weapon cannot transcend");

        ui.Click(Card + "/DoOnClickStrengthen");
        Assert.Equal(Utils.GetLocalizedString("Maximum level"), Toast());
        // The popup may exist without being open, so an inactive one is turned into null before
        // the check.
        Assert.Null(UIManager.i.GetUI<UIStrengthenPopup>() is { ActiveSelf: true } shown ? shown : null);

        // The chart's 28 weapons run from 101 to 128, so this one has no successor to merge into.
        var top = Grant(128, 1);
        top.SetTanscendenceLevel(top.GetTanscendenceMaxLevel());
        Show(g, 128);
        Assert.False(ui.IsShown(Card + "/goMerge"), "the last weapon merges into nothing");
        ui.Click(Card + "/DoOnClickTanscendence");
        Assert.Equal(Utils.GetLocalizedString("can not transcend"), Toast());
    }

    [Fact]
    public void The_options_open_one_slot_per_transcendence_and_a_roll_is_saved_with_its_price_for_the_next_start()
    {
        const int weaponId = 125;
        DateTime quitAt;
        // Declared outside the first game so that the second can be compared with what was rolled.
        int rolled;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            var weapon = Grant(weaponId, 1);
            Show(g, weaponId);
            ui.Click(Card + "/DoOnClickOptionUpgrade");
            // A weapon fresh from a grant has no transcendence, hence no slot, and the tap answers
            // with a toast.
            Assert.Equal(UIItemDetail.NoOptionSlotToast, Toast());

            weapon.SetTanscendenceLevel(2);
            // Exactly the price of one roll: the stones are at 0 afterwards.
            g.Game.SetReward(new RewardData(ItemType.Material, IdleRpg.Model.RandomOptions.RerollStoneId, 1000));
            ui.Click(Card + "/DoOnClickOptionUpgrade");
            var popup = UIManager.i.GetUI<UIStatOptionPopup>()!;
            Assert.Equal(UIItemDetail.OptionPopupTitle, popup.uiTitle.Text);
            Assert.Equal((weaponId, 2), (popup.id, popup.randomStatGroupId));
            // Slot n needs transcendence n. At level 2 the first two of five are open, and the
            // remaining three name levels 3, 4 and 5.
            Assert.Equal([false, false, true, true, true], popup.slotDatas.Select(s => s.isLock));
            Assert.Equal(["필요 초월 Lv.3", "필요 초월 Lv.4", "필요 초월 Lv.5"], popup.slotDatas.Skip(2).Select(s => s.lockDescription));
            PopIn(g);
            // The saves already asked for must land before the count is taken, or they would be
            // counted as the roll's.
            Settle(g);
            int landed = Landed(g);

            ui.Click("UIStatOptionPopup/DoOnClickAccept");
            Settle(g);

            rolled = weapon.GetOptionId(0);
            Assert.NotEqual(0, rolled);
            Assert.NotEqual(0, weapon.GetOptionId(1));
            Assert.Equal(0, Held(IdleRpg.Model.RandomOptions.RerollStoneId));
            // One batch more means that the roll and its price went out together, not as two
            // saves.
            Assert.Equal(landed + 1, Landed(g));
            quitAt = g.Quit();
        }
        // Only the first slot's option is compared after the restart.
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
            Assert.Equal(rolled, again.Game.inventory.GetItem(weaponId)!.GetOptionId(0));
    }

    // The shield's summon is the weapon's; the summon window opens over the equipment window, which stays.
    [Fact]
    public void Going_to_the_summon_from_the_shields_opens_the_weapon_summon_over_the_window_with_the_grids_refresh_left_for_it()
    {
        using var g = new HeadlessGame(seed: 4);
        g.Game.SetStageId(10);
        var ui = Open(g);
        ui.Click(Panel + "/TabShieldInven");

        ui.Click(Panel + "/ShieldInven/DoOnClickGotoGacha");

        Assert.True(ui.IsShown("UIGachaPanel"));
        Assert.True(Window.ActiveSelf);
        // The refresh keys wait in the game's temporary data under the summon window's key. The
        // comparison is ordered, so their order counts too.
        Assert.Equal([RefreshKeys.UIInvenItem, RefreshKeys.UIStats, RefreshKeys.UIRedDot], (IEnumerable<string>)g.Game.GetTempData(UIGachaPanel.UpdateInventoryKey)!);
    }
}
