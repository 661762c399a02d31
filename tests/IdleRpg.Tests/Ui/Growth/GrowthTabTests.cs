/*
 * Exercises the stat growth tab with taps and long presses, stepping the game frame by frame so
 * that purchases can be tied to exact frames. OpenFromMenu gives each test a known purse and an
 * open tab; the tests then read levels, gold and row texts. Those that count saves call Settle
 * first, note Landed, act, settle again and compare. The last test restarts on the same folder to
 * find the levels and gold again.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The character panel's stat growth tab, opened from the bottom menu over the real game and the embedded service.</summary>
public class GrowthTabTests : StartupFolderTest
{
    /// <summary>
    /// The rows are found by number: the tests read ATK for row 1 and Hit for row 82.
    /// </summary>
    private const string AttackRow = "UICharacterPanel/UIGrowthItem1";
    private const string HitRow = "UICharacterPanel/UIGrowthItem82";

    /// <summary>
    /// Gives an empty text when no toast is showing, so a missing toast fails the comparison
    /// instead of throwing.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>
    /// Goes through the running game's singleton, so after a restart it reads the new game's
    /// heroine.
    /// </summary>
    private static CharacterData Hero => GameManager.i!.characterData;

    // The battle stands still (its view hidden), so only the screen moves the gold; the frame clock runs on.
    private static UiDriver OpenFromMenu(HeadlessGame g, long gold)
    {
        g.Stage.View?.SetActive(false);
        var player = g.Game.player;
        // The starting gold is spent first, so the purse holds exactly the amount asked for.
        player.UseGold(player.gold);
        player.AddGold(new BigNumber(gold));
        var ui = new UiDriver(g.Host);
        g.Host.Step(30);
        ui.Click("UIMainMenu/DoOnClickCharacter");
        g.Host.Step(3);
        Assert.True(ui.IsShown("UICharacterPanel/UIGrowth"), "the growth tab is shown");
        return ui;
    }


    private static void Settle(HeadlessGame g)
    {
        // These frames let a save that was just asked for get under way; without them the wait
        // below could be met before it is sent.
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    [Fact]
    public void The_character_button_opens_the_growth_tab_whose_step_outlives_the_panel_whose_locks_show()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = OpenFromMenu(g, 1_000_000);
        var panel = UIManager.i.GetUI<UICharacterPanel>()!;
        Assert.Equal(UICharacterPanel.TabMenu.Growth, panel.Tab);
        Assert.Equal([Defines.GOLD_ID, UICharacterPanel.BlessingStone], panel.Counters.Select(c => c.itemId));
        // The expected price comes from the model and goes through the same formatting as the
        // label, so the test does not depend on the price table's numbers.
        Assert.Equal(new BigNumber(Hero.GetGrowthCost(CharacterStatsType.ATK, 1).count).GetValueWithText(2), ui.Text(AttackRow + "/uiCostValue"));

        // The blessing opens after stage 20 and the costumes after stage 40: until then their tabs' locks say so and the growth tab stays.
        ui.Click("UICharacterPanel/TabGaho");
        Assert.Equal(Utils.GetLocalizedString("lock_desc_1"), Toast());
        ui.Click("UICharacterPanel/TabCostume");
        Assert.Equal(Utils.GetLocalizedString("lock_desc_5"), Toast());
        Assert.Equal(UICharacterPanel.TabMenu.Growth, panel.Tab);
        Assert.True(ui.IsShown("UICharacterPanel/UIGrowth"));

        ui.Click("UIGrowth/uiTabGroup/Tab1");
        string tenLevels = new BigNumber(Hero.GetGrowthCost(CharacterStatsType.ATK, 10).count).GetValueWithText(2);
        Assert.Equal(tenLevels, ui.Text(AttackRow + "/uiCostValue"));
        // The panel is closed and opened again: the step of 10, its selected tab and the ten-level
        // price must all still be there.
        ui.Click("UICharacterPanel/DoOnClickBack");
        Assert.True(ui.IsShown("UIMainPanel"));
        ui.Click("UIMainMenu/DoOnClickCharacter");
        g.Host.Step(3);
        Assert.Equal(10, UIGrowth.GetRate());
        Assert.True(ui.Find<UITab>("UIGrowth/uiTabGroup/Tab1").IsSelected);
        Assert.Equal(tenLevels, ui.Text(AttackRow + "/uiCostValue"));

        // Critical chance opens after stage 5: its lock takes the taps, its value and price still show.
        const string critical = "UICharacterPanel/UIGrowthItem3";
        Assert.True(ui.IsShown(critical + "/goLock"));
        Assert.Equal("0.00%", ui.Text(critical + "/uiValue"));
        Assert.NotEqual("", ui.Text(critical + "/uiCostValue"));
        // The driver refuses a tap that something else would take and names it, which proves the
        // lock lies over the button.
        var taken = Assert.Throws<InvalidOperationException>(() => ui.Click(critical + "/DoOnClickDown"));
        Assert.Contains("goLock", taken.Message);
        Assert.Equal(0, Hero.GetStatLevel(CharacterStatsType.CriticalChance));
        Assert.Empty(g.Host.Exceptions);
    }

    // The press buys at once; the waits then run 0.5 s, about 0.33 s and about 0.17 s (30, 20 and 10 frames), then one purchase a frame.
    [Fact]
    public void Holding_a_row_buys_at_the_press_then_after_shorter_and_shorter_waits_down_to_one_a_frame()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = OpenFromMenu(g, 10_000_000);
        var input = g.Host.Input;
        var levels = new List<int>();
        input.PointerDown(ui.TapPoint(AttackRow + "/DoOnClickDown")).NextFrame();
        // 66 frames give indexes 0 to 65, just enough for the three waits (0 + 30 + 20 + 10 = 60)
        // and five purchases in a row after them.
        for (int frame = 0; frame < 66; frame++)
        {
            g.Host.Step();
            levels.Add(Hero.GetStatLevel(CharacterStatsType.ATK));
        }
        input.PointerUp().NextFrame();
        // Half a second after the release, in which a hold that had not ended would go on buying
        // and break the counts below.
        g.Host.Step(30);

        // Keeps the frames in which the level rose, the first measured against 0. A frame that
        // bought two levels would be listed once, so the level is also compared with the number of
        // frames.
        var bought = Enumerable.Range(0, levels.Count).Where(f => levels[f] > (f == 0 ? 0 : levels[f - 1])).ToList();
        Assert.Equal([0, 30, 50, 60, 61, 62, 63, 64, 65], bought);
        Assert.Equal(bought.Count, Hero.GetStatLevel(CharacterStatsType.ATK));
        Assert.Equal("Lv." + InvariantText.Format(bought.Count), ui.Text(AttackRow + "/uiLevel"));
    }

    [Fact]
    public void Step_100_at_level_950_of_1000_buys_the_last_fifty_levels_for_their_price_only()
    {
        using var g = new HeadlessGame(seed: 4);
        // Hit opens after stage 200 and ends at level 1,000.
        g.Game.SetStageId(201);
        // Levelled through the game and not the screen, before the panel opens, so the row is
        // first shown at 950.
        g.Game.CharacterStatsLevelUp(CharacterStatsType.Hit, 950, null);
        var ui = OpenFromMenu(g, long.MaxValue / 4);
        ui.Click("UIGrowth/uiTabGroup/Tab2");
        // The hit row is near the end of the list: the player scrolls down to it.
        ui.Scroll("UIGrowth/uiScroll", -20);
        // The price from 950 to 1000 is rounded to float precision before it is compared. Asking
        // for 100 levels must give this same price, as only 50 are left.
        long lastFifty = (long)(float)Hero.GetStatCostData(CharacterStatsType.Hit, 950, 1000).count;
        Assert.Equal(lastFifty, Hero.GetGrowthCost(CharacterStatsType.Hit, 100).count);
        var before = new BigNumber(g.Game.player.gold);

        ui.Click(HitRow + "/DoOnClickDown");

        Assert.Equal(1000, Hero.GetStatLevel(CharacterStatsType.Hit));
        Assert.Equal((before - new BigNumber(lastFifty)).ToString(), g.Game.player.gold.ToString());
        // At the maximum the level text changes to MAX and the row's upgrade part is hidden.
        Assert.Equal("Lv.MAX", ui.Text(HitRow + "/uiLevel"));
        Assert.False(ui.IsShown(HitRow + "/UpgradeUI"));
    }

    [Fact]
    public void A_press_without_the_gold_shows_the_toast_at_once_and_buys_and_saves_nothing()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = OpenFromMenu(g, 5);
        Settle(g);
        int landed = Landed(g);
        Assert.Equal(UiTheme.Red, ui.Find<Label>(AttackRow + "/uiCostValue").Color);

        // One second is twice the first wait of a hold, so a repeated attempt to buy would also
        // have had its chance.
        ui.Hold(AttackRow + "/DoOnClickDown", 1.0);
        Settle(g);

        Assert.Equal(Utils.GetLocalizedString("not enough", Utils.GetLocalizedString("item_name_1")), Toast());
        Assert.Equal(0, Hero.GetStatLevel(CharacterStatsType.ATK));
        Assert.Equal("5", g.Game.player.gold.ToString());
        // A press that bought nothing must not cause a save either.
        Assert.Equal(landed, Landed(g));
    }

    // The back key closes the panel while the button is still down: the hold ends as a release would, with its save.
    [Fact]
    public void Closing_the_panel_mid_hold_ends_the_hold_with_its_save()
    {
        using var g = new HeadlessGame(seed: 4);
        var ui = OpenFromMenu(g, 100_000);
        Settle(g);
        int landed = Landed(g);
        g.Host.Input.PointerDown(ui.TapPoint(AttackRow + "/DoOnClickDown")).NextFrame();
        // Purchases fall on frames 0 and 30 and the next would be at 50, so 40 frames leave the
        // level at 2.
        g.Host.Step(40);
        ui.PressKey(IdleRpg.Engine.Input.Key.Escape);
        int level = Hero.GetStatLevel(CharacterStatsType.ATK);
        // Another 40 frames with the pointer still down pass the points where the third and fourth
        // purchases would have come; the level must not move.
        g.Host.Step(40);
        g.Host.Input.PointerUp().NextFrame();
        Settle(g);

        Assert.False(ui.IsShown("UICharacterPanel"));
        Assert.Equal(2, level);
        Assert.Equal(level, Hero.GetStatLevel(CharacterStatsType.ATK));
        // Exactly one save: closing the panel makes it, and the later release must not add a
        // second.
        Assert.Equal(landed + 1, Landed(g));
    }

    [Fact]
    public void A_hold_saves_once_at_its_end_and_the_next_start_finds_its_levels_and_gold()
    {
        int level;
        string gold;
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 4, folder: folder))
        {
            var ui = OpenFromMenu(g, 2_000);
            Settle(g);
            int landed = Landed(g);
            var input = g.Host.Input;
            input.PointerDown(ui.TapPoint(AttackRow + "/DoOnClickDown")).NextFrame();
            // By the hold's timing 64 frames allow up to seven purchases (0, 30, 50, 60, 61, 62,
            // 63), if the 2,000 gold lasts; the check below asks for at least five.
            g.Host.Step(64);
            // Still pressed: levels have been bought, but no save has landed yet.
            Assert.Equal(landed, Landed(g));
            input.PointerUp().NextFrame();
            Settle(g);

            Assert.Equal(landed + 1, Landed(g));
            // Level and gold are noted before the quit, as the figures the next start must show.
            level = Hero.GetStatLevel(CharacterStatsType.ATK);
            gold = g.Game.player.gold.ToString();
            Assert.True(level >= 5, $"bought {level} levels");
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 4, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            // No frame is stepped between the start and these reads, so the battle gets no turn
            // here to add gold.
            Assert.Equal(level, Hero.GetStatLevel(CharacterStatsType.ATK));
            Assert.Equal(gold, again.Game.player.gold.ToString());
        }
    }
}
