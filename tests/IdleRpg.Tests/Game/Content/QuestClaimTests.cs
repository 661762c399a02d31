/*
 * Checks the claims of daily, repeat, achievement and guide quests, the advertisement bonus and
 * the conditions behind them. The constructor builds a player with 3 logins and lastStageId 50,
 * loads empty quest and achievement rows, and then selects the first guide step. Tests raise
 * counts with AddQuestCount, claim through the Clear methods, and compare the reward with Crystal
 * and, where storage matters, with the saved rows. Progress comes either from a quest's own count
 * or from the live state read by GetConditionValue, and the final theory covers the latter.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class QuestClaimTests : ServiceBookTest
{
    /// <summary>
    /// Chart ids used by the tests. Review is the guide step whose claim brings up the review
    /// question.
    /// </summary>
    private const int Daily = 20, DailyClears = 21, Repeat = 40, Guide1 = 1, Guide2 = 2, Review = 84;

    /// <summary>
    /// A guide or achievement step opens after the id in its openConditionValue, so 301 to 304 form
    /// one chain. Their login targets are 1, 2, 3 and 9 and their rewards 1, 2, 4 and 8, so a sum
    /// tells exactly which steps were paid: 7 is the first three. The reward is crystal throughout.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 }, new { dataId = 402, itemType = 3, itemSubType = 2, grade = 3, maxCount = 10, maxLevel = 5 })
        .Add<QuestData>(
            new { dataId = Guide1, questType = 1, openConditionType = 1, openConditionValue = "0", conditionType = 25, conditionRefValue = 3, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 },
            new { dataId = Guide2, questType = 1, openConditionType = 1, openConditionValue = "1", conditionType = 1, conditionRefId = 5, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 20 },
            new { dataId = Review, questType = 1, openConditionType = 1, openConditionValue = "83", conditionType = 0, rewardType = 1, rewardRefId = 2, rewardRefValue = 1 },
            new { dataId = Review + 1, questType = 1, openConditionType = 1, openConditionValue = "84", conditionType = 0, rewardType = 1, rewardRefId = 2, rewardRefValue = 1 },
            new { dataId = Daily, questType = 2, resetType = 1, conditionType = 7, conditionRefId = 1, conditionRefValue = 10, rewardType = 1, rewardRefId = 2, rewardRefValue = 4 },
            new { dataId = DailyClears, questType = 2, resetType = 1, conditionType = 10, conditionRefId = 1, conditionRefValue = 5, rewardType = 1, rewardRefId = 2, rewardRefValue = 1 },
            new { dataId = Repeat, questType = 4, conditionType = 7, conditionRefId = 1, conditionRefValue = 10, rewardType = 1, rewardRefId = 2, rewardRefValue = 3 },
            new { dataId = 301, questType = 3, group = 1, openConditionType = 1, openConditionValue = "0", conditionType = 14, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 1 },
            new { dataId = 302, questType = 3, group = 1, openConditionType = 1, openConditionValue = "301", conditionType = 14, conditionRefValue = 2, rewardType = 1, rewardRefId = 2, rewardRefValue = 2 },
            new { dataId = 303, questType = 3, group = 1, openConditionType = 1, openConditionValue = "302", conditionType = 14, conditionRefValue = 3, rewardType = 1, rewardRefId = 2, rewardRefValue = 4 },
            new { dataId = 304, questType = 3, group = 1, openConditionType = 1, openConditionValue = "303", conditionType = 14, conditionRefValue = 9, rewardType = 1, rewardRefId = 2, rewardRefValue = 8 });

    public QuestClaimTests()
    {
        Game.player = new Player(Game);
        Game.player.Initalize(StoredRow(ServerTableName.UserGameInfo, new Dictionary<string, object> { ["loginCount"] = 3, ["lastStageId"] = 50 }));
        Game.InitQuest("[]");
        Game.InitAchievement("[]");
        // Needs the player and the quests to exist, as it picks the step that follows the last
        // cleared guide id.
        Game.SetGuideQuest();
        Service.Settle();
    }

    private int Crystal => Game.player.crystal;

    [Fact]
    public void A_daily_quest_is_claimed_once_and_counts_one_daily_clear()
    {
        // Two kills more than the target of 10; the surplus brings no extra reward for a daily
        // quest.
        Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 12);
        Assert.True(Game.ClearDailyQuest(Daily, out var reward));
        Assert.Equal(4, reward!.count);
        Assert.False(Game.ClearDailyQuest(Daily, out reward));
        // A refused claim clears the out value, so the earlier reward cannot be mistaken for a new
        // one.
        Assert.Null(reward);
        Assert.Equal(4, Crystal);
        // The claim itself feeds the second daily quest, which counts daily clears.
        Assert.Equal(1, Game.quest.dailyQuests[DailyClears].Count);
        // The player's lasting kill count keeps all 12; claiming does not use it up.
        Assert.Equal(12, Game.player.GetkillCount(1));
        Assert.Equal(1, Game.GetConditionValue(QuestConditionType.DailyMissionClearCount, 1));
    }

    [Fact]
    public void A_repeat_quest_claims_every_full_target_and_keeps_the_remainder()
    {
        Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 25);
        Assert.True(Game.ClearRepeatQuest(Repeat, out var reward));
        // 25 kills hold the target of 10 twice, so the reward is 2 x 3 = 6 and 25 - 20 = 5 kills
        // remain.
        Assert.Equal(6, reward!.count);
        Assert.Equal(6, Crystal);
        Assert.Equal(5, Game.quest.repeatQuests[Repeat].Count);
        // The remaining 5 are below the target.
        Assert.False(Game.ClearRepeatQuest(Repeat, out _));
    }

    [Fact]
    public void The_advertisement_bonus_follows_the_normal_claim_once_and_is_stored_at_once()
    {
        Service.Backend.isLogin = true;
        Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 10);
        // The target is met, but the bonus needs the normal claim first.
        Assert.False(Game.ClearQuestAD(QuestType.Daily, Daily, out _));
        Game.ClearDailyQuest(Daily, out _);
        Assert.True(Game.ClearQuestAD(QuestType.Daily, Daily, out var bonus));
        Assert.False(Game.ClearQuestAD(QuestType.Daily, Daily, out _));
        // The bonus repeats the normal reward of 4, so both together make 8.
        Assert.Equal((4, 8), (bonus!.count, Crystal));
        // No SaveAll is called; the bonus starts its own save.
        Host.StepUntil(() => !Game.IsSaving, "the forced save");
        Service.Settle();
        // Both flags and the crystal must be stored, or a restart would allow the same claims
        // again.
        var row = StoredRowList(ServerTableName.UserQuestInfo).Single(r => r.GetProperty("questId").GetInt32() == Daily);
        Assert.True(row.GetProperty("isRewarded").GetBoolean());
        Assert.True(row.GetProperty("isADRewarded").GetBoolean());
        Assert.Equal(8, Assert.Single(StoredRowList(ServerTableName.UserGameInfo)).GetProperty("crystal").GetInt32());
    }

    [Fact]
    public void The_review_question_comes_once_after_its_guide_step_and_its_accept_opens_the_store_page()
    {
        // The question is a popup, so it needs the common popup canvas in the scene before the
        // claim.
        CommonPopupCanvas.Add(Host);
        // Marks step 83 as cleared, so that SetGuideQuest selects the review step, which opens
        // after it. That step has no condition and can be claimed at once.
        Game.player.SetClearGuideId(Review - 1);
        Game.SetGuideQuest();
        Assert.True(Game.ClearGuideQuest(out _));
        var question = UIManager.i.GetUI<UITwobuttonPopup>()!;
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal(Utils.GetLocalizedString("Review"), question.uiTitle.Text);
        question.DoOnClickAccept();
        Assert.Equal([OutsidePages.Store], Host.Engine.App.OpenedUrls);
        Assert.False(question.ActiveInHierarchy);

        // Claims the step after the review, which must neither show the question again nor open a
        // second page.
        Assert.True(Game.ClearGuideQuest(out _));
        Assert.False(question.ActiveInHierarchy);
        Assert.Single(Host.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// Three logins meet the targets 1, 2 and 3 but not 9. One call claims all three as a single
    /// reward of 1 + 2 + 4 = 7 and stops at step 304.
    /// </summary>
    [Fact]
    public void Met_achievement_steps_are_claimed_as_one_reward_and_the_last_one_is_written_with_the_groups_row()
    {
        int granted = 0;
        Assert.True(Game.ClearAchievementQuest(1, out var first, r => granted += (int)r.count));
        Assert.False(Game.ClearAchievementQuest(1, out _));
        // The player, the out value and the callback all report 7, so the reward is neither split
        // nor paid twice.
        Assert.Equal((7, 7L, 7), (Crystal, first!.count, granted));
        Assert.Equal(304, Game.quest.GetAchievementQuest(1)!.dataId);
        SaveAll();
        var row = Assert.Single(StoredRowList(ServerTableName.UserAchievement));
        // The group keeps one row, holding the last claimed step rather than the open one.
        Assert.Equal((303, 1), (row.GetProperty("questId").GetInt32(), row.GetProperty("group").GetInt32()));
        Assert.Equal(7, StoredRowList(ServerTableName.UserGameInfo).Single().GetProperty("crystal").GetInt32());

        // A later claim of the group writes its row by the key it was given.
        Game.player.serverData.loginCount = 9;
        Assert.True(Game.ClearAchievementQuest(1, out var reward));
        Assert.Equal((8, 15), (reward!.count, Crystal));
        // After the last step the group has no open quest, and a further claim is refused.
        Assert.Null(Game.quest.GetAchievementQuest(1));
        Assert.False(Game.ClearAchievementQuest(1, out _));
        SaveAll();
        // Still a single row, now moved on from 303 to 304.
        Assert.Equal(304, Assert.Single(StoredRowList(ServerTableName.UserAchievement)).GetProperty("questId").GetInt32());
    }

    [Fact]
    public void The_guide_counts_only_its_own_kind_up_to_its_target_and_its_claim_moves_on()
    {
        // The first guide step counts skill uses, so kills leave it at 0.
        Game.AddQuestCount(QuestConditionType.KilledMonster, 1, 5);
        Assert.Equal(0, Game.player.GetGuideCount());
        Assert.False(Game.ClearGuideQuest(out _));
        Game.AddQuestCount(QuestConditionType.UseSkill, 0, 2);
        Game.AddQuestCount(QuestConditionType.UseSkill, 0, 7);
        // 2 + 7 = 9 uses are cut to the step's target of 3.
        Assert.Equal(3, Game.player.GetGuideCount());

        Assert.True(Game.ClearGuideQuest(out var reward));
        Assert.Equal((10, 10), (reward!.count, Crystal));
        // The claim stores the cleared id and resets the count, so the next step does not inherit
        // progress.
        Assert.Equal((Guide1, 0), (Game.player.lastClearGuideId, Game.player.GetGuideCount()));
        Assert.Equal(Guide2, Game.quest.guideQuest!.dataId);
        // The next step reads the live state: stage 5 is long cleared.
        Assert.True(Game.ClearGuideQuest(out _));
        // No step opens after Guide2 in the chart, so the guide ends and later claims fail.
        Assert.Null(Game.quest.guideQuest);
        Assert.False(Game.ClearGuideQuest(out _));
    }

    /// <summary>
    /// For stages and gaho the id is the threshold and the value is ignored: with lastStageId 50,
    /// stage 49 is cleared and 50 is not. Most counted kinds compare progress with the value and
    /// still report it when it falls short, as Login does with 3 of 4. Id 0 sums the kills,
    /// strengthenings or advertisements. A missing item or pet and an unknown type fail even with a
    /// value of 0.
    /// </summary>
    [Theory]
    [InlineData(QuestConditionType.None, 0, 99, true, 1)]
    [InlineData(QuestConditionType.StageClear, 49, 0, true, 1)]
    [InlineData(QuestConditionType.StageClear, 50, 0, false, 0)]
    [InlineData(QuestConditionType.GahoLevel, 3, 99, true, 1)]
    [InlineData(QuestConditionType.GahoLevel, 4, 0, false, 0)]
    [InlineData(QuestConditionType.Login, 0, 3, true, 3)]
    [InlineData(QuestConditionType.Login, 0, 4, false, 3)]
    [InlineData(QuestConditionType.KilledMonster, 2, 2, true, 2)]
    [InlineData(QuestConditionType.KilledMonster, 0, 2, true, 2)]
    [InlineData(QuestConditionType.EquipItemType, 402, 0, true, 1)]
    [InlineData(QuestConditionType.CheckItemLevel, 402, 4, true, 4)]
    [InlineData(QuestConditionType.CheckItemLevel, 401, 0, false, 0)]
    [InlineData(QuestConditionType.ItemLevel, (int)ItemType.Equipment, 4, true, 4)]
    [InlineData(QuestConditionType.ItemCount, 402, 6, true, 6)]
    [InlineData(QuestConditionType.PetLevel, 1, 0, false, 0)]
    [InlineData(QuestConditionType.EquipmentStrengthenCount, 0, 5, true, 5)]
    [InlineData(QuestConditionType.GetDailyMissionConditionValue, Daily, 1, false, 0)]
    // The actions the state keeps no other trace of read their lasting counts; a named buff reads whether it runs.
    [InlineData(QuestConditionType.UseSkill, 0, 4, true, 4)]
    [InlineData(QuestConditionType.UseSkill, 0, 5, false, 4)]
    [InlineData(QuestConditionType.WatchedAd, 0, 1, true, 1)]
    [InlineData(QuestConditionType.WatchedAd, (int)ADBuffType.HP, 1, false, 0)]
    [InlineData(QuestConditionType.DailyMissionClearCount, 0, 1, false, 0)]
    [InlineData(QuestConditionType.AutoSkillMode, 0, 0, false, 0)]
    [InlineData(QuestConditionType.PurchasePoint, 0, 0, false, 0)]
    [InlineData((QuestConditionType)77, 0, 0, false, 0)]
    public void Conditions_read_the_live_state(QuestConditionType type, int id, int value, bool met, int progress)
    {
        Game.characterData.serverData.gahoLevel = 3;
        // Count and totalCount differ on purpose: ItemCount must report 6, everything ever gained,
        // not the 2 now held.
        Game.inventory.SetItem(402, new UserInvenData { inDate = "r", count = 2, totalCount = 6, level = 4 });
        Game.characterData.EquipItem(EquipParts.Armor, 402, false);
        // The kills are of monster 2, while the daily quest counts monster 1, so its progress
        // stays 0.
        Game.AddQuestCount(QuestConditionType.KilledMonster, 2, 2);
        // Two different parts, so that id 0 has to add 3 + 2 = 5.
        Game.AddQuestCount(QuestConditionType.EquipmentStrengthenCount, (int)EquipParts.Weapon, 3);
        Game.AddQuestCount(QuestConditionType.EquipmentStrengthenCount, (int)EquipParts.Ring2, 2);
        Game.AddQuestCount(QuestConditionType.UseSkill, 0, 4);
        // Counts one advertisement but starts no buff, so id 0 reads 1 while the HP buff by name
        // reads 0.
        Game.AddQuestCount(QuestConditionType.WatchedAd, (int)ADBuffType.HP, 1);
        // This count must have no effect: the condition reads whether the mode is on.
        Game.AddQuestCount(QuestConditionType.AutoSkillMode, 0, 1);
        Assert.Equal(met, Game.CheckCondition(type, id, value));
        Assert.Equal(progress, Game.GetConditionValue(type, id));
    }
}
