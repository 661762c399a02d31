/*
 * Plays the guide line over a headless game: the card and its reward, the glowing buttons, the
 * tutorial with its cut-out, the marker over world objects, and the card's folding in a boss
 * fight. AtStep sets the last cleared step, lets the game pick the next quest and refreshes the
 * widgets, after which the tests tap by path and read the result. Tests of counting use
 * StandingGame, where battle time is frozen; those about delays, movement or fights run a game
 * with time flowing. RecordGoTo replaces a static hook, so taps that would open content are noted
 * instead of followed.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The guide card, its highlights and the button tutorial over the real game, tapped through the hit test.</summary>
public class GuideTests
{
    private static UiDriver Driver(HeadlessGame g) => new(g.Host);

    /// <summary>The player as having cleared the guide up to that step; the card redrawn.</summary>
    private static void AtStep(HeadlessGame g, int lastCleared)
    {
        // The order matters: SetGuideQuest picks the quest after the last cleared one, and the
        // refresh then draws it. With lastCleared 2 the open step is 3, and the card's title ends
        // in "(3/" and the total.
        g.Game.player.SetClearGuideId(lastCleared);
        g.Game.SetGuideQuest();
        UIManager.i.OnUpdate(RefreshKeys.UIGuide, RefreshKeys.UIGuideFocus);
    }

    // Where a tap would lead, instead of the (not yet built) content screens.
    private static List<GameContent> RecordGoTo()
    {
        // The returned list is the one the hook keeps filling, so a test can hold it and look
        // again after later taps. The hook is static and must be set before the tap it should
        // catch.
        var seen = new List<GameContent>();
        UiServices.GoToContent = (content, _, _) =>
        {
            seen.Add(content);
            return false;
        };
        return seen;
    }

    /// <summary>
    /// The caller owns the game and must dispose it. The wait comes before time is frozen, because
    /// claiming a reward needs the popup's template to be registered.
    /// </summary>
    private static HeadlessGame StandingGame()
    {
        var g = new HeadlessGame(seed: 21);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIRewardPopup), "the reward popup's template", maxFrames: 600);
        // The battle stands still: only the test counts the guide on.
        g.Host.Engine.Time.TimeScale = 0f;
        return g;
    }

    [Fact]
    public void The_card_counts_its_step_and_a_tap_on_the_finished_step_claims_the_reward_and_shows_the_next()
    {
        using var g = StandingGame();
        var ui = Driver(g);
        var goTo = RecordGoTo();
        AtStep(g, 2);
        // Kept in a variable because the claim below moves guideQuest on to the next step, while
        // the reward still has to be compared with this one.
        var step = g.Game.quest.guideQuest!;
        Assert.Equal(QuestConditionType.KilledMonster, step.conditionType);
        Assert.EndsWith("(3/" + g.Game.quest.GetGuideQuestCount() + ")", ui.Text("UIGuide/uiTitle"), StringComparison.Ordinal);
        Assert.Equal("0 / " + step.conditionRefValue, ui.Text("UIGuide/uiCount"));
        Assert.False(ui.IsShown("UIGuide/goFinish"));
        Assert.True(ui.IsShown("UIGuide/goTip"));

        // The step is unfinished, so the tap leads to its content and leaves the last cleared id
        // at 2.
        ui.Click("UIGuide/DoOnClickReward");
        Assert.Equal([step.goContent], goTo);
        Assert.Equal(2, g.Game.player.lastClearGuideId);

        // Adds the full required amount at once; the card redraws without a refresh from the test.
        g.Game.AddQuestCount(QuestConditionType.KilledMonster, 1, step.conditionRefValue);
        Assert.Equal(step.conditionRefValue + " / " + step.conditionRefValue, ui.Text("UIGuide/uiCount"));
        Assert.True(ui.IsShown("UIGuide/goFinish"));
        long crystal = g.Game.player.crystal;
        ui.Click("UIGuide/DoOnClickReward");
        // Still a single entry: the tap on a finished step claims the reward and does not also
        // lead to the content.
        Assert.Single(goTo);
        Assert.Equal(3, g.Game.player.lastClearGuideId);
        Assert.Equal(crystal + step.rewardRefValue, g.Game.player.crystal);
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.Equal(Utils.GetLocalizedString("Guide Reward"), popup.uiTitle.Text);
        Assert.EndsWith("(4/" + g.Game.quest.GetGuideQuestCount() + ")", ui.Text("UIGuide/uiTitle"), StringComparison.Ordinal);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Strengthening_the_weapon_twice_completes_the_weapon_step_of_the_guide_line()
    {
        using var g = StandingGame();
        var ui = Driver(g);
        AtStep(g, 5);
        var step = g.Game.quest.guideQuest!;
        // Pins the table row this test relies on: a weapon step that asks for two strengthenings,
        // which is why exactly two LevelUpItem calls follow.
        Assert.Equal((QuestConditionType.EquipmentStrengthenCount, (int)EquipParts.Weapon, 2), (step.conditionType, step.conditionRefId, step.conditionRefValue));
        // Gives the weapon to strengthen and a stock of 100 of material 23 before the first
        // attempt.
        g.Game.SetRewards([new RewardData(ItemType.Equipment, 101, 1), new RewardData(ItemType.Material, 23, 100)]);
        g.Host.Step(5);

        g.Game.LevelUpItem(101, null);
        Assert.Equal("1 / 2", ui.Text("UIGuide/uiCount"));
        g.Game.LevelUpItem(101, null);
        Assert.Equal("2 / 2", ui.Text("UIGuide/uiCount"));
        ui.Click("UIGuide/DoOnClickReward");

        Assert.Equal(6, g.Game.player.lastClearGuideId);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void After_the_chain_the_card_shows_the_main_daily_quest_and_hides_with_none_left()
    {
        using var g = StandingGame();
        var ui = Driver(g);
        var quest = g.Game.quest;
        // A null guide quest stands for a finished chain, so the card has to fall back on the
        // daily quest.
        quest.guideQuest = null;
        var daily = quest.GetDailyQuestForMain();
        UIManager.i.OnUpdate(RefreshKeys.UIGuide);
        // There may be no daily quest to show; the fallback is checked when one exists, and the
        // empty case below is checked either way.
        if (daily is not null)
        {
            Assert.Equal(2, ui.Find<UIGuide>("UIGuide").questType);
            Assert.Equal(daily.tableData.title, ui.Text("UIGuide/uiTitle"));
            Assert.False(ui.IsShown("UIGuide/goTip"));
        }
        // With both lists emptied and no guide quest, the card has no source left and hides its
        // button.
        quest.dailyQuests.Clear();
        quest.repeatQuests.Clear();
        UIManager.i.OnUpdate(RefreshKeys.UIGuide);
        Assert.False(ui.IsShown("UIGuide/DoOnClickReward"));
    }

    [Fact]
    public void The_menu_button_of_the_open_step_glows_and_the_boss_button_glows_for_a_stage_clear_only_without_auto_boss()
    {
        using var g = StandingGame();
        var ui = Driver(g);
        // Set before AtStep, because the refresh in there decides whether the boss button glows,
        // and auto boss would suppress it.
        g.Game.player.isAutoBoss = false;
        AtStep(g, 0);
        Assert.Equal(QuestConditionType.StageClear, g.Game.quest.guideQuest!.conditionType);
        Assert.True(ui.IsShown("DoOnClickBoss/UIGuideFocus/goEffect"));
        Assert.False(ui.IsShown("DoOnClickCharacter/UIGuideFocus/goEffect"));
        // The tap turns auto boss on, and the glow must go out at once, without another refresh
        // from the test.
        ui.Click("UIStageInfo/DoOnClickAutoBoss");
        Assert.False(ui.IsShown("DoOnClickBoss/UIGuideFocus/goEffect"));

        // Clearing 1 opens step 2, which points at the character button; clearing 4 opens step 5,
        // which points at the gacha button. The negative checks show that the previous glow is
        // taken away.
        AtStep(g, 1);
        Assert.Equal(GameContent.CharacterGrowth, g.Game.quest.guideQuest!.goContent);
        Assert.True(ui.IsShown("DoOnClickCharacter/UIGuideFocus/goEffect"));
        Assert.False(ui.IsShown("DoOnClickGacha/UIGuideFocus/goEffect"));
        AtStep(g, 4);
        Assert.False(ui.IsShown("DoOnClickCharacter/UIGuideFocus/goEffect"));
        Assert.True(ui.IsShown("DoOnClickGacha/UIGuideFocus/goEffect"));
    }

    [Fact]
    public void A_highlight_leaves_the_bus_when_hidden_whatever_the_guide_did_meanwhile_and_leaves_the_table_when_gone()
    {
        using var g = StandingGame();
        // A key without listeners is missing from the table and counts as zero.
        int Listeners() => UIManager.i.BusListenerCounts.GetValueOrDefault(RefreshKeys.UIGuideFocus);
        AtStep(g, 1);
        var host = UIManager.i.GetUI<UIMainPanel>()!;
        // The main panel's own highlights may already listen, so the test compares against this
        // number and not against zero.
        int baseline = Listeners();
        // Lists steps 2 and 3. Clearing 1 has opened step 2, so the new highlight joins the bus on
        // being added and is found in the static table under 2.
        var focus = host.AddChild(new UIGuideFocus(2, 3));
        Assert.Equal(baseline + 1, Listeners());
        Assert.Same(focus, UIGuide.dicFocus[2]);

        // Shown with a step, hidden after the chain ended, shown and hidden again with none: always paired.
        g.Game.quest.guideQuest = null;
        // The quest that was open when it subscribed is gone by now, so leaving the bus must not
        // depend on there being one; otherwise a listener would stay behind.
        focus.SetActive(false);
        Assert.Equal(baseline, Listeners());
        focus.SetActive(true);
        focus.SetActive(false);
        Assert.Equal(baseline, Listeners());

        focus.SetActive(true);
        g.Game.SetGuideQuest();
        // Destroyed while shown and with a step open again, it has to leave both the bus and the
        // static table by itself, with no hiding beforehand.
        focus.DestroyNow();
        Assert.Equal(baseline, Listeners());
        Assert.DoesNotContain(UIGuide.dicFocus.Values, f => f == focus);
        // The refresh runs over what is left after the destruction; an entry still pointing to the
        // destroyed highlight could surface here as an exception.
        UIManager.i.OnUpdate(RefreshKeys.UIGuide);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_tutorial_covers_the_screen_but_its_cut_out_and_a_tap_there_presses_the_control_beneath()
    {
        // Not a StandingGame: the tutorial opens after a delay, so time has to run.
        using var g = new HeadlessGame(seed: 22);
        var ui = Driver(g);
        var goTo = RecordGoTo();
        g.Game.player.SetClearGuideId(1);
        g.Game.SetGuideQuest();
        // The main screen shows again: its markers look at the next step.
        UIManager.i.CloseUI(ScreenKeys.UIMainPanel);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
        // Checks the delay from both sides: closed after 0.1 s, open after 0.25 s in total.
        g.Host.StepSeconds(0.1f);
        Assert.False(ui.IsShown("UITutorialPanel"));
        g.Host.StepSeconds(0.15f);
        Assert.True(ui.IsShown("UITutorialPanel"));
        var button = ui.Find<Button>("UIMainMenu/DoOnClickCharacter");
        var cut = ui.Find<Button>("UITutorialPanel/MaskedImage");
        // The cut-out is the button enlarged by a fifth around the same centre, so a button 100
        // wide gets a hole 120 wide.
        Assert.Equal(button.Size.X * 1.2f, cut.Size.X, 3);
        Assert.Equal(button.Size.Y * 1.2f, cut.Size.Y, 3);
        Assert.Equal(button.CanvasCenter.X, cut.CanvasCenter.X, 2);
        Assert.Equal(button.CanvasCenter.Y, cut.CanvasCenter.Y, 2);

        // The driver taps through the hit test and throws when another widget takes the tap; its
        // message names the one in the way, here the tutorial panel.
        var blocked = Assert.Throws<InvalidOperationException>(() => ui.Click("UIMainMenu/DoOnClickCharacter"));
        Assert.Contains("UITutorialPanel", blocked.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => ui.Click("UIStageInfo/DoOnClickBoss"));
        Assert.Empty(goTo);

        // The tap on the hole reaches the character button beneath. The recorded hook keeps the
        // content closed, so the main screen stays up for the rest of the test.
        ui.Click("UITutorialPanel/MaskedImage");
        Assert.Equal([GameContent.CharacterGrowth], goTo);
        // The step is still open, so its marker opens the tutorial again; the back key closes it.
        Assert.True(ui.IsShown("UITutorialPanel"));
        ui.PressKey(IdleRpg.Engine.Input.Key.Escape);
        Assert.False(ui.IsShown("UITutorialPanel"));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// The marker lists steps 50 and 51, and the next step is the last cleared plus one: 49 gives
    /// 50 and 50 gives 51, both listed, while 51 gives 52, which is not.
    /// </summary>
    [Theory]
    [InlineData(49, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void A_marker_opens_the_tutorial_a_fifth_of_a_second_after_it_shows_when_it_lists_the_next_step(int lastCleared, bool opens)
    {
        using var g = new HeadlessGame(seed: 23);
        var ui = Driver(g);
        g.Game.player.SetClearGuideId(lastCleared);
        g.Game.SetGuideQuest();
        var panel = UIManager.i.GetUI<UIMainPanel>()!;
        var target = panel.AddChild(new Button("TestTarget") { Size = new Vector2(100, 40), Position = new Vector2(0, 100) });
        // The first argument picks the finger, checked below as "finger3"; the others are the
        // guide steps at which the marker opens the tutorial.
        target.AddChild(new UISelectTutorialButton(3, 50, 51));
        g.Host.StepSeconds(0.25f);
        Assert.Equal(opens, ui.IsShown("UITutorialPanel"));
        if (!opens)
            return;
        // The target of 100 by 40 grown by a fifth: 120 by 48.
        var cut = ui.Find<Button>("UITutorialPanel/MaskedImage");
        Assert.Equal(120f, cut.Size.X, 3);
        Assert.Equal(48f, cut.Size.Y, 3);
        var finger = ui.Find<Widget>("UITutorialPanel/finger3");
        var mover = ui.Find<Widget>("UITutorialPanel/trFingerObject");
        Assert.True(finger.ActiveSelf);
        // At rest the finger touches the cut-out's right edge: from the centre, half of the 120
        // wide hole plus half the finger's own width.
        var rest = target.CanvasCenter + new Vector2((120 + UITutorialPanel.FingerSize.X) / 2f, 0);
        // The finger hangs on a moving parent, so the parent's present offset is subtracted to get
        // the place of rest.
        Assert.Equal(rest.X, finger.WorldPosition.X - mover.Position.X, 2);
        Assert.Equal(rest.Y, finger.WorldPosition.Y, 2);
        // The finger swings sideways between 0 and 16: it has moved on after half a second, is
        // still below 16 a second later, and does not leave its height.
        float start = mover.Position.X;
        g.Host.StepSeconds(0.5f);
        Assert.InRange(mover.Position.X, 0f, 16f);
        Assert.True(mover.Position.X > start);
        g.Host.StepSeconds(1f);
        Assert.True(mover.Position.X < 16f);
        Assert.Equal(0f, mover.Position.Y);
    }

    [Fact]
    public void A_marker_over_a_world_object_follows_it_and_hides_when_it_is_gone()
    {
        using var g = new HeadlessGame(seed: 24);
        var panel = UIManager.i.GetUI<UIMainPanel>()!;
        var hero = g.Stage.characterBehaviour!;
        var camera = g.Stage.mainCamera!;
        var marker = panel.AddChild(new UITarget { target = hero, camera = camera, Size = new Vector2(20, 20) });
        g.Host.Step(3);
        // An exact match, so the marker must take the hero's position of the same frame; one
        // updated before the hero moved would lag behind.
        Assert.Equal(camera.WorldToScreen(hero.WorldPoint), marker.WorldPosition);
        // A separate object is used for the disappearance, so the heroine, whom the stage still
        // needs, is not destroyed.
        var stray = g.Stage.AddChild(new IdleRpg.Engine.World.WorldObject("stray"));
        marker.target = stray;
        g.Host.Step(1);
        stray.DestroyNow();
        // The marker notices the loss in its own update, so one frame has to pass before it
        // switches itself off.
        g.Host.Step(1);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void A_boss_fight_folds_the_card_clear_of_the_boss_and_its_end_brings_it_back_unless_the_player_folded_it()
    {
        using var g = new HeadlessGame(seed: 31);
        var ui = Driver(g);
        var guide = ui.Find<UIGuide>("UIGuide");
        // The boss button is tapped after the heroine has arrived, so the fight starts from a
        // settled stage.
        Assert.True(g.Runner.RunUntil(() => g.Stage.isLoaded && g.Stage.characterBehaviour is { isStart: false }, 30), "the heroine arrived");
        Assert.False(guide.isFold);
        ui.Click("UIStageInfo/DoOnClickBoss");
        Assert.True(g.Runner.RunUntil(() => g.Stage.InBossFight && g.Stage.currentGameState == IdleRpg.Battle.StageManager.GameState.Battle, 20), "the boss met the heroine");
        // Leaves the card half a second to fold before its place on screen is measured.
        g.Host.StepSeconds(0.5);
        Assert.True(guide.isFold);
        // What is left of the card on screen lies right of the boss.
        var box = g.Stage.bossMonster!.GetCollider()!.Bounds;
        // The right edge of the boss's collider, projected to the screen so that it can be
        // compared with the card's position.
        float bossRight = g.Stage.mainCamera!.WorldToScreen(new Vector2(box.Max.X, box.Max.Y)).X;
        Assert.True(guide.goBody.LocalToWorld(Vector2.Zero).X >= bossRight, "the folded card still covers the boss");

        // With one hit point left the heroine's next hit ends the fight, by the normal course of
        // battle and well within the limit.
        g.Stage.bossMonster!.currentHp = new BigNumber(1);
        Assert.True(g.Runner.RunUntil(() => !g.Stage.InBossFight, 20), "the boss fell");
        g.Host.StepSeconds(0.5);
        Assert.False(guide.isFold);

        // Folded by the player before the next fight: it stays folded after it.
        ui.Click("UIGuide/DoOnClickReward/DoOnClickFold");
        Assert.True(guide.isFold);
        // Stands for a whole second fight, its start and then its end. The end unfolds a card that
        // the fight itself folded, so the card has to remember that this fold was the player's.
        guide.MakeWayForBoss(true);
        guide.MakeWayForBoss(false);
        Assert.True(guide.isFold);
    }
}
