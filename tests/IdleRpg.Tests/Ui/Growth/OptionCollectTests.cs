/*
 * Checks the totals the collection help shows against options written onto items by the test. The
 * first test reads the popup as a player would, before and after a weapon is worn and again after
 * a restart over the same folder. The soul test skips the screen and asks OptionCollection for its
 * rows directly. The last one gives the popup a group with nothing in it.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Equipment.EquipmentWorld;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The collection help opened from the equipment inventory: the group's option kinds and what the worn items' options add up to.</summary>
public class OptionCollectTests : StartupFolderTest
{
    private const string Popup = "UIStatCollectPopup";

    // The kinds the shipped equipment-inventory group rolls, in chart order.
    private static readonly CharacterStatsType[] GroupKinds = [.. new[] { 1, 2, 3, 4, 5, 6, 7, 8, 11, 13 }.Select(k => (CharacterStatsType)k)];

    /// <summary>
    /// By the totals below, AttackA is worth 0.08192 attack, AttackD 0.02 attack and HpB 0.0512
    /// health.
    /// </summary>
    private const int AttackA = 14, AttackD = 11, HpB = 23;

    private static UIStatCollectPopup OpenHelp(HeadlessGame g, UiDriver ui)
    {
        ui.Click(Inven + "/DoOnClickCollectHelp");
        PopIn(g);
        var popup = UIManager.i.GetUI<UIStatCollectPopup>()!;
        Assert.True(popup.ActiveInHierarchy, "the collection help is shown");
        return popup;
    }

    /// <summary>
    /// Copied into a new list, so the result stays as it was read when the popup is later closed or
    /// filled again.
    /// </summary>
    private static List<(CharacterStatsType, float)> Rows(UIStatCollectPopup popup) => [.. popup.uiList.ShownRows];

    /// <summary>
    /// Lists all ten kinds in chart order, with zero for those other than attack and health, so a
    /// comparison also catches a missing, extra or misplaced row.
    /// </summary>
    private static List<(CharacterStatsType, float)> Expected(float attack, float hp) =>
        [.. GroupKinds.Select(k => (k, k == CharacterStatsType.ATK ? attack : k == CharacterStatsType.HP ? hp : 0f))];

    [Fact]
    public void The_help_button_lists_the_groups_kinds_with_the_worn_items_option_totals_and_the_next_start_shows_the_same()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = Open(g);
            var popup = OpenHelp(g, ui);
            Assert.Equal(Expected(0f, 0f), Rows(popup));
            Assert.Equal(UIStats.GetStatsName(CharacterStatsType.ATK), ui.Text(Popup + "/UIStatCollectItem00/uiName"));
            Assert.Equal("0%", ui.Text(Popup + "/UIStatCollectItem00/uiValue"));
            ui.Click(Popup + "/DoOnClickClose");
            g.Host.Step(2);
            // Closing clears the rows, so the next opening builds them anew from the totals of
            // that moment.
            Assert.Empty(popup.trContents.Children);

            // A held weapon's options count only once it is worn: they are what reaches her statistics.
            Grant(102, 1);
            // Two attack options and one health option, so that adding up within a kind and
            // keeping kinds apart are both put to the test.
            foreach (var (slot, option) in new[] { (0, AttackA), (1, AttackD), (2, HpB) })
                g.Game.inventory.GetItem(102)!.SetOption(slot, option);
            popup = OpenHelp(g, ui);
            Assert.Equal(Expected(0f, 0f), Rows(popup));
            ui.Click(Popup + "/DoOnClickClose");
            g.Host.Step(2);

            Show(g, 102);
            ui.Click(Card + "/DoOnClickEquip");
            popup = OpenHelp(g, ui);
            // Attack comes to 0.10192, shown as 10%, and health to 0.0512, shown as 5%. The rows
            // are compared without a tolerance, so the total is written as a sum of the two option
            // values.
            float attack = 0.08192f + 0.02f, hp = 0.0512f;
            Assert.Equal(Expected(attack, hp), Rows(popup));
            Assert.Equal("10%", ui.Text(Popup + "/UIStatCollectItem00/uiValue"));
            Assert.Equal("5%", ui.Text(Popup + "/UIStatCollectItem01/uiValue"));
            // A kind with a total of zero stays in the list but is greyed.
            Assert.Equal(UiTheme.Gray, ui.Find<Label>(Popup + "/UIStatCollectItem02/uiValue").Color);
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            var ui = Open(again);
            Assert.Equal(Expected(0.08192f + 0.02f, 0.0512f), Rows(OpenHelp(again, ui)));
            // The second start must also have run without an exception recorded by the host.
            Assert.Empty(again.Host.Exceptions);
        }
    }

    // The soul screens' groups read the equipped souls' own options and those of the pieces attached to them, apart.
    [Fact]
    public void The_soul_group_totals_the_equipped_souls_options_and_the_piece_group_their_attached_pieces()
    {
        using var g = new HeadlessGame(seed: 4);
        g.Game.SetStageId(40);
        var game = g.Game;
        foreach (int id in new[] { 1001, 1002, 1101 })
            game.SetReward(new RewardData(ItemType.Soul, id, 1));
        var soul = game.inventory.GetItem(1001)!;
        soul.SetOption(0, AttackA);
        // This soul is owned but not equipped, so its 0.02 attack must stay out of the soul
        // group's total.
        game.inventory.GetItem(1002)!.SetOption(0, AttackD);
        game.inventory.GetItem(1101)!.SetOption(0, HpB);
        // The piece counts through the soul that carries it, so it is attached to 1001, the soul
        // equipped next.
        soul.SetEquipmentItem(0, 1101);
        game.characterData.EquipSoul(0, 1001);

        // Single throws unless the group lists the kind exactly once, so a missing or doubled row
        // fails here too.
        float Total(int group, CharacterStatsType kind) => OptionCollection.Rows(game, group).Single(r => r.Kind == kind).Total;
        // Each group is asked for both kinds: the soul's attack must not show up among the pieces,
        // nor the piece's health among the souls.
        Assert.Equal((0.08192f, 0f), (Total(OptionCollection.SoulGroup, CharacterStatsType.ATK), Total(OptionCollection.SoulGroup, CharacterStatsType.HP)));
        Assert.Equal((0f, 0.0512f), (Total(OptionCollection.PieceGroup, CharacterStatsType.ATK), Total(OptionCollection.PieceGroup, CharacterStatsType.HP)));
    }

    [Fact]
    public void A_group_without_options_shows_the_empty_text()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = Ready(g);
        var popup = UIManager.i.ShowUI<UIStatCollectPopup>()!;
        // No option rows are added for this id here, so the list ends up empty instead of showing
        // rows of zeros.
        popup.Setup(91);
        g.Host.Step(2);
        Assert.Equal(ListState.Empty, popup.uiList.State);
        Assert.Equal(Utils.GetLocalizedString("No options to collect"), ui.Text(Popup + "/uiState"));
        Assert.True(ui.IsShown(Popup + "/uiState"));
    }
}
