/*
 * Loads, counts, clears and saves quest records over a small quest chart declared in Charts, whose
 * dataIds are the numbers expected throughout. Tests about rows go through Game.InitQuest, SaveAll
 * and StoredRowList, so they see the records, the save registry and the stored table together. The
 * guide and achievement tests build a bare Quest and walk its chains without any save. Stored rows
 * are handed over as JSON text, "[]" standing for a player who has none.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class QuestBookTests : ServiceBookTest
{
    /// <summary>
    /// Each chained row names in openConditionValue the dataId that must be cleared before it, "0"
    /// marking the start of a chain. A row without conditionRefId matches whatever id an action
    /// carries, while conditionRefId = 2 accepts only id 2; several tests use that difference
    /// between 11 and 13. conditionRefValue is the count one claim needs.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts.Add<QuestData>(
        // Guide chain 1 -> 2 -> 3.
        new { dataId = 1, questType = 1, openConditionType = 1, openConditionValue = "0", conditionType = 1, conditionRefId = 5 },
        new { dataId = 2, questType = 1, openConditionType = 1, openConditionValue = "1", conditionType = 7 },
        new { dataId = 3, questType = 1, openConditionType = 1, openConditionValue = "2", conditionType = 7, conditionRefId = 2 },
        // Daily missions and repeat missions.
        new { dataId = 11, questType = 2, resetType = 1, conditionType = 7, conditionRefValue = 10 },
        new { dataId = 12, questType = 2, resetType = 1, conditionType = 0, conditionRefValue = 1 },
        new { dataId = 13, questType = 2, resetType = 1, conditionType = 7, conditionRefId = 2, conditionRefValue = 1 },
        new { dataId = 21, questType = 4, conditionType = 7, conditionRefValue = 10 },
        new { dataId = 22, questType = 4, conditionType = 1, conditionRefValue = 3 },
        // Achievement groups 7 (three steps, the second written twice) and 8 (one step).
        new { dataId = 71, questType = 3, group = 7, openConditionType = 1, openConditionValue = "0" },
        new { dataId = 72, questType = 3, group = 7, openConditionType = 1, openConditionValue = "71" },
        new { dataId = 73, questType = 3, group = 7, openConditionType = 1, openConditionValue = "71" },
        new { dataId = 74, questType = 3, group = 7, openConditionType = 1, openConditionValue = "73" },
        new { dataId = 81, questType = 3, group = 8, openConditionType = 1, openConditionValue = "0" },
        // A pass step.
        new { dataId = 91, questType = 11, resetType = 0, rewardType = 1, rewardRefId = 2, rewardRefValue = 50, passRewardType = 1, passRewardRefId = 2, passRewardRefValue = 500 });

    /// <summary>
    /// A record counts as having a row once its InDate is filled. The ids stay in the dictionary's
    /// order, so the comparisons pin that order too.
    /// </summary>
    private static int[] RowIds(IEnumerable<QuestInfo> records) => records.Where(r => r.InDate.Length > 0).Select(r => r.questId).ToArray();

    [Fact]
    public void A_first_load_gives_the_daily_and_repeat_missions_rows_stored_with_the_next_save_once()
    {
        Game.InitQuest("[]");
        Assert.Equal([11, 12, 13], RowIds(Game.quest.dailyQuests.Values));
        Assert.Equal([21, 22], RowIds(Game.quest.repeatQuests.Values));
        // The records already carry an InDate here, yet the table is still empty: the inserts wait
        // for SaveAll.
        Assert.Empty(StoredRowList(ServerTableName.UserQuestInfo));
        SaveAll();
        var stored = StoredRowList(ServerTableName.UserQuestInfo).Select(r => r.GetProperty("questId").GetInt32()).Order().ToArray();
        Assert.Equal([11, 12, 13, 21, 22], stored);
        // Pass step 91 is in the chart, but a load without rows makes no record for it.
        Assert.Empty(Game.quest.passQuests);

        // A load before that save (a kill) gives them rows again; after it, the stored ones are kept.
        Restart();
        Game.InitQuest(StoredRows(ServerTableName.UserQuestInfo));
        SaveAll();
        // Five rows and not ten: the reloaded records were matched to their stored rows, so the
        // second save inserted nothing.
        Assert.Equal(5, StoredRowList(ServerTableName.UserQuestInfo).Count);
    }

    [Fact]
    public void Counts_reach_matching_missions_and_repeat_claims_keep_the_remainder()
    {
        Game.InitQuest("[]");
        var quest = Game.quest;
        // The kill carries id 1, so mission 11 takes all 4, while 13 asks for id 2 and stays at 0.
        quest.AddDailyQuestCount(QuestConditionType.KilledMonster, 1, 4);
        quest.AddRepeatQuestCount(QuestConditionType.KilledMonster, 1, 25);
        Assert.Equal((4, 0), (quest.GetDailyQuest(11)!.Count, quest.GetDailyQuest(13)!.Count));
        // Mission 12 stands at its goal of 1 although no count for its conditionType was added
        // here.
        Assert.Equal(1, quest.GetDailyQuest(12)!.Count);

        var repeat = quest.GetRepeatQuest(21)!;
        // 25 kills at 10 a claim allow 25 / 10 = 2 claims; taking both uses 20 and leaves 5
        // towards the next.
        Assert.Equal(2, repeat.GetCanClearCount());
        quest.ClearRepeatQuest(21, 2);
        Assert.Equal(5, repeat.Count);
        // Id 99 has no record: the call must simply return, and an exception would fail the test.
        quest.ClearRepeatQuest(99, 1);
    }

    [Fact]
    public void The_main_screen_prefers_a_claimable_mission_over_a_lower_id()
    {
        Game.InitQuest("[]");
        var quest = Game.quest;
        Assert.Equal(11, quest.GetDailyQuestForMain()!.questId);
        // One kill of id 2 moves 11 to 1 of 10 but completes 13 at 1 of 1, so 13 goes ahead
        // despite its higher id.
        quest.AddDailyQuestCount(QuestConditionType.KilledMonster, 2, 1);
        Assert.Equal(13, quest.GetDailyQuestForMain()!.questId);
        // Three clears complete 22, whose goal is 3, while 21 still stands at 0 of 10.
        quest.AddRepeatQuestCount(QuestConditionType.StageClear, 4, 3);
        Assert.Equal(22, quest.GetRepeatQuestForMain()!.questId);
    }

    [Fact]
    public void The_guide_walks_its_chain_and_answers_every_action_once_finished()
    {
        var quest = new Quest();
        // The argument is the last cleared step, not the one to show: 0 opens step 1, and the 2
        // further down opens step 3.
        quest.SetGuideQuest(0);
        Assert.Equal((1, 0), (quest.guideQuest!.dataId, quest.GetGuideQuestIndex()));
        Assert.True(quest.IsGuideQuest(QuestConditionType.StageClear, 5));
        Assert.False(quest.IsGuideQuest(QuestConditionType.StageClear, 6));
        quest.ClearGuideQuest();
        // Step 2 sets no conditionRefId, so a kill of id 1 fits; step 3 wants id 2 and refuses the
        // same kill.
        Assert.True(quest.IsGuideQuest(QuestConditionType.KilledMonster, 1));
        quest.SetGuideQuest(2);
        Assert.False(quest.IsGuideQuest(QuestConditionType.KilledMonster, 1));
        quest.ClearGuideQuest();
        Assert.Null(quest.guideQuest);
        // The index counts from 0 along the chain, so -1 tells a finished guide from one standing
        // at its first step.
        Assert.Equal(-1, quest.GetGuideQuestIndex());
        Assert.True(quest.IsGuideQuest(QuestConditionType.GahoStatlevel, 9));
        // This is the length of the whole chain, unchanged after the last step is cleared.
        Assert.Equal(3, quest.GetGuideQuestCount());
    }

    [Fact]
    public void Achievement_groups_follow_their_chains_from_the_stored_last_steps()
    {
        var quest = new Quest();
        // Each row holds the last step cleared in its group, and the current step is the one that
        // names it. questId comes once as a number and once as text, and group 8 before group 7:
        // neither may matter. Nothing follows 81, so group 8 has no next step.
        quest.InitAchievementQuest("[{\"inDate\":\"a8\",\"questId\":81,\"group\":8},{\"inDate\":\"a7\",\"questId\":\"71\",\"group\":7}]");
        // Two rows follow 71: the later in chart order wins.
        Assert.Equal(73, quest.GetAchievementQuest(7)!.dataId);
        Assert.False(quest.CheckNextAchievement(8));
        Assert.Equal(("a7", "a8"), (quest.GetAchievementIndate(7), quest.GetAchievementIndate(8)));

        quest.ClearAchievement(7, 73);
        Assert.Equal(74, quest.GetAchievementQuest(7)!.dataId);
        quest.ClearAchievement(7, 74);
        Assert.False(quest.CheckNextAchievement(7));

        // Loading again on the same object starts both groups over and drops the earlier inDates.
        quest.InitAchievementQuest("[]");
        Assert.Equal((71, 81), (quest.GetAchievementQuest(7)!.dataId, quest.GetAchievementQuest(8)!.dataId));
        Assert.Equal("", quest.GetAchievementIndate(7));
    }

    [Fact]
    public void Rows_of_unknown_quests_are_ignored_and_loaded_dailies_reset_on_load()
    {
        string yesterday = InvariantText.ToDayStamp(Clock.Now.Date.AddDays(-1));
        // Three cases in one load: a daily last touched yesterday, a quest the chart lacks, and a
        // repeat mission with no date.
        Game.InitQuest($"[{{\"inDate\":\"d\",\"questId\":11,\"count\":7,\"isRewarded\":true,\"lastUpdateDate\":\"{yesterday}\"}},"
            + "{\"inDate\":\"x\",\"questId\":555},{\"inDate\":\"r\",\"questId\":21,\"count\":30}]");
        var daily = Game.quest.GetDailyQuest(11)!;
        // The reset clears the count and the claim but keeps the InDate, so the record still
        // belongs to its stored row.
        Assert.Equal(("d", 0, false), (daily.InDate, daily.Count, daily.isRewarded));
        Assert.Equal(30, Game.quest.GetRepeatQuest(21)!.Count);
        // Three dailies and two repeats: the missing ones were filled in, and 555 added no record.
        Assert.Equal(5, Game.quest.dailyQuests.Count + Game.quest.repeatQuests.Count);
        Assert.True(Logs.Contains("quest 555"));
    }

    [Fact]
    public void A_second_row_of_a_quest_replaces_the_first_whose_record_leaves_the_saves()
    {
        string yesterday = InvariantText.ToDayStamp(Clock.Now.Date.AddDays(-1));
        Game.InitQuest($"[{{\"inDate\":\"old\",\"questId\":11,\"lastUpdateDate\":\"{yesterday}\"}},"
            + $"{{\"inDate\":\"new\",\"questId\":11,\"lastUpdateDate\":\"{yesterday}\"}},"
            + "{\"inDate\":\"r1\",\"questId\":21},{\"inDate\":\"r2\",\"questId\":21}]");
        Assert.Equal("new", Game.quest.GetDailyQuest(11)!.InDate);
        Assert.Equal("r2", Game.quest.GetRepeatQuest(21)!.InDate);
        // The registry is searched as well as the book: a replaced record left in
        // GameData.gameDatas would still be there beside its successor.
        var saved = GameData.gameDatas.OfType<QuestInfo>().Select(r => r.InDate).ToList();
        Assert.DoesNotContain("old", saved);
        Assert.DoesNotContain("r1", saved);
    }
}
