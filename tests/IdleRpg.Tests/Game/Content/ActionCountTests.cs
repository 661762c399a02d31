/*
 * Checks that one real action in the game completes an achievement step. The test puts the
 * action's counter one short of the step, has Act perform the action through the headless game,
 * then follows the new count through the condition, the badge and the claim. A second game on the
 * same folder must find the same count and offer the next step. The two games must run one after
 * the other, because the folder is all they share.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

/// <summary>
/// The actions the player's state keeps no other trace of (an advertisement buff watched, the blessing used, a soul
/// skill cast, a daily mission claimed) are counted where they happen in the game, meet the shipped achievement steps
/// of their kind, and the counts are kept over a restart.
/// </summary>
public sealed class ActionCountTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each kind plays in a folder of its own, shared
    /// by the two games of that case.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a finished test.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Single makes the chart part of the check: a kind with no opening step, or with two, throws
    /// here.
    /// </summary>
    private static QuestData FirstStep(QuestConditionType kind) => DataManager.i.GetDataCollection<QuestData>()
        .Single(q => q.questType == QuestType.Achievement && q.conditionType == kind && q.openConditionValue == "0");

    // The action once, as the player does it.
    private static void Act(HeadlessGame g, QuestConditionType kind)
    {
        var ui = new UiDriver(g.Host);
        // A kind without a case does nothing here, and the test then fails because the count stays
        // one short.
        switch (kind)
        {
            case QuestConditionType.WatchedAd:
                g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIAdBuffPopup) && UIManager.i.HasUI(ScreenKeys.UIGeneralPopup), "the popups offered", maxFrames: 300);
                ui.Click("UIBuff/UIBuffItemSpeed/DoOnClickBuff");
                // Lets the popup's pop-in time pass before a button inside it is tapped.
                g.Host.StepSeconds(UIPopupBase.PopInSeconds);
                // A new player's buffs are free: the tap is the watched advertisement.
                ui.Click("UIAdBuffPopup/UIAdBuffItemSpeed/DoOnClickShowAd");
                Assert.True(g.Game.isActiveBuff(ADBuffType.Speed));
                break;
            case QuestConditionType.UseGaho:
                // Adds a full gauge in one go, then raises the counting event by hand so that its
                // listeners see the change before the tap.
                g.Stage.AddGahoGage(g.Stage.maxGahoCount);
                g.Stage.onGahoCounting?.Invoke();
                ui.Click("UISkillSlot/DoOnClickGaho");
                Assert.True(g.Stage.isGaho);
                break;
            case QuestConditionType.UseSkill:
                // The order matters: the soul is granted, put in slot 0, and only then is slot 0
                // made active for the automatic cast.
                g.Game.SetReward(new RewardData(ItemType.Soul, 1001, 1));
                g.Game.characterData.EquipSoul(0, 1001);
                g.Game.ChangeSoul(0);
                g.Stage.IsAutoSkill = true;
                // No frame runs between switching the automatic skill on and this reading, so the
                // first cast cannot be missed.
                int before = g.Game.player.GetActionCount(kind);
                g.Host.StepUntil(() => g.Game.player.GetActionCount(kind) > before, "the soul's first cast", maxFrames: 60 * 60);
                break;
            case QuestConditionType.DailyMissionClearCount:
                // The login mission is met by the day's first login.
                Assert.True(g.Game.ClearDailyQuest(20001, out _));
                break;
        }
    }

    [Theory]
    [InlineData(QuestConditionType.WatchedAd)]
    [InlineData(QuestConditionType.UseGaho)]
    [InlineData(QuestConditionType.UseSkill)]
    [InlineData(QuestConditionType.DailyMissionClearCount)]
    public void The_action_done_in_the_game_meets_its_achievement_step_and_its_count_outlives_a_restart(QuestConditionType kind)
    {
        // Declared outside the first game's block because the second game is compared with them.
        QuestData first;
        int counted;
        using (var g = new HeadlessGame(seed: 5, folder: folder))
        {
            first = FirstStep(kind);
            var player = g.Game.player;
            // For a step asking for 10 the counter starts at 9: the condition is still unmet, and
            // a single action meets it.
            player.SetActionCount(kind, first.conditionRefValue - 1);
            Assert.False(g.Game.CheckCondition(first.conditionType, first.conditionRefId, first.conditionRefValue));
            // The claim must be refused first, which ties the later success to the action.
            Assert.False(g.Game.ClearAchievementQuest(first.group, out _));

            Act(g, kind);

            counted = player.GetActionCount(kind);
            // From one below the step, this accepts one to three counted actions, since the frames
            // stepped inside Act may count more than the one waited for.
            Assert.InRange(counted, first.conditionRefValue, first.conditionRefValue + 2);
            Assert.Equal(counted, g.Game.GetConditionValue(first.conditionType, first.conditionRefId));
            Assert.True(NoticeConditions.CheckType(NOTICE_TYPE.Achivement), "the achievement badge is lit");
            // Read after the action and right before the claim, so the difference is the step's
            // reward alone.
            int crystal = player.crystal;
            Assert.True(g.Game.ClearAchievementQuest(first.group, out var reward));
            Assert.Equal(crystal + first.rewardRefValue, player.crystal);
            Assert.Equal(first.rewardRefValue, reward!.count);
            g.Quit();
        }
        using (var g = new HeadlessGame(seed: 5, folder: folder))
        {
            // The exact count must return, including anything counted beyond the step.
            Assert.Equal(counted, g.Game.player.GetActionCount(kind));
            // The claimed step is not offered again; this relies on the next step of the group
            // having the next id.
            Assert.Equal(first.dataId + 1, g.Game.quest.GetAchievementQuest(first.group)!.dataId);
        }
    }
}
