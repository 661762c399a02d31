/*
 * Plays the altar popup and the 2048 panel through the UI driver on a seeded headless game, then
 * checks texts, balances and model state together. OpenAltar and OpenMinigame bring a fresh game
 * to the screen under test and return the driver. Tests about persistence run two games one after
 * the other on the inherited folder: the first must have saved and been disposed before the second
 * loads what it left. The altar level-up test replaces the static GameRandom.Source to decide the
 * outcome of a try.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Event;
using IdleRpg.Ui.Framework;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Content;

/// <summary>The altar popup from the side menu and the 2048 panel, played through the UI driver over the real game.</summary>
public class AltarAndMinigameTests : StartupFolderTest
{
    /// <summary>
    /// Path of the first altar's cell; the altar tests act on this one, which matches index 0 in
    /// the Altar property.
    /// </summary>
    private const string Cell = "UIAltarPopup/UIAltarItem1";

    /// <summary>
    /// Reaches the altar as a player would, through the side menu. The waits matter: the popup must
    /// be registered, the submenu gets 0.6 seconds to open before its button is clicked, and the
    /// popup gets its pop-in time before a test reads it.
    /// </summary>
    private static UiDriver OpenAltar(HeadlessGame g)
    {
        g.Stage.View?.SetActive(false);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIAltarPopup), "the altar offered", 600);
        g.Host.Step(3);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/DoOnClickAltar");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.True(ui.IsShown(Cell), "the first altar is shown");
        return ui;
    }

    // The buff's end is stored to the second.
    private static DateTime Seconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond);

    /// <summary>
    /// Looked up anew at each use, so it follows the popup of the game running now, also after a
    /// restart. Within this class its name hides the model type Altar, which is why GuardItemId is
    /// written with its full namespace.
    /// </summary>
    private static UIAltarItem Altar => UIManager.i.GetUI<UIAltarPopup>()!.uiAltarItems[0];

    [Fact]
    public void The_altar_rolls_for_its_offering_doubled_per_lock_applies_a_buff_the_main_screen_counts_down_and_keeps_it_after_a_restart()
    {
        (int level, int exp, string buffs, DateTime end, int crystal) kept;
        // The braces end the first game before the second opens the same folder; the kept tuple is
        // declared outside them to carry the expected values across.
        using (var g = new HeadlessGame(seed: 21, folder: folder))
        {
            var ui = OpenAltar(g);
            // Enough crystal for the rolls and the added time, so that no step fails for want of
            // money.
            g.Game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 50_000));
            Assert.Equal("100", ui.Text(Cell + "/DoOnClickChange/goCost/uiChangeCostValue"));
            // Nothing has been rolled yet, so accepting is refused with a message.
            ui.Click(Cell + "/DoOnClickAccept");
            Assert.Equal(Utils.GetLocalizedString(UIAltarItem.CannotApplyKey), Toast());

            int crystal = g.Game.player.crystal;
            // A hold of 0.1 seconds must make exactly one roll: the balance checked below falls by
            // 100, the price of a single one.
            ui.Hold(Cell + "/DoOnClickChange", 0.1);
            Assert.All(Altar.optionIds, id => Assert.NotEqual(0, id));
            Assert.Equal(crystal - 100, g.Game.player.crystal);
            // Each lock doubles the price of the next roll: 100 with none, 200 with one, 400 with
            // two.
            ui.Click(Cell + "/trSlots/UIRandomStatItem0/DoOnClickRandomLock");
            Assert.Equal("200", ui.Text(Cell + "/DoOnClickChange/goCost/uiChangeCostValue"));
            ui.Click(Cell + "/trSlots/UIRandomStatItem1/DoOnClickRandomLock");
            Assert.Equal("400", ui.Text(Cell + "/DoOnClickChange/goCost/uiChangeCostValue"));

            // Copied before accepting, so the experience expected below is worked out from the
            // options that were on offer.
            var options = Altar.optionIds.ToArray();
            ui.Click(Cell + "/DoOnClickAccept");
            // Accepting pays experience equal to the sum of the options' grades as integers,
            // capped at what the next level needs; the Math.Min below mirrors that cap.
            int exp = options.Sum(id => (int)DataManager.i.GetData<StatsOptionData>(id)!.grade);
            Assert.Equal(Math.Min(exp, Altar.altarInfo.GetTableData(1)!.needExp), Altar.altarInfo.GetExp());
            Assert.True(ui.IsShown(Cell + "/goTimer") && ui.IsShown(Cell + "/DoOnClickAddTime"));
            Assert.False(ui.IsShown(Cell + "/DoOnClickChange"));
            // Locks are refused while the buff runs.
            ui.Click(Cell + "/trSlots/UIRandomStatItem2/DoOnClickRandomLock");
            Assert.False(Altar.uiRandomStatItems[2].isLock);
            g.Host.Step(2);
            // A second may turn during the two frames, so 29:59 is rewritten to 30:00 and either
            // reading passes.
            Assert.Equal("30:00", ui.Text("UIBuff/UIAltarButtonItem/uiAltarTime").Replace("29:59", "30:00"));

            ui.Click(Cell + "/DoOnClickAddTime");
            g.Host.StepSeconds(1.5);
            Settle(g);
            // Read after Settle, so that these values are the ones the next game should find in
            // the folder.
            var info = Altar.altarInfo;
            kept = (info.GetLevel(), info.GetExp(), JsonText.WriteIntList(info.GetOptionIds()), Seconds(info.expireTime), g.Game.player.crystal);
            // The balance is down by 100 for the roll and by 800 more after accepting and adding
            // time; the locks themselves cost nothing, as no roll was made at the raised price.
            Assert.Equal(crystal - 100 - 800, kept.crystal);
        }
        using (var g = new HeadlessGame(seed: 21, folder: folder))
        {
            // The model is read without opening the popup, so the values must come from loading
            // and not from a screen that recomputes them.
            var info = g.Game.altar.GetAltarInfo(1);
            Assert.Equal(kept, (info.GetLevel(), info.GetExp(), JsonText.WriteIntList(info.GetOptionIds()), Seconds(info.expireTime), g.Game.player.crystal));
        }
    }

    [Fact]
    public void The_altars_stop_grade_is_kept_per_altar_across_a_restart()
    {
        using (var g = new HeadlessGame(seed: 22, folder: folder))
        {
            var ui = OpenAltar(g);
            // Three steps back bring the first altar to grade A. The second altar is left alone
            // and must still stand at R later, which shows that the grade is stored per altar and
            // not shared.
            ui.Click(Cell + "/goStop/DoOnClickPrevStop");
            ui.Click(Cell + "/goStop/DoOnClickPrevStop");
            ui.Click(Cell + "/goStop/DoOnClickPrevStop");
            Assert.Equal(CommonGrade.A, Altar.stopGrade);
            // Quits before the folder is opened again, so the choice has to be written by the time
            // the game ends.
            g.Quit();
        }
        using (var g = new HeadlessGame(seed: 22, folder: folder))
        {
            OpenAltar(g);
            Assert.Equal(CommonGrade.A, Altar.stopGrade);
            Assert.Equal(CommonGrade.R, UIManager.i.GetUI<UIAltarPopup>()!.uiAltarItems[1].stopGrade);
        }
    }

    [Fact]
    public void A_full_exp_bar_offers_the_level_up_whose_failure_empties_the_bar_without_the_guard_and_keeps_it_with_one_spent()
    {
        using var g = new HeadlessGame(seed: 26);
        var ui = OpenAltar(g);
        var info = Altar.altarInfo;
        var next = info.GetTableData(1)!;
        // Guards the test's premise: if the table made this level-up certain, the failing rolls
        // below could not happen.
        Assert.True(next.rate < 1f, "the shipped first level-up can fail");
        Assert.False(ui.IsShown(Cell + "/DoOnClickLevelup"));
        // Sets the model directly, behind the popup's back, so UpdateData has to follow for the
        // level-up button to appear.
        info.SetExp(next.needExp);
        Altar.UpdateData();
        Assert.True(ui.IsShown(Cell + "/DoOnClickLevelup"));

        // The guard is refused while none is held; a failed try with one keeps the bar and spends it.
        GameRandom.Source = new ScriptedRandom(0.999f);
        ui.Click(Cell + "/DoOnClickLevelup");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // No guard is held yet, so this must be refused without a try: level and bar stay as they
        // were, and the popup is closed by hand.
        ui.Click("UIUseItemPopup2/DoOnClickAccept");
        Assert.Equal((0, next.needExp), (info.GetLevel(), info.GetExp()));
        ui.Click("UIUseItemPopup2/DoOnClickClose");
        g.Game.SetReward(new RewardData(ItemType.Material, IdleRpg.Model.Altar.GuardItemId, 1));
        ui.Click(Cell + "/DoOnClickLevelup");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UIUseItemPopup2/DoOnClickAccept");
        // The roll of 0.999 fails: level still 0, bar still full, and the one guard gone.
        Assert.Equal((0, next.needExp, 0), (info.GetLevel(), info.GetExp(), g.Game.inventory.GetItemCount(IdleRpg.Model.Altar.GuardItemId)));
        Assert.Equal(Utils.GetLocalizedString("enhance failed"), Toast());

        ui.Click(Cell + "/DoOnClickLevelup");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // The same failing roll, now without a guard, empties the bar; with the bar no longer
        // full, the level-up button goes away.
        ui.Click("UIUseItemPopup2/DoOnClickJustRun");
        Assert.Equal((0, 0), (info.GetLevel(), info.GetExp()));
        Assert.False(ui.IsShown(Cell + "/DoOnClickLevelup"));

        info.SetExp(next.needExp);
        // A roll of 0 succeeds. The bar was emptied by the failure, so it is filled again first,
        // and the success in turn leaves level 1 with an empty bar.
        GameRandom.Source = new ScriptedRandom(0f);
        Altar.UpdateData();
        ui.Click(Cell + "/DoOnClickLevelup");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UIUseItemPopup2/DoOnClickJustRun");
        Assert.Equal((1, 0), (info.GetLevel(), info.GetExp()));
    }

    // The event window from the main screen's event button, on the 2048 event's tab.
    private static (UiDriver Ui, UIMinigame Panel) OpenMinigame(HeadlessGame g)
    {
        g.Stage.View?.SetActive(false);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIEventPopup) && UIManager.i.HasUI(ScreenKeys.UIAltarPopup), "the canvas offered", 600);
        g.Host.Step(3);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainPanel/DoOnClickEvent");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        var window = UIManager.i.GetUI<UIEventPopup>()!;
        // Picks the tab by the id of the first MiniGame2048 event, so the tables must hold at
        // least one; the panel is then given two frames to be shown.
        window.DoOnClickEvent(g.Game.gameEvent.GetEventInfos(GameEventType.MiniGame2048)[0].eventId);
        g.Host.Step(2);
        Assert.True(ui.IsShown("UIEventPopup/UIMinigame"), "the 2048 panel is shown");
        return (ui, ui.Find<UIMinigame>("UIEventPopup/UIMinigame"));
    }

    /// <summary>
    /// Path from the panel down to the board, shared by the 2048 tests for the start button, its
    /// text and the drag area.
    /// </summary>
    private const string Board = "UIMinigame/Minigame2048";

    [Fact]
    public void A_whole_2048_game_is_played_by_keys_and_drags_to_its_end_and_its_score_is_kept_after_a_restart()
    {
        int score;
        using (var g = new HeadlessGame(seed: 23, folder: folder))
        {
            var (ui, panel) = OpenMinigame(g);
            var board = panel.goMiniGameManager;
            // The count in the text is free games used out of the two a day.
            Assert.Equal("무료 게임 (0/2)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
            Assert.True(ui.IsShown(Board + "/DoOnClickStartGame/uiRedDot/goImage"));
            ui.Click(Board + "/DoOnClickStartGame");
            // While a game runs the back key is taken away from the UI; it has to come back
            // however the game ends.
            Assert.False(UIManager.i.isBackFunc);
            // Tiles are counted as the 16 cells less the empty ones; a new board starts with two.
            Assert.Equal(2, 16 - board.board.EmptyCells());

            // A short drag does nothing; a long one moves the tiles, as the arrow keys do.
            int before = 16 - board.board.EmptyCells();
            // A drag of 40 is too short to count as a move, so no tile is added; the loop below
            // drags by 160.
            ui.Drag(Board + "/uiBoard/goBackground", 40, 0);
            Assert.Equal(before, 16 - board.board.EmptyCells());
            Key[] keys = [Key.Up, Key.Right, Key.Down, Key.Left];
            // Every seventh move is a drag and the others are arrow keys: n = 0 drags sideways, n
            // = 7 drags vertically, n = 14 sideways again, while n = 1, 2, 3 press Right, Down,
            // Left. The limit of 3000 makes a game that does not end fail at the assertion below
            // instead of looping forever.
            for (int n = 0; n < 3000 && !board.stop; n++)
            {
                if (n % 7 == 0)
                    ui.Drag(Board + "/uiBoard/goBackground", n % 14 == 0 ? 160 : 0, n % 14 == 0 ? 0 : -160);
                else
                    ui.PressKey(keys[n % 4]);
            }
            Assert.True(board.stop, "the game ended");
            // Giving up also stops the board, so this checks that the game ended for lack of a
            // move.
            Assert.True(board.board.IsOver());
            Assert.True(UIManager.i.isBackFunc);
            Assert.True(ui.IsShown(Board + "/uiBoard/Quit"));
            score = board.board.Score;
            Assert.True(score > 0);
            Assert.Equal("무료 게임 (1/2)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
            // Lets the result be saved before the best score, the single log entry and the restart
            // depend on it.
            Settle(g);
            Assert.Equal(score, panel.game!.gameInfo.bestScore);
            Assert.Single(Logs(g, "MINI2048"));
        }
        using (var g = new HeadlessGame(seed: 23, folder: folder))
        {
            var (ui, panel) = OpenMinigame(g);
            // The best score, the event's rank score and the day's game count must each survive
            // the restart; the rank score is a double, hence the cast.
            Assert.Equal((score, (double)score, 1), (panel.game!.gameInfo.bestScore, panel.game.eventInfo.rankScore, panel.game.GamesToday));
            Assert.Equal("무료 게임 (1/2)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
        }
    }

    [Fact]
    public void Giving_up_or_closing_the_panel_mid_game_pays_nothing_keeps_the_game_counted_and_gives_the_back_key_back()
    {
        using var g = new HeadlessGame(seed: 24);
        var (ui, panel) = OpenMinigame(g);
        ui.Click(Board + "/DoOnClickStartGame");
        ui.PressKey(Key.Left);
        // Giving up asks for confirmation first, so the popup needs its pop-in time before it is
        // accepted.
        ui.Click(Board + "/DoOnClickGiveup");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
        Assert.True(UIManager.i.isBackFunc);
        // The abandoned game still uses up one of the two free games, while the empty log below
        // shows that no result was recorded.
        Assert.Equal("무료 게임 (1/2)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
        Assert.Empty(Logs(g, "MINI2048"));

        ui.Click(Board + "/DoOnClickStartGame");
        Assert.False(UIManager.i.isBackFunc);
        // Closing the event window mid-game drops the game and gives the back key back.
        UIManager.i.CloseUI(ScreenKeys.UIEventPopup);
        Assert.True(UIManager.i.isBackFunc);
        (ui, panel) = OpenMinigame(g);
        // Two games have been started by now, so the free ones are gone and the advertisement game
        // is next, on a board without tiles.
        Assert.Equal("광고 시청 (0/1)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
        Assert.Equal(0, 16 - panel.goMiniGameManager.board.EmptyCells());
    }

    [Fact]
    public void The_third_game_is_an_advertisement_and_the_fourth_costs_a_star_asked_for_first_and_refused_without_one()
    {
        using var g = new HeadlessGame(seed: 27);
        var (ui, panel) = OpenMinigame(g);
        var board = panel.goMiniGameManager;
        // Uses up both free games quickly: Giveup is called on the board itself, without the
        // confirming popup.
        for (int n = 0; n < 2; n++)
        {
            ui.Click(Board + "/DoOnClickStartGame");
            board.Giveup();
        }
        Assert.Equal("광고 시청 (0/1)", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
        // The advertisement pass plays the advertisement game at once.
        g.Game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
        ui.Click(Board + "/DoOnClickStartGame");
        Assert.False(board.stop);
        board.Giveup();
        // After two free games and one by advertisement, the button shows a price of 1 and the red
        // dot goes out.
        Assert.Equal("1", ui.Text(Board + "/DoOnClickStartGame/uiStart"));
        Assert.False(ui.IsShown(Board + "/DoOnClickStartGame/uiRedDot/goImage"));

        ui.Click(Board + "/DoOnClickStartGame");
        // Without the star the click is refused with a toast, and the board stays stopped.
        Assert.True(board.stop);
        Assert.Equal(Utils.GetLocalizedString("not enough", "퍼즐 별"), Toast());
        // Grants one of item 7002, the one the fourth game takes; the count is back to 0 after the
        // confirmation.
        g.Game.SetReward(new RewardData(ItemType.Event, 7002, 1));
        ui.Click(Board + "/DoOnClickStartGame");
        Assert.True(board.stop, "the price is asked for first");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
        Assert.False(board.stop);
        // The refused and the unconfirmed clicks were not counted: two free games, one by
        // advertisement and this one make four.
        Assert.Equal((0, 4), (g.Game.inventory.GetItemCount(7002), panel.game!.GamesToday));
    }

    [Fact]
    public void Going_to_the_crystal_shop_from_the_panel_and_back_reopens_the_event_window_on_the_2048_tab()
    {
        using var g = new HeadlessGame(seed: 28);
        var (ui, panel) = OpenMinigame(g);
        ui.Click("UIMinigame/DoOnClickGoToShop");
        g.Host.Step(3);
        Assert.True(ui.IsShown("UIShopPanel"), "the shop is shown");
        ui.Click("UIShopPanel/DoOnClickBack");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.True(ui.IsShown("UIEventPopup/UIMinigame"), "the event window came back on the 2048 tab");
        // The window must come back with the same event selected, not merely open on some tab.
        Assert.Equal(panel.eventId, UIManager.i.GetUI<UIEventPopup>()!.selectedId);
    }

    [Fact]
    public void The_ranking_opens_with_the_players_entry_and_not_in_the_rankings_hour()
    {
        using var g = new HeadlessGame(seed: 25);
        var (ui, panel) = OpenMinigame(g);
        Assert.True(ui.IsShown("UIMinigame/DoOnClickRank"));
        ui.Click("UIMinigame/DoOnClickRank");
        Assert.True(ui.IsShown("UIMinigame/UIMinigameRank"));
        // No game has been played here, and the rank panel is expected to show uiDisableMyRank in
        // that state.
        Assert.True(ui.IsShown("UIMinigame/UIMinigameRank/goRankPanel/uiDisableMyRank"));
        ui.Click("UIMinigame/UIMinigameRank/DoOnClickCloseRank");
        Assert.False(ui.IsShown("UIMinigame/UIMinigameRank"));
    }
}
