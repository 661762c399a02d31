/*
 * Clicks through the mission and achievement popups in a headless game and checks crystals, quest
 * state, widget text and saves. A test usually counts kills first, opens the popup with
 * OpenFromSideMenu, then clicks paths built by Cell, which looks a quest up among the cells of the
 * tab shown, so the tab has to be chosen beforehand. A claim leaves the reward popup in front, and
 * CloseRewardPopup clears it before further clicks. Save counts are compared with Landed once
 * Settle has drained the send queue. Helpers and tests reach the popups and tables through the
 * static UIManager.i and DataManager.i, so a table row has to be edited before the popup draws it.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using Xunit;

namespace IdleRpg.Tests.Ui.Content;

/// <summary>
/// The mission popup and the achievement popup, opened from the side menu over the real game and the embedded
/// service. The shipped daily missions 20001 (log in) and 20002 (300 kills) have advertisement copies; repeat
/// mission 30001 counts kills by the thousand; achievement group 2 ("Hunter") asks 1,000, 4,000, 9,000, ... kills.
/// </summary>
public class MissionPopupTests : StartupFolderTest
{
    private const string Popup = "UIDailyMissionPopup";
    /// <summary>
    /// HunterGroup is a group number, not a quest id: the chain's dataId moves on with each claimed
    /// step, while its group stays the same.
    /// </summary>
    private const int DailyLogin = 20001, DailyKills = 20002, RepeatKills = 30001, HunterGroup = 2;
    private const int Crystal = Defines.FREE_CRISTAL_ID;

    /// <summary>
    /// A missing or hidden toast reads as empty text, so the text of a toast that has already gone
    /// cannot satisfy a check.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    // The battle stands still (its view hidden), so only the test counts kills.
    private static UiDriver OpenFromSideMenu(HeadlessGame g, string entry)
    {
        g.Stage.View?.SetActive(false);
        var ui = new UiDriver(g.Host);
        // Both popups are awaited whichever entry is clicked, so one helper serves both.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIDailyMissionPopup) && UIManager.i.HasUI(ScreenKeys.UIAchievementPopup), "the popups offered", 300);
        ui.Click("UIMainPanel/UISubmenuButton");
        // The submenu gets time to open before one of its entries is clicked.
        g.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/" + entry);
        // The pop-in time passes here, so callers can click inside the popup straight away.
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        return ui;
    }

    private static UIDailyMissionPopup Missions => UIManager.i.GetUI<UIDailyMissionPopup>()!;

    // The cell bound to a quest (an achievement cell to its group) on the tab shown.
    private static string Cell(int id, string part = "") =>
        Popup + "/" + ((Widget)Missions.Cells.Single(c => c is UIAchievementItem a ? a.groupId == id : ((UIMissionCell)c).questData!.dataId == id)).Name + (part.Length > 0 ? "/" + part : "");

    /// <summary>
    /// One call feeds the daily, repeat and achievement counters together; no monster has to die.
    /// </summary>
    private static void Kills(HeadlessGame g, int count) => g.Game.AddQuestCount(QuestConditionType.KilledMonster, 1, count);

    private static void CloseRewardPopup()
    {
        var popup = UIManager.i.GetUI<UIRewardPopup>();
        // Doubles as a check that the claim before it really showed a reward.
        Assert.True(popup is { ActiveInHierarchy: true }, "the reward popup shows");
        popup!.DoOnClickClose();
    }

    // Every save that reached the service writes one batch.
    private static int Landed(HeadlessGame g) => g.Host.Logs.Count(l => l.Message.Contains("entries written", StringComparison.Ordinal));

    /// <summary>
    /// The first three steps let a save just requested begin, since otherwise the wait could be met
    /// before it starts; the last three let its answer be handled. Compare Landed counts only after
    /// this.
    /// </summary>
    private static void Settle(HeadlessGame g)
    {
        g.Host.Step(3);
        g.Host.StepUntil(() => !g.Game.IsSaving && g.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered", 600);
        g.Host.Step(3);
    }

    /// <summary>
    /// With a target of 5, 7 kills hold one full set and pay 100 crystals with 2 left; 15 hold
    /// three sets and pay 300 with none left.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 2, "2/5")]
    [InlineData(15, 3, 0, "0/5")]
    public void A_repeat_mission_pays_once_per_full_target_counted_and_keeps_what_is_left(int count, int times, int left, string after)
    {
        using var g = new HeadlessGame(seed: 21);
        // The target is cut from a thousand to 5 so small counts are enough, and before opening,
        // so the cell draws "7/5" rather than a count out of 1,000.
        DataManager.i.GetData<QuestData>(RepeatKills)!.conditionRefValue = 5;
        Kills(g, count);
        var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
        ui.Click(Popup + "/Tab1");
        Assert.Equal(UIDailyMissionPopup.TabMenu.Repeat, Missions.tab);
        Assert.Equal($"{count}/5", ui.Text(Cell(RepeatKills, "uiProgress")));
        // Read after opening, so the difference below comes from the claim alone.
        int crystal = g.Game.player.crystal;

        ui.Click(Cell(RepeatKills, nameof(UIMissionCell.DoOnClickGetReward)));

        Assert.Equal(crystal + times * 100, g.Game.player.crystal);
        Assert.Equal(left, g.Game.quest.GetRepeatQuest(RepeatKills)!.Count);
        Assert.Equal(after, ui.Text(Cell(RepeatKills, "uiProgress")));
        // Several payments arrive as one reward line: three sets read "x 300", not three times "x
        // 100".
        Assert.Equal([$"x {times * 100}"], ui.Texts("UIRewardPopup/trContent/*/uiCount"));
        // What is left is below the target, so nothing more can be claimed.
        Assert.False(ui.IsShown(Cell(RepeatKills, nameof(UIMissionCell.DoOnClickGetReward))));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_claimed_daily_mission_offers_its_advertisement_copy_whose_watched_advertisement_pays_again_and_covers_the_cell()
    {
        using var g = new HeadlessGame(seed: 22);
        // 50 kills beyond the target, so that the cap on the shown count is visible.
        Kills(g, 350);
        var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
        // The daily count shows capped at its target.
        Assert.Equal("300/300", ui.Text(Cell(DailyKills, "uiProgress")));
        int crystal = g.Game.player.crystal;

        // The first claim pays 50 and brings up the advertisement button; the cell is not covered
        // yet, because its second payment is still open.
        ui.Click(Cell(DailyKills, nameof(UIMissionCell.DoOnClickGetReward)));
        CloseRewardPopup();
        Assert.Equal(crystal + 50, g.Game.player.crystal);
        Assert.True(ui.IsShown(Cell(DailyKills, nameof(UIMissionItem.DoOnClickAD))));
        Assert.False(ui.IsShown(Cell(DailyKills, "goDisable")));

        ui.Click(Cell(DailyKills, nameof(UIMissionItem.DoOnClickAD)));
        // Without the pass the advertisement has to play out, so the game runs until the copy is
        // marked as paid, with 30 as the limit.
        Assert.True(g.Runner.RunUntil(() => g.Game.quest.GetDailyQuest(DailyKills)!.isADRewarded, 30), "the advertisement was watched to the end");
        // 50 from the mission and 50 from its copy.
        Assert.Equal(crystal + 100, g.Game.player.crystal);
        Assert.True(ui.IsShown(Cell(DailyKills, "goDisable")));
        Assert.Equal(Utils.GetLocalizedString("Complete"), ui.Text(Cell(DailyKills, "goSuccessButton")));
        Assert.False(ui.IsShown(Cell(DailyKills, nameof(UIMissionItem.DoOnClickAD))));
        Assert.Empty(g.Host.Exceptions);
    }

    // Missions 20001 and 20002 are complete; each pays 50 crystals and has an advertisement copy.
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 200)]
    public void Get_all_claims_every_complete_mission_of_the_tab_and_the_advertisement_copies_only_with_the_pass(bool adPass, int paid)
    {
        using var g = new HeadlessGame(seed: 23);
        // The pass is an item, granted before the popup opens and before the crystals are read.
        if (adPass)
            g.Game.SetRewards([new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1)]);
        // Exactly the target of 20002, while 20001 is already met by having logged in.
        Kills(g, 300);
        var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
        int crystal = g.Game.player.crystal;

        ui.Click(Popup + "/DoOnClickGetAll");

        Assert.Equal(crystal + paid, g.Game.player.crystal);
        // Two missions at 50 make 100; with the pass the two copies are paid as well, making 200,
        // still on one line.
        Assert.Equal([$"x {paid}"], ui.Texts("UIRewardPopup/trContent/*/uiCount"));
        foreach (int id in new[] { DailyLogin, DailyKills })
        {
            var info = g.Game.quest.GetDailyQuest(id)!;
            Assert.True(info.isRewarded);
            // Without the pass the copies stay unpaid and their buttons remain, so they can still
            // be watched one by one.
            Assert.Equal(adPass, info.isADRewarded);
            Assert.Equal(!adPass, ui.IsShown(Cell(id, nameof(UIMissionItem.DoOnClickAD))));
        }
        CloseRewardPopup();
        // The saves of the first press must have landed before the baseline is taken, or they
        // would be counted against the second press.
        Settle(g);
        int landed = Landed(g);

        // Nothing left to claim: no popup, no save, the counters still redrawn.
        ui.Click(Popup + "/DoOnClickGetAll");
        Settle(g);
        Assert.False(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });
        Assert.Equal(crystal + paid, g.Game.player.crystal);
        Assert.Equal(landed, Landed(g));
    }

    [Fact]
    public void An_achievement_chain_claims_its_met_steps_at_once_and_a_finished_chain_shows_its_last_step_at_the_bottom()
    {
        using var g = new HeadlessGame(seed: 24);
        // Enough for the 9,000 step but short of the 16,000 one.
        Kills(g, 9_500);
        var ui = OpenFromSideMenu(g, "DoOnClickAchievement");
        const string popup = "UIAchievementPopup";
        var cells = ui.Find<UIAchievementPopup>(popup).uiList.Cells;
        var hunter = cells.Single(c => c.groupId == HunterGroup);
        // A met step moves its cell to the top while the list is built.
        Assert.Same(hunter, ui.Find(popup + "/trContent").Children.First());
        // Uncapped, so the chain's progress shows past the step met; grouped by thousands.
        Assert.Equal("9,500/1,000", hunter.uiProgress.Text);
        int crystal = g.Game.player.crystal;

        ui.Click(popup + "/" + hunter.Name + "/" + nameof(UIMissionCell.DoOnClickGetReward));

        // Steps 1 to 3 (1,000, 4,000 and 9,000 kills) pay 100, 200 and 300 as one reward.
        Assert.Equal(crystal + 600, g.Game.player.crystal);
        Assert.Equal(["x 600"], ui.Texts("UIRewardPopup/trContent/*/uiCount"));
        // The claim moves the group on to its fourth step. The kill count is not spent, so 9,500
        // now stands against 16,000 and the cell shows as in progress.
        Assert.Equal(10204, g.Game.quest.GetAchievementQuest(HunterGroup)!.dataId);
        Assert.Equal("9,500/16,000", hunter.uiProgress.Text);
        Assert.True(hunter.goIngButton.ActiveSelf);
        CloseRewardPopup();

        // The total becomes 109,500, past the targets of the steps that remain, so a single click
        // can finish the chain.
        Kills(g, 100_000);
        // The popup is asked to redraw after kills counted behind it, so the cell can offer its
        // claim before the click.
        UIManager.i.OnUpdate(RefreshKeys.UIAchievementPopup);
        ui.Click(popup + "/" + hunter.Name + "/" + nameof(UIMissionCell.DoOnClickGetReward));
        CloseRewardPopup();
        Assert.True(hunter.isFinish);
        // The finished cell keeps the last step's quest instead of losing its binding.
        Assert.Equal(10210, hunter.questData!.dataId);
        Assert.True(hunter.goFinish.ActiveSelf);
        Assert.True(hunter.goDisable.ActiveSelf);
        Assert.False(hunter.uiAccept.ActiveSelf || hunter.goGoContent.ActiveSelf || hunter.goIngButton.ActiveSelf);
        // Hidden children are skipped, as the finished cell needs to be last only among those on
        // show.
        Assert.Same(hunter, ui.Find(popup + "/trContent").Children.Last(c => c.ActiveSelf));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_repeat_mission_s_go_to_leaves_for_its_content_and_the_way_back_reopens_the_repeat_tab_on_that_mission()
    {
        using var g = new HeadlessGame(seed: 25);
        // The mission is given a destination before the popup binds its cell.
        DataManager.i.GetData<QuestData>(RepeatKills)!.goContent = GameContent.CharacterGrowth;
        var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
        ui.Click(Popup + "/Tab1");
        // Built while the repeat tab is shown, since Cell could not find the mission on another
        // tab.
        string go = Cell(RepeatKills, nameof(UIMissionCell.DoOnClickGoToContent));

        ui.Click(go);
        g.Host.Step(3);
        Assert.True(ui.IsShown("UICharacterPanel/UIGrowth"));
        Assert.False(ui.IsShown(Popup));

        ui.Click("UICharacterPanel/DoOnClickBack");
        // Slightly longer than the pop-in, so the reopened popup has settled.
        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.1);
        Assert.True(ui.IsShown(Popup));
        Assert.Equal(UIDailyMissionPopup.TabMenu.Repeat, Missions.tab);
        Assert.Same(ui.Find(Cell(RepeatKills)), Missions.goSelectedItem);
        // These keys carry the tab, the mission and the place to return to across the trip; the
        // return has to use them up.
        foreach (var key in new[] { UIDailyMissionPopup.MissionTabKey, UIDailyMissionPopup.SelectMissionIdKey, IdleRpg.Game.SceneNames.ReturnContentKey })
            Assert.Null(g.Game.GetTempData(key));
        Assert.Empty(g.Host.Exceptions);
    }

    // Daily 20010 and achievement group 15 point at the mission popup itself; a ring (content 16) has no screen.
    [Fact]
    public void A_go_to_with_no_screen_is_refused_and_one_to_the_popup_itself_stays_there_and_the_main_screen_stays_behind()
    {
        using var g = new HeadlessGame(seed: 27);
        // Points the kill mission at a content without a screen, to provoke the refusal.
        DataManager.i.GetData<QuestData>(DailyKills)!.goContent = GameContent.EquipmentInvenToRing;
        var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
        // The popup's own lock (a later stage) lifted, as a player who reached it has it.
        IdleRpg.SceneScripts.IngameSceneScript.dataLockCollection = new();

        ui.Click(Cell(DailyKills, nameof(UIMissionCell.DoOnClickGoToContent)));
        Assert.Equal(Utils.GetLocalizedString(ScreenKeys.NotBuiltToast), Toast());
        Assert.True(ui.IsShown(Popup) && ui.IsShown("UIMainPanel"));
        // A refused trip must not leave a return destination behind.
        Assert.Null(g.Game.GetTempData(IdleRpg.Game.SceneNames.ReturnContentKey));

        // Each Go, scrolled to, leaves the popup open on its daily tab with nothing left for a way back.
        void GoToThePopupItself(ScrollView scroll, int id)
        {
            // The steps around the scroll let the list lay itself out and then bring the wanted
            // cell into reach of the click.
            g.Host.Step(5);
            ui.Scroll(UiDriver.PathOf(scroll), -200f);
            g.Host.Step(10);
            ui.Click(Cell(id, nameof(UIMissionCell.DoOnClickGoToContent)));
            g.Host.Step(3);
            Assert.True(ui.IsShown(Popup) && ui.IsShown("UIMainPanel"));
            // Called from the achievement tab, this also shows that the popup switched back to its
            // daily tab.
            Assert.Equal(UIDailyMissionPopup.TabMenu.Daily, Missions.tab);
            Assert.Null(g.Game.GetTempData(IdleRpg.Game.SceneNames.ReturnContentKey));
        }
        GoToThePopupItself(Missions.uiDailyList.uiScroll!, 20010);
        // The achievement cells have to be shown before Cell can find group 15.
        ui.Click(Popup + "/Tab2");
        GoToThePopupItself(Missions.uiAchievementList.uiScroll!, 15);

        // Closed, the popup leaves the main screen as it was.
        ui.Click(Popup + "/DoOnClickClose");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds + 0.1);
        Assert.False(ui.IsShown(Popup));
        Assert.True(ui.IsShown("UIMainPanel"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Every_claim_is_stored_once_and_the_next_start_finds_it_claimed()
    {
        // Carried out of the first game for comparison with the second, which starts only after
        // the first is disposed, on the same folder.
        int crystal;
        DateTime quitAt;
        using (var g = new HeadlessGame(seed: 26, folder: folder))
        {
            // One count serves three claims: the daily 300, nine repeat sets of 1,000, and the
            // achievement steps up to 9,000.
            Kills(g, 9_500);
            var ui = OpenFromSideMenu(g, "DoOnClickDailyMission");
            ui.Click(Cell(DailyKills, nameof(UIMissionCell.DoOnClickGetReward)));
            CloseRewardPopup();
            ui.Click(Popup + "/Tab1");
            ui.Click(Cell(RepeatKills, nameof(UIMissionCell.DoOnClickGetReward)));
            CloseRewardPopup();
            ui.Click(Popup + "/Tab2");
            ui.Click(Cell(HunterGroup, nameof(UIMissionCell.DoOnClickGetReward)));
            CloseRewardPopup();
            crystal = g.Game.player.crystal;
            // The second game's clock starts two minutes after the moment Quit returns.
            quitAt = g.Quit();
        }
        using (var again = new HeadlessGame(seed: 26, folder: folder, startUtc: quitAt.AddMinutes(2)))
        {
            var quest = again.Game.quest;
            Assert.Equal(crystal, again.Game.player.crystal);
            Assert.True(quest.GetDailyQuest(DailyKills)!.isRewarded);
            // 9,500 less nine sets of 1,000.
            Assert.Equal(500, quest.GetRepeatQuest(RepeatKills)!.Count);
            Assert.Equal(10204, quest.GetAchievementQuest(HunterGroup)!.dataId);
            // Reads the stored table rather than the game's own objects: three claimed steps must
            // leave one row for the group, not a row per step.
            var groups = JsonNode.Parse(BackendManager.i!.GetMyDataTable(ServerTableName.UserAchievement))!.AsArray()
                .Count(row => row!["group"]?.GetValue<int>() == HunterGroup);
            Assert.Equal(1, groups);
            // The stored claim also blocks a direct call that bypasses the popup.
            Assert.False(again.Game.ClearDailyQuest(DailyKills, out _));
        }
    }
}
