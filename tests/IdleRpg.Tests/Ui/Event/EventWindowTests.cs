/*
 * Plays the game from its startup to the event window and checks which tabs it offers, what a
 * claim pays and what survives a restart. Enter brings a run to a started stage with the pending
 * windows dealt with and returns the driver that clicks by path; OpenFromSideMenu then opens the
 * window as a player would. A test can also leave an event id under EventTabKey before showing the
 * window, which chooses the tab. Time comes from the host's clock, so days pass by advancing it or
 * by starting the next run later. Before quitting, a test waits in Settle, because the next run
 * reads what was saved.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Ui.Event;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Event;

/// <summary>
/// The event window over the real game on the game clock: opened from the side menu, its tabs and badges, the daily
/// event's day locks and threshold strip, the attendance event's claim-all, the purchase points of store purchases,
/// and after a restart on the same folder every claim found once.
/// </summary>
public class EventWindowTests : StartupFolderTest
{
    /// <summary>
    /// These are event ids, not tab positions. The window lists ids 1 to 8 in order, so an event's
    /// position in the strip is its id less one: Dungeon, id 2, is at #1.
    /// </summary>
    private const int Daily = 1, Dungeon = 2, Shop = 3, Attendance = 5, Purchase = 6, PassEvent = 8;

    /// <summary>
    /// A toast that is no longer showing gives an empty text, so a message left from an earlier
    /// step cannot satisfy a later check.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>
    /// A first run passes a nickname for the new player; a restart on the same folder passes none.
    /// The waits go in order: the stage must be running before the offered windows are awaited, and
    /// those must exist before the attendance board is looked for.
    /// </summary>
    internal static UiDriver Enter(StartupRun run, params string[] nicknames)
    {
        var road = run.Play(nicknames);
        // The run's own failure text becomes the assertion message, so a startup that stopped
        // early says why.
        Assert.True(road.ReachedNickname != null, road.Failure);
        run.Host.StepUntil(() => GameManager.i!.isStart && IdleRpg.Battle.StageManager.i?.curStageData != null, "the stage to start");
        run.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIEventPopup) && UIManager.i.HasUI(ScreenKeys.UIPassPopup), "the windows offered", 300);
        // The board may be absent or already closed, so it is closed only when it is active; left
        // open it could take the taps meant for the menu.
        if (UIManager.i.GetUI(ScreenKeys.UIAttendancePopup) is IUIPopup { } board && ((Engine.Node)board).ActiveInHierarchy)
            board.DoOnClickClose();
        // With automatic bosses on, the battle could clear stages by itself, and clearing a stage
        // can open the event window unasked.
        GameManager.i!.player.isAutoBoss = false;
        return new UiDriver(run.Host);
    }

    /// <summary>
    /// Both conditions are needed: the game may have finished saving while a request still waits in
    /// the send queue for its answer.
    /// </summary>
    internal static void Settle(StartupRun run) =>
        run.Host.StepUntil(() => !GameManager.i!.IsSaving && run.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered");

    /// <summary>
    /// The submenu gets 0.6 seconds to open before a button in it is tapped, and the popup gets its
    /// pop-in time before the caller reads it.
    /// </summary>
    internal static void OpenFromSideMenu(StartupRun run, UiDriver ui, string button)
    {
        ui.Click("UIMainPanel/UISubmenuButton");
        run.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/" + button);
        run.Host.StepSeconds(UIPopupBase.PopInSeconds);
    }

    /// <summary>
    /// Does nothing when no reward popup is open, so it can follow a claim whether or not the claim
    /// paid.
    /// </summary>
    private static void CloseRewards()
    {
        if (UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true } popup)
            popup.DoOnClickClose();
    }

    /// <summary>
    /// Single throws when an event has no tab or more than one, so a missing tab fails the test and
    /// does not pass as an unlit badge.
    /// </summary>
    private static bool Badge(UIEventPopup window, int eventId) => window.uiTabs.Single(t => t.id == eventId).uiRedDot.IsLit;

    [Fact]
    public void The_window_lists_its_events_lights_their_badges_and_every_claim_is_found_once_after_a_restart()
    {
        DateTime quitAt;
        int crystalAfter;
        using (var run = new StartupRun(folder))
        {
            var ui = Enter(run, "Heroine");
            var game = GameManager.i!;
            OpenFromSideMenu(run, ui, "DoOnClickEvent");
            var window = UIManager.i.GetUI<UIEventPopup>()!;
            Assert.True(window.ActiveInHierarchy);
            // Every event shown in the window, ending together: chart order; the item-drop event has no tab.
            Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], window.uiTabs.Select(t => t.id));
            Assert.Equal(Utils.GetLocalizedString("for more than a year"), window.uiTabs[0].uiExpireTime.Text);
            Assert.Equal(Daily, window.selectedId);
            // A new player's first login counted a day of the attendance event; nothing else is due yet.
            Assert.True(Badge(window, Attendance));
            Assert.All(new[] { Daily, Dungeon, Shop, Purchase, PassEvent }, id => Assert.False(Badge(window, id)));

            // Day 2 opens tomorrow.
            ui.Click("UIDailyEvent/uiTabGroup/Tab1");
            Assert.Equal(Utils.GetLocalizedString("Open on day", "2"), Toast());
            Assert.Equal(0, window.FindChild<UIDailyEvent>()!.day);

            // Three of day 1's missions complete: the tab lights, each is claimed once and the day reward opens.
            game.AddQuestCount(QuestConditionType.KilledMonster, 1, 500);
            game.AddQuestCount(QuestConditionType.StageClear, 1, 10);
            game.AddQuestCount(QuestConditionType.GachaPlayCount, 0, 20);
            // The counts are added to the game directly, so the tab badges and the daily panel are
            // refreshed by key before they are read.
            UIManager.i.OnUpdate(RefreshKeys.UIEventTab, RefreshKeys.UIDailyEvent);
            Assert.True(Badge(window, Daily));
            // Below its threshold the day reward pays nothing.
            var strip = ui.Find<UIDailyEventRewardItem>("UIDailyEvent/trRewardTransform/#0");
            // The handler is called directly, without the hit test, so the claim's own check of
            // the threshold is what refuses it.
            strip.DoOnClickThis();
            Assert.False(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });
            ui.Click("UIDailyEvent/DoOnClickAllAccept");
            CloseRewards();
            var daily = (GameDailyEventInfo)game.gameEvent.GetEventInfo(Daily)!.dataInfo!;
            Assert.Equal(3, daily.GetMissionCount());
            Assert.True(strip.goActive[0].ActiveSelf);
            // Read after the missions have been claimed, so that the difference below is the day
            // reward alone. The reward is then claimed twice, and a second payment would show as
            // 200 and not 100.
            int crystal = game.player.crystal;
            ui.Click("UIDailyEvent/trRewardTransform/#0");
            CloseRewards();
            strip.DoOnClickThis();
            Assert.Equal(crystal + 100, game.player.crystal);
            Assert.True(strip.goRewarded.ActiveSelf);
            Assert.False(Badge(window, Daily));

            // The attendance event's counted day, claimed by its claim-all.
            // A tap on a tab shows its kind's panel; the strip scrolls, so the attendance tab is chosen as its tap would.
            ui.Click("UIEventPopup/trTabContents/#1");
            Assert.Equal(Dungeon, window.selectedId);
            Assert.True(ui.IsShown("UIEventPopup/UIEventNotice2"));
            window.uiTabs.Single(t => t.id == Attendance).DoOnClick();
            ui.Click("UIAttendanceEvent/DoOnClickAccept");
            Assert.True(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });
            CloseRewards();
            Assert.False(Badge(window, Attendance));

            // The saves are awaited before the crystals are noted and the game quits, so the
            // figure belongs to a state that has been stored.
            Settle(run);
            crystalAfter = game.player.crystal;
            game.Quit();
            // The quit is not complete when the call returns, so the host is stepped until it is
            // requested. The clock is read after that and sets the next run's start.
            run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
            quitAt = run.Host.Clock.UtcNow;
            Assert.Empty(run.Host.Exceptions);
        }

        // Two days later: day 3 has opened, the claims are all there once.
        using (var again = new StartupRun(folder, startUtc: quitAt.AddDays(2)))
        {
            var ui = Enter(again);
            var game = GameManager.i!;
            var daily = (GameDailyEventInfo)game.gameEvent.GetEventInfo(Daily)!.dataInfo!;
            Assert.Equal(3, daily.GetMissionCount());
            Assert.True(daily.isEventRewarded(1));
            var attendance = (GameAttendanceEventInfo)game.gameEvent.GetEventInfo(Attendance)!.dataInfo!;
            Assert.Equal(1, attendance.rewardedIndex);
            // The new start may pay crystals of its own, so the balance is checked for loss and
            // not for equality.
            Assert.True(game.player.crystal >= crystalAfter);

            OpenFromSideMenu(again, ui, "DoOnClickEvent");
            var window = UIManager.i.GetUI<UIEventPopup>()!;
            // The window opens on the event it showed when it was closed in this run: the first, again.
            ui.Click("UIDailyEvent/uiTabGroup/Tab2");
            Assert.Equal(2, window.FindChild<UIDailyEvent>()!.day);
            ui.Click("UIDailyEvent/uiTabGroup/Tab3");
            Assert.Equal(Utils.GetLocalizedString("Open on day", "4"), Toast());
            // The day reward is taken: a second claim pays nothing.
            int crystal = game.player.crystal;
            ui.Find<UIDailyEventRewardItem>("UIDailyEvent/trRewardTransform/#0").DoOnClickThis();
            Assert.Equal(crystal, game.player.crystal);

            // Today's login counted day 2 of the attendance event: the claim-all pays it alone.
            Assert.Equal(2, attendance.loginCount);
            window.DoOnClickEvent(Attendance);
            ui.Click("UIAttendanceEvent/DoOnClickAccept");
            CloseRewards();
            Assert.Equal(2, attendance.rewardedIndex);
            // With the claimed index level with the login count, a further claim opens no reward
            // popup.
            ui.Click("UIAttendanceEvent/DoOnClickAccept");
            Assert.False(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });
            Assert.Empty(again.Host.Exceptions);
        }
    }

    /// <summary>
    /// Ten days with a purchase each bring ten points, just enough for the first tier. The tier is
    /// then claimed twice in this run and tried once more after the restart.
    /// </summary>
    [Fact]
    public void Store_purchases_add_a_point_a_day_and_a_tier_is_claimed_once_also_after_a_restart()
    {
        DateTime quitAt;
        using (var run = new StartupRun(folder))
        {
            var ui = Enter(run, "Heroine");
            var game = GameManager.i!;
            var state = (GamePurchaseEventInfo)game.gameEvent.GetEventInfo(Purchase)!.dataInfo!;
            string product = DataManager.i.GetDataCollection<InAppData>().First().googleProductName;
            for (int day = 0; day < 10; day++)
            {
                // Two purchases on the first day count once.
                for (int n = 0; n < (day == 0 ? 2 : 1); n++)
                {
                    game.PurchaseItem(product);
                    // Each purchase is answered before the next one is made or the clock moves, so
                    // it counts for the day on which it was bought.
                    Settle(run);
                }
                // On day 0 two purchases give 1 point, on day 1 one more gives 2, and on day 9 the
                // total is 10.
                Assert.Equal(day + 1, state.GetPoint());
                run.Host.Clock.Advance(TimeSpan.FromDays(1));
            }

            // The wanted tab has to be left here before the window is shown, since showing it
            // reads the value.
            game.AddTempData(UIEventPopup.EventTabKey, Purchase);
            UIManager.i.ShowUI(ScreenKeys.UIEventPopup);
            var window = UIManager.i.GetUI<UIEventPopup>()!;
            Assert.True(Badge(window, Purchase));
            var tiers = ui.FindAll("UIPurchaseEvent/trContents/*").Cast<UIPurchaseEventItem>().ToList();
            // The first tier's threshold is exactly 10, so reaching the number is enough. The
            // second tier asks for more and shows its disabled button.
            Assert.Equal("10/10", tiers[0].uiCount.Text);
            Assert.True(tiers[0].goButton.ActiveSelf);
            Assert.True(tiers[1].goDisableButton.ActiveSelf);

            int crystal = game.player.crystal;
            // Two claims raise the balance by 500 once. The second goes straight to the handler,
            // even though the button is hidden by then.
            tiers[0].DoOnClickReward();
            CloseRewards();
            tiers[0].DoOnClickReward();
            Assert.Equal(crystal + 500, game.player.crystal);
            Assert.True(tiers[0].goRewarded.ActiveSelf);
            Assert.False(tiers[0].goButton.ActiveSelf);
            Assert.False(Badge(window, Purchase));
            Settle(run);
            game.Quit();
            run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
            quitAt = run.Host.Clock.UtcNow;
            Assert.Empty(run.Host.Exceptions);
        }
        using (var again = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            Enter(again);
            var game = GameManager.i!;
            var state = (GamePurchaseEventInfo)game.gameEvent.GetEventInfo(Purchase)!.dataInfo!;
            Assert.Equal(10, state.GetPoint());
            Assert.True(state.isRewarded(1));
            int crystal = game.player.crystal;
            // The claim is made on the game itself, past the window, so the refusal must come from
            // the saved state and not from a hidden button.
            Assert.False(game.ClearPurchaseEventReward(Purchase, 1, out _));
            Assert.Equal(crystal, game.player.crystal);
        }
    }

    [Fact]
    public void An_event_tab_that_is_not_running_opens_the_first_running_tab()
    {
        using var run = new StartupRun(folder);
        Enter(run, "Heroine");
        var game = GameManager.i!;
        // Neither id is among the window's tabs, which run from 1 to 8.
        foreach (var asked in new[] { 9, 999 })
        {
            game.AddTempData(UIEventPopup.EventTabKey, asked);
            var window = (UIEventPopup)UIManager.i.ShowUI(ScreenKeys.UIEventPopup)!;
            Assert.Equal(Daily, window.selectedId);
            // The request is used up even when it matches no tab, so it does not carry over to the
            // next opening.
            Assert.Null(game.GetTempData(UIEventPopup.EventTabKey));
            // Closing here makes the next turn open the window afresh with its own request.
            window.DoOnClickClose();
        }
        Assert.Empty(run.Host.Exceptions);
    }

    // The strip shows about three of its eight tabs; the one asked for is scrolled into it, and tapping one there selects it.
    [Fact]
    public void A_tab_past_the_strip_s_edge_is_scrolled_into_view_when_it_is_selected()
    {
        using var run = new StartupRun(folder);
        var ui = Enter(run, "Heroine");
        var game = GameManager.i!;
        game.AddTempData(UIEventPopup.EventTabKey, PassEvent);
        OpenFromSideMenu(run, ui, "DoOnClickEvent");
        var window = UIManager.i.GetUI<UIEventPopup>()!;
        var strip = window.uiTabList.uiScroll!;
        Assert.Equal(PassEvent, window.selectedId);

        // A tab is in view when both its left and right edges lie within the strip, in world
        // coordinates and with half a unit of tolerance. For a strip from 100 to 400, a tab
        // starting at 99.6 counts and one starting at 99.4 does not.
        bool InView(int eventId)
        {
            var tab = window.uiTabs.Single(t => t.id == eventId);
            float left = tab.LocalToWorld(System.Numerics.Vector2.Zero).X, right = tab.LocalToWorld(tab.Size).X;
            return left >= strip.LocalToWorld(System.Numerics.Vector2.Zero).X - 0.5f && right <= strip.LocalToWorld(strip.Size).X + 0.5f;
        }
        Assert.True(InView(PassEvent), $"the pass tab is out of the strip (offset {strip.Offset} of {strip.MaxOffset})");
        // That the first tab is out of view shows the strip really scrolled and is not simply wide
        // enough for all the tabs.
        Assert.False(InView(Daily));

        // A tab in view there tapped through the hit test is selected and stays in view; the first tab asked for next scrolls back.
        ui.Click(UiDriver.PathOf(window.uiTabs.Single(t => t.id == Purchase)));
        Assert.Equal(Purchase, window.selectedId);
        Assert.True(InView(Purchase));
        window.DoOnClickClose();
        // The closing gets its time before the window is shown again, and the second wait lets the
        // opening finish before positions are measured.
        run.Host.StepSeconds(UIPopupBase.PopInSeconds);
        game.AddTempData(UIEventPopup.EventTabKey, Daily);
        UIManager.i.ShowUI(ScreenKeys.UIEventPopup);
        run.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.Equal(Daily, window.selectedId);
        Assert.True(InView(Daily), $"the daily tab is out of the strip (offset {strip.Offset})");
        Assert.Empty(run.Host.Exceptions);
    }

    /// <summary>
    /// The window opens here through the battle, not the menu: clearing stage 10 leaves a request
    /// for event 4, and the window uses it up on opening.
    /// </summary>
    [Fact]
    public void Clearing_stage_ten_opens_the_window_on_the_package_event()
    {
        using var g = new IdleRpg.Tests.Harness.HeadlessGame(seed: 9);
        // High attack and health let the heroine clear the stage, and automatic bosses let the run
        // go on without a tap.
        g.Game.characterData.SetLevel(CharacterStatsType.ATK, 3000);
        g.Game.characterData.SetLevel(CharacterStatsType.HP, 3000);
        g.Game.player.isAutoBoss = true;
        g.Stage.StartStage(10);
        // The run is bounded by 240, so a window that does not open fails the test and does not
        // leave it running forever.
        Assert.True(g.Runner.RunUntil(() => UIManager.i.GetUI(ScreenKeys.UIEventPopup) is { ActiveInHierarchy: true }, 240), "the window opened");
        var window = UIManager.i.GetUI<UIEventPopup>()!;
        Assert.Equal(4, window.selectedId);
        Assert.Null(g.Game.GetTempData(UIEventPopup.EventTabKey));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// The cases sit on either side of the changes in format: 400 days is past a year, 27 hours is
    /// one whole day with the other 3 hours dropped, and one second short of a day still reads as a
    /// clock.
    /// </summary>
    [Theory]
    [InlineData(400 * 24 * 3600, "for more than a year", true)]
    [InlineData(27 * 3600, "days ago", true)]
    [InlineData(23 * 3600 + 59 * 60 + 59, "23:59:59", false)]
    public void The_tab_countdown_reads_years_days_or_a_clock(int seconds, string expected, bool isKey)
    {
        using var engine = new IdleRpg.Engine.HeadlessHost();
        var (text, _) = UITimer.RemainingText(TimeSpan.FromSeconds(seconds));
        // A clock reading is compared as it stands. The others are localisation keys, and the one
        // for days also takes the number of days, here 1.
        Assert.Equal(isKey ? (expected == "days ago" ? UiServices.GetLocalizedString(expected, "1") : UiServices.GetLocalizedString(expected)) : expected, text);
    }
}
