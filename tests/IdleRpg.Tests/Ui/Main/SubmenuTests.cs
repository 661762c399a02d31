/*
 * Drives the side menu with taps and keys in a headless game and checks badges, popups, toasts and
 * the slide. The tests share a helper that opens the menu and waits for its slide, and a reader
 * for the toast on screen. Both work on the static UI manager, so a HeadlessGame has to exist
 * before they are called. A test that needs a special state, such as a boss fight, reaches it
 * before opening the menu.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The side menu over the real battle: its slide, its refusals and their toasts.</summary>
public class SubmenuTests
{
    /// <summary>
    /// The pattern covers a missing toast and one that is no longer showing; both give an empty
    /// string, so leftover text cannot satisfy a check.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    private static UiDriver Open(HeadlessGame g)
    {
        var ui = new UiDriver(g.Host);
        // The popup templates arrive over several frames, so a tap made at once could ask for a
        // popup that is not there yet.
        g.Host.Step(30);
        ui.Click("UIMainPanel/UISubmenuButton");
        // The menu slides in, and its own button must be hidden by the end of that slide.
        g.Host.StepSeconds(0.6);
        Assert.True(ui.IsShown("UISubmenu"));
        Assert.False(ui.IsShown("UIMainPanel/UISubmenuButton"));
        return ui;
    }

    [Fact]
    public void The_mail_attendance_and_mission_entries_light_their_badges_from_what_is_waiting()
    {
        using var g = new HeadlessGame(seed: 12);
        var ui = Open(g);
        bool Lit(string entry) => ui.Find<IdleRpg.Ui.Widgets.UIRedDot>("UISubmenu/" + entry + "/UIRedDot").IsLit;
        // A new player's welcome mail and today's board wait; no mission is done yet.
        Assert.NotEmpty(g.Game.GetPostItemList());
        Assert.True(Lit("DoOnClickPost"));
        Assert.True(Lit("DoOnClickAttendance"));
        Assert.False(Lit("DoOnClickDailyMission"));

        // Adding the quest's whole condition value in one call completes it, so the badge has a
        // finished mission to report.
        var daily = g.Game.quest.dailyQuests.Values.First();
        g.Game.AddQuestCount(daily.conditionType, daily.conditionRefId, daily.conditionRefValue);
        bool granted = false;
        g.Game.AcceptPostAll(_ => granted = true);
        // The claim answers through a callback, so frames are stepped until it has run, with 300
        // as the limit.
        g.Host.StepUntil(() => granted, "the mail claimed", 300);
        // Raising the red dot key makes the badges read their state again after changes made
        // directly on the game.
        UIManager.i.OnUpdate(IdleRpg.Ui.Widgets.UIRedDot.key);

        Assert.False(Lit("DoOnClickPost"));
        // The missions open after stage 3: their badge waits for the lock.
        Assert.False(Lit("DoOnClickDailyMission"));
        // Nothing about the mission changes here; moving the player to stage 4 lifts the lock, and
        // the same finished quest now lights the badge.
        g.Game.player.SetStageId(4);
        UIManager.i.OnUpdate(IdleRpg.Ui.Widgets.UIRedDot.key);
        Assert.True(Lit("DoOnClickDailyMission"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Theory]
    [InlineData("DoOnClickRank", "UIRankPopup")]
    [InlineData("DoOnClickPost", "UIPostPopup")]
    [InlineData("DoOnClickNotice", "UINoticePopup")]
    [InlineData("DoOnClickSetting", "UISettingPopup")]
    [InlineData("DoOnClickDailyMission", "UIDailyMissionPopup")]
    [InlineData("DoOnClickAchievement", "UIAchievementPopup")]
    [InlineData("DoOnClickAltar", "UIAltarPopup")]
    [InlineData("DoOnClickExchange", "UIExchangePopup")]
    [InlineData("DoOnClickCollection", "UICollectionPopup")]
    public void A_built_entry_opens_its_popup(string entry, string popup)
    {
        using var g = new HeadlessGame(seed: 12);
        var ui = Open(g);
        ui.Click("UISubmenu/" + entry);
        // The null-conditional gives a nullable bool, and Assert.True fails on null, so a popup
        // that was not created fails like an inactive one.
        Assert.True(IdleRpg.Ui.Framework.UIManager.i.GetUI(new IdleRpg.Ui.Framework.ScreenKey(popup))?.ActiveInHierarchy);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_community_entry_opens_the_community_chat_page()
    {
        using var g = new HeadlessGame(seed: 14);
        var ui = Open(g);
        ui.Click("UISubmenu/DoOnClickDiscord");
        Assert.Equal([IdleRpg.Core.OutsidePages.CommunityChat], g.Host.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Manual_save_answers_once_then_refuses_during_its_cool_down_and_the_back_key_slides_the_menu_away()
    {
        using var g = new HeadlessGame(seed: 13);
        var ui = Open(g);
        Assert.Equal($"uid:{IdleRpg.Server.BackendManager.i!.userInfo!.gamerId}", ui.Text("UISubmenu/uiUID"));
        Assert.Equal(g.Game.player.nickName, ui.Text("UISubmenu/uiName"));
        // TryFind returning null shows that the entry is absent from the menu, not merely hidden.
        Assert.Null(ui.TryFind("UISubmenu/DoOnClickCheat"));
        ui.Click("UISubmenu/DoOnClickSaveData");
        Assert.Equal(Utils.GetLocalizedString("data has been saved"), Toast());
        g.Host.StepSeconds(3);
        ui.Click("UISubmenu/DoOnClickSaveData");
        Assert.Equal(Utils.GetLocalizedString("Unable to save manually continuously"), Toast());

        ui.PressKey(Key.Escape);
        Assert.True(ui.IsShown("UISubmenu"), "the menu slides out before it hides");
        g.Host.StepSeconds(0.6);
        Assert.False(ui.IsShown("UISubmenu"));
        Assert.True(ui.IsShown("UIMainPanel/UISubmenuButton"));
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_stage_list_and_fast_reward_are_refused_during_a_boss_fight()
    {
        using var g = new HeadlessGame(seed: 14);
        // Wave 10 with auto boss on lets the battle reach the boss by itself; the menu is opened
        // after that, so both taps fall inside the fight.
        g.Stage.SetWave(10);
        g.Game.player.isAutoBoss = true;
        Assert.True(g.Runner.RunUntil(() => g.Stage.isBoss, 60), "the boss came");
        var ui = Open(g);
        ui.Click("UISubmenu/DoOnClickStagePopup");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
        ui.Click("UISubmenu/DoOnClickFastReward");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
        // The pattern is false for a popup that does not exist as well as for an inactive one, so
        // either state passes.
        Assert.False(UIManager.i.GetUI<UIStageSelectPopup>() is { ActiveInHierarchy: true });
    }
}
