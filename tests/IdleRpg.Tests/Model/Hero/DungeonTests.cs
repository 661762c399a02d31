/*
 * Exercises the dungeon book: best levels, clear and entry counts, sweep records, ranking values
 * and the weekly quest, for kinds defined by a small chart. The constructor loads the charts and
 * lets the book create one record per chart row; tests then act on those records and move the test
 * clock to cross a day or week. Restarts happen when a value is next looked at, not by a timer, so
 * a test first moves the clock and then reads. ClearUpdateData before such a step shows whether
 * the restart itself is saved.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// Gold (1): 2 free entries a day, 1 advertisement entry, a weekly damage quest. Tower (7): no limit.
public class DungeonTests : GameStateTest
{
    /// <summary>
    /// A book of the test's own, separate from the game's; code that goes through the game manager
    /// sees it only after it is assigned there.
    /// </summary>
    private readonly Dungeon book = new();

    public DungeonTests()
    {
        // Charts come first, since the book takes its kinds and levels from them.
        Charts().Load();
        book.InitDungeonData();
    }

    public static ChartSetBuilder Charts() => new ChartSetBuilder()
        .Add<DungeonData>(
            new { dataId = 1, stageType = 1, maxEnterCount = 2, maxAdCount = 1, isQuestReset = true, questType = 1 },
            new { dataId = 7, stageType = 7, maxEnterCount = 0, maxAdCount = 0 },
            new { dataId = 11, stageType = 11, maxEnterCount = 1 })
        .Add<DungeonLevelData>(
            new { dataId = 3, stageType = 1, stageId = 1003, level = 3 },
            new { dataId = 1, stageType = 1, stageId = 1001, level = 1 },
            new { dataId = 2, stageType = 1, stageId = 1002, level = 2 },
            new { dataId = 71, stageType = 7, stageId = 7001, level = 1 },
            new { dataId = 111, stageType = 11, stageId = 1101, level = 1 },
            new { dataId = 112, stageType = 11, stageId = 1102, level = 2 });

    /// <summary>
    /// Asks the book anew at each use, so a check made after the clock moved goes through the
    /// lookup again.
    /// </summary>
    private DungeonInfo Gold => book.GetDungoenData(StageType.GoldDungeon)!;

    [Fact]
    public void Every_kind_gets_a_fresh_record_and_its_levels_in_order()
    {
        // Only kinds with a chart row get a record; Golem has none and answers null instead of a
        // blank record.
        Assert.Equal([StageType.GoldDungeon, StageType.TowerDungeon, StageType.ArousalDungeonForATK], book.dungeonPlayDatas.Keys);
        Assert.Equal((0, 0), (Gold.level, Gold.lastStageId));
        Assert.Equal([1001, 1002, 1003], book.GetDungeonLevelDatas(StageType.GoldDungeon)!.Select(l => l.stageId));
        Assert.Equal(1002, book.GetDungeonLevelData(StageType.GoldDungeon, 2)!.stageId);
        Assert.Null(book.GetDungoenData(StageType.Golem));
    }

    [Fact]
    public void Clears_raise_the_best_level_count_entries_and_keep_sweep_records()
    {
        const string record = "[{\"type\":1,\"id\":1,\"count\":500,\"extra\":true}]";
        book.ClearDungeon(StageType.GoldDungeon, 1001, record);
        Assert.Equal((1, 1001, 1, 1), (Gold.level, Gold.lastStageId, Gold.clearCount, Gold.serverData.enteredCount));

        book.ClearDungeon(StageType.GoldDungeon, 1003, "");
        // A later clear of level 1 still raises the clear count to 3, but the best level and last
        // stage stay at 3 and 1003.
        book.ClearDungeon(StageType.GoldDungeon, 1001, "[{\"type\":1,\"id\":1,\"count\":700}]");
        Assert.Equal((3, 1003, 3), (Gold.level, Gold.lastStageId, Gold.clearCount));
        Assert.False(Gold.isEnter());

        // The second record for level 1 replaces the first: 700, neither 500 nor 1200. Level 2 was
        // not cleared and has none.
        var rewards = Gold.GetRecord(1);
        Assert.Equal([(ItemType.Resource, 1, 700L)], rewards.Select(r => (r.type, r.id, r.count)));
        Assert.Empty(Gold.GetRecord(2));

        // A sweep of ten counts one entry and ten clears.
        Gold.ClearDungeon(10);
        Assert.Equal((13, 4), (Gold.clearCount, Gold.serverData.enteredCount));
        // The stored count is 4, but the property stops at the daily maximum of 2.
        Assert.Equal(2, Gold.enteredCount);
        // Asked for Normal, the book answers with 13 and 3, the figures of Gold, the only kind
        // played here.
        Assert.Equal(13, book.GetDungeonClearCount(StageType.Normal));
        Assert.Equal(3, book.GetDungeonLevel(StageType.Normal));
    }

    [Fact]
    public void A_stage_no_level_holds_books_nothing_and_is_logged()
    {
        // An unknown stage must neither throw nor use up an entry.
        book.ClearDungeon(StageType.GoldDungeon, 4242, "");
        Assert.Equal(0, Gold.clearCount);
        Assert.True(Logs.Contains("no level with stage 4242"));
    }

    [Fact]
    public void Entries_restart_on_the_next_game_day_and_record_it()
    {
        Gold.ClearDungeon(1);
        Gold.ClearDungeon(1);
        Assert.False(Gold.isEnter());
        Gold.ClearUpdateData();

        Clock.NextDay();
        var info = book.GetDungoenData(StageType.GoldDungeon)!;
        Assert.True(info.isEnter());
        // The restart marks both the zero and the new date, month first, as changes. If the date
        // were not saved along with the count, the next load could not tell that the day had
        // already been restarted.
        Assert.Equal(0, info.GetUpdateData()["enteredCount"]);
        Assert.Equal("03/12/2026", info.GetUpdateData()["lastEnterDate"]);

        // A maximum of 0 means unlimited: five clears leave the tower open and its entered count
        // at 0.
        var tower = book.GetDungoenData(StageType.TowerDungeon)!;
        tower.ClearDungeon(5);
        Assert.True(tower.isEnter());
        Assert.Equal(0, tower.enteredCount);
    }

    [Fact]
    public void Advertisement_entries_restart_in_memory_from_the_next_midnight()
    {
        Assert.True(Gold.isAdEnter());
        Gold.AddAdCount(1);
        Assert.False(Gold.isAdEnter());
        Gold.ClearUpdateData();

        // One second before midnight the entry is still used up, so the restart follows the
        // calendar day and not a span of hours.
        Clock.Now = Clock.Now.Date.AddDays(1).AddSeconds(-1);
        Assert.False(Gold.isAdEnter());
        Clock.NextDay();
        Assert.True(Gold.isAdEnter());
        // Unlike the free entries, this restart leaves no column to save.
        Assert.Empty(Gold.GetUpdateData());
    }

    [Fact]
    public void Ranking_values_keep_the_best()
    {
        Assert.True(Gold.SetScore(new BigNumber(5000)));
        Assert.False(Gold.SetScore(new BigNumber(4000)));
        // Only a lower score is refused; one equal to the best is accepted and answers true.
        Assert.True(Gold.SetScore(new BigNumber(5000)));
        Assert.Equal("5000", Gold.GetScore());

        Assert.True(Gold.SetRankLevel(3));
        Assert.False(Gold.SetRankLevel(2));

        Assert.True(Gold.SetRankScore2(new BigNumber(9000), false));
        Assert.False(Gold.SetRankScore2(new BigNumber(100), false));
        // The flag lets a lower value through, so rankScore2 drops to 0. The best score, which the
        // 9000 above had raised, is not lowered with it.
        Assert.True(Gold.SetRankScore2(BigNumber.Zero, true));
        Assert.Equal((0d, "9000"), (Gold.serverData.rankScore2, Gold.GetScore()));
    }

    // One column for the weekly quest: what SetScore(1, ...) writes, GetScore(1) reads and the reset clears.
    [Fact]
    public void The_damage_quest_reads_writes_and_resets_one_score()
    {
        Gold.SetScore(1, "12345");
        Assert.Equal("12345", Gold.GetScore(1));
        // Gold's quest is type 1, so asking for type 2 must not return its score.
        Assert.Equal("", Gold.GetScore(2));

        // Claimed on Sunday 15 March: kept through Sunday, reset on the first look from Monday 00:00.
        Clock.Now = new DateTime(2026, 3, 15, 23, 0, 0);
        Gold.SetQuestRewardCount(2, false);
        Assert.Equal(2, Gold.GetQuestRewardCount());
        // A smaller count does not undo the claim of 2.
        Gold.SetQuestRewardCount(1, false);
        Assert.Equal(2, Gold.GetQuestRewardCount());
        Clock.NextDay();
        // This read carries out the weekly reset, which also sets the score to 0, so it has to
        // come before the score is checked.
        Assert.Equal(0, Gold.GetQuestRewardCount());
        Assert.Equal("0", Gold.GetScore(1));
    }

    // Weeks run Monday to Sunday: a claim keeps through its week's Sunday, whichever day it was made.
    [Theory]
    [InlineData("2026-03-15 10:00", "2026-03-15 23:59", 2)]
    [InlineData("2026-03-15 10:00", "2026-03-16 00:00", 0)]
    [InlineData("2026-03-16 00:00", "2026-03-22 23:59", 2)]
    [InlineData("2026-03-16 00:00", "2026-03-23 00:00", 0)]
    [InlineData("2026-03-18 12:00", "2026-03-22 12:00", 2)]
    public void Quest_rewards_restart_from_the_monday_after_the_claims_week(string claimed, string looked, int expected)
    {
        // A Sunday claim can last under a day and a Monday claim nearly seven, as the calendar
        // week sets the limit and not the time since the claim.
        Clock.Now = DateTime.Parse(claimed, System.Globalization.CultureInfo.InvariantCulture);
        Gold.SetQuestRewardCount(2, false);
        Clock.Now = DateTime.Parse(looked, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, Gold.GetQuestRewardCount());
    }

    [Fact]
    public void Quest_resets_restart_daily()
    {
        // Resets follow the day, unlike the reward count, which lasts for the week.
        Gold.SetQuestResetCount(1);
        Assert.Equal(1, Gold.GetQuestResetCount());
        Clock.NextDay();
        Assert.Equal(0, Gold.GetQuestResetCount());
    }

    [Fact]
    public void Stored_rows_load_and_kinds_without_a_row_or_a_chart_row_are_handled()
    {
        var loaded = new Dungeon();
        // Kind 7 has both a row and a chart row and is loaded. Kind 9 has no chart row, so it is
        // logged and left out, and kind 1 has no stored row and starts fresh at level 0.
        loaded.InitDungeonData("[{\"inDate\":\"d7\",\"dungeonId\":7,\"level\":4,\"lastStageId\":7004,\"record\":\"{\\\"1\\\":\\\"[]\\\"}\"}," +
            "{\"inDate\":\"d9\",\"dungeonId\":9,\"level\":2}]");
        var tower = loaded.GetDungoenData(StageType.TowerDungeon)!;
        Assert.Equal((4, ""), (tower.level, tower.record));
        // The stored record's only entry was an empty list; it is cleaned up on loading, and the
        // column is marked so that the cleaned text reaches the row.
        Assert.Equal("", tower.GetUpdateData()["record"]);
        Assert.Equal(0, loaded.GetDungoenData(StageType.GoldDungeon)!.level);
        Assert.Null(loaded.GetDungoenData(StageType.Golem));
        Assert.True(Logs.Contains("dungeon kind 9"));
    }

    [Fact]
    public void Dungeon_levels_and_clears_answer_their_open_conditions()
    {
        var game = IdleRpg.Game.GameManager.i!;
        // The conditions ask the game manager's dungeon book, so this one has to take its place
        // first.
        game.dungeon = book;
        book.ClearDungeon(StageType.GoldDungeon, 1002, "");
        // The second argument is the kind and the third the threshold. Stage 1002 makes the best
        // level 2, which meets 2 but not 3.
        Assert.True(game.CheckDungeonAndStatueCondition(OpenConditionType.DungeonLevel, 1, 2));
        Assert.False(game.CheckDungeonAndStatueCondition(OpenConditionType.DungeonLevel, 1, 3));
        Assert.True(game.CheckDungeonAndStatueCondition(OpenConditionType.DungeonEnterCount, 1, 1));
        // Kind 9 has no record, and that fails the condition even though a threshold of 0 asks for
        // nothing.
        Assert.False(game.CheckDungeonAndStatueCondition(OpenConditionType.DungeonQuestLevel, 9, 0));
        Gold.SetQuestRewardCount(2, false);
        Assert.True(game.CheckDungeonAndStatueCondition(OpenConditionType.DungeonQuestLevel, 1, 2));
    }
}
