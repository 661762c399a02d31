/*
 * Drives the blessing tab and its promotion popup with taps on a headless game, then compares the
 * texts shown with the heroine's data. Grade, stat levels and stones are set before OpenTab, so
 * the tab is opened on the state under test. Two tests quit the game and start another on the same
 * folder with a later clock, to prove that the change was saved and not just held in memory.
 */
using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.BlessingScreens;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The blessing tab and its promotion popup, over the real game, opened from the bottom menu.</summary>
public class BlessingTabTests : StartupFolderTest
{
    /// <summary>
    /// Holding this row raises GahoAtk, so the number in its name must stay matched to the stat the
    /// tests read back.
    /// </summary>
    private const string AttackRow = "UIGaho/UIGahoGrowthItem17";
    private const int Stone = UICharacterPanel.BlessingStone;

    private static CharacterData Hero(HeadlessGame g) => g.Game.characterData;

    /// <summary>
    /// The first row stays one level short and is refused, so its grade after is still 0. The rows
    /// from 4 and 5 sit on both sides of the chat rule: reaching 5 gives only the toast, reaching 6
    /// also a line in the channel.
    /// </summary>
    public static TheoryData<int, bool, int, string, bool> Promotions => new()
    {
        // grade, every stat of it at its maximum, the grade after, the toast, a line in the public channel
        { 0, false, 0, "raise all the stat levels", false },
        { 4, true, 5, "reached", false },
        { 5, true, 6, "reached", true },
        { 7, true, 8, "reached", true },
    };

    [Theory]
    [MemberData(nameof(Promotions))]
    public void A_promotion_needs_every_stat_at_its_maximum_starts_the_next_grades_stats_at_0_and_is_told_in_the_chat_from_grade_6(
        int grade, bool maxed, int after, string toast, bool told)
    {
        // Handed to the game as its chat client, so the lines the promotion sends can be read back
        // from it.
        var chat = new ChatChannel();
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 8, folder: folder, client: chat.Over))
        {
            // In the refused case 9 is passed as the stat level, one below the 10 that grade 0's
            // attack row allows.
            GrowthGallery.ReachGrade(grade, maxed ? null : 9);
            var ui = OpenTab(g, "Gaho");

            ui.Click("UIGaho/DoOnClickUpgrade");
            PopIn(g);
            Assert.Equal(UIGaho.GetGradeToString(grade, true), ui.Text("UIGahoUpgradePopup/uiPrevGrade"));
            Assert.Equal(UIGaho.GetGradeToString(grade + 1, true), ui.Text("UIGahoUpgradePopup/uiNextGrade"));
            Assert.Equal(2, ui.FindAll("UIGahoUpgradePopup/trContents/trContent/*").Count);
            ui.Click("UIGahoUpgradePopup/DoOnClickUpgrade");

            Assert.Equal(after, Hero(g).gahoLevel);
            string title = UIGaho.GetFullTitle(after);
            // Only the success text takes an argument, the new title in the colour of the new
            // grade; the refusal is a fixed text.
            string expected = toast == "reached"
                ? Utils.GetLocalizedString(toast, Utils.SetTextColor(title, UIItem.GetItemTextColor((CommonGrade)after)))
                : Utils.GetLocalizedString(toast);
            Assert.Equal(expected, Toast());
            Assert.Equal(told ? [ChatScript.SystemLine(title, (CommonGrade)after, SystemChatType.CharacterUpgrade)] : [], chat.Lines);
            // The popup closes on success alone; a refusal leaves it open.
            Assert.Equal(maxed, !ui.IsShown("UIGahoUpgradePopup"));
            // A refused promotion changed nothing, so there is no new grade to show, save or find
            // again.
            if (!maxed)
                return;
            Assert.Equal(title, ui.Text("UIGaho/uiGrade"));
            Assert.All(UIGaho.Stats, s => Assert.Equal(0, Hero(g).GetGahoStatLevel(s)));
            Assert.StartsWith("Lv.0\n/", ui.Text(AttackRow + "/uiLevel"));
            // The grade waits for the next save; the game's own quit makes it.
            quitAt = g.Quit();
        }
        // Same folder, two minutes after the quit: the grade and the emptied levels must come from
        // the save.
        using var again = new HeadlessGame(seed: 8, folder: folder, startUtc: quitAt.AddMinutes(2));
        Assert.Equal(after, Hero(again).gahoLevel);
        Assert.All(UIGaho.Stats, s => Assert.Equal(0, Hero(again).GetGahoStatLevel(s)));
    }

    /// <summary>
    /// At grade 8 the tab has no button to tap, so the popup is shown directly and given the tab's
    /// Promote as its callback. That reaches the refusal a player could otherwise not trigger by
    /// tapping.
    /// </summary>
    [Fact]
    public void At_the_last_grade_the_tab_offers_no_promotion_and_a_popup_opened_before_refuses()
    {
        using var g = new HeadlessGame(seed: 8);
        GrowthGallery.ReachGrade(8);
        var ui = OpenTab(g, "Gaho");
        Assert.False(ui.IsShown("UIGaho/DoOnClickUpgrade"));
        Assert.True(ui.IsShown("UIGaho/goDisableButton"));

        var tab = ui.Find<UIGaho>("UIGaho");
        UIManager.i.ShowUI<UIGahoUpgradePopup>()!.SetCallback(tab.Promote);
        PopIn(g);
        ui.Click("UIGahoUpgradePopup/DoOnClickUpgrade");
        Assert.Equal(Utils.GetLocalizedString("can not promotion"), Toast());
        Assert.Equal(8, Hero(g).gahoLevel);
        Assert.Equal("-", ui.Text("UIGahoUpgradePopup/trContents/#0/uiValue"));
    }

    /// <summary>
    /// At grade 0 the price is 5 plus 1 a level, so level 3 asks 5 + 3 = 8. The two rows at 16
    /// differ by stones only: 100 lights the badge, 15 is one short. In the last row 100 stones are
    /// held, yet the maximum leaves no price and no badge.
    /// </summary>
    public static TheoryData<int, int, long, string, string?, bool> Rows => new()
    {
        // grade, attack level, stones held, the level text, the price (none at the maximum), the badge
        { 0, 0, 100, "Lv.0\n/10", "5", true },
        { 0, 3, 100, "Lv.3\n/10", "8", true },
        { 1, 3, 100, "Lv.3\n/20", "16", true },
        { 1, 3, 15, "Lv.3\n/20", "16", false },
        { 0, 10, 100, "Lv.10\n/10", null, false },
    };

    // The price of the next level is the row's price and its increase for each level bought.
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_shows_its_level_over_the_maximum_the_next_levels_price_and_a_badge_exactly_while_it_is_affordable(
        int grade, int level, long stones, string levelText, string? price, bool lit)
    {
        using var g = new HeadlessGame(seed: 8);
        // Every level starts from 0 here and only the attack level is then set, before the tab
        // opens.
        GrowthGallery.ReachGrade(grade, 0);
        Hero(g).SetGahoStat(CharacterStatsType.GahoAtk, level);
        Grant(Stone, stones);
        var ui = OpenTab(g, "Gaho");

        Assert.Equal(levelText, ui.Text(AttackRow + "/uiLevel"));
        Assert.Equal(price is not null, ui.IsShown(AttackRow + "/UpgradeUI"));
        if (price is not null)
        {
            Assert.Equal(price, ui.Text(AttackRow + "/uiCostValue"));
            // The price's colour and the badge follow the same condition: white with a lit badge,
            // red with a dark one.
            Assert.Equal(lit ? UiTheme.White : UiTheme.Red, ui.Find<Label>(AttackRow + "/uiCostValue").Color);
        }
        Assert.Equal(lit, ui.Find<UIRedDot>(AttackRow + "/UIRedDot").IsLit);
    }

    [Fact]
    public void A_hold_that_runs_out_of_stones_saves_once_with_every_level_offers_where_stones_are_had_and_a_restart_finds_them()
    {
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 8, folder: folder))
        {
            // Grade 0 prices: 5 for the first level, 6 for the second.
            Grant(Stone, 11);
            var ui = OpenTab(g, "Gaho");
            // Saves from the start and from opening the tab must land before the count is taken,
            // or they would be counted as the hold's.
            Settle(g);
            int landed = Landed(g);

            // The 11 stones pay for 5 + 6 exactly, so the hold goes on with nothing left for a
            // third level.
            ui.Hold(AttackRow + "/DoOnClickDown", 2.0);
            Settle(g);

            Assert.Equal(2, Hero(g).GetGahoStatLevel(CharacterStatsType.GahoAtk));
            Assert.Equal(0, Held(Stone));
            // Two levels were bought but one save landed: the hold saves as a whole, not at each
            // purchase.
            Assert.Equal(landed + 1, Landed(g));
            Assert.Equal(0.02f, Hero(g).gahoLevelStats.incrGahoAtk, 4);
            Assert.Equal("Lv.2\n/10", ui.Text(AttackRow + "/uiLevel"));
            // The stones are had in the soul dungeon: the question offers to go there.
            Assert.Equal(Utils.GetLocalizedString("not enough move", Utils.GetLocalizedString("item_name_24")), ui.Text("UITwobuttonPopup/uiDesc"));
            Accept(ui, g);
            g.Host.Step(3);
            Assert.True(ui.IsShown("UIDungeonPanel"), "the dungeon lobby");
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 8, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            Assert.Equal(2, Hero(again).GetGahoStatLevel(CharacterStatsType.GahoAtk));
            // The level alone is not enough: the bonus, 2 x 0.01, must be in force again after the
            // load.
            Assert.Equal(0.02f, Hero(again).gahoLevelStats.incrGahoAtk, 4);
            Assert.Equal(0, Held(Stone));
        }
    }
}
