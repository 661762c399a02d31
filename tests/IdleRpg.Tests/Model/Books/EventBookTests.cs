/*
 * Covers the event book: which events run at a given game time, the state each kind keeps, and the
 * drops an event adds to a stage. InitEventInfo takes the stored rows and fills in rows for
 * running events that have none; refreshes then add events that start and remove those that end.
 * Each kind's state is a small JSON text stored in its event row and handed out when it has
 * changed. Tests reach the rules through the book for lists, loads and drops, and through the
 * state classes directly for counting and daily limits.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class EventBookTests : ServiceBookTest
{
    /// <summary>
    /// Chart ids of the events. They equal the eventType for several kinds but not for all:
    /// Tomorrow has id 4 and shares type 3 with Ended.
    /// </summary>
    private const int Daily = 1, Dungeon = 2, Ended = 3, Tomorrow = 4, Attend = 5, Purchase = 6, MiniGame = 7, Drops = 99;
    private const int BoostItem = 900, Box = 800, Stone = 23;
    private const string Month = "2026-03-01 00:00:00", MonthEnd = "2026-03-31 23:59:59";
    /// <summary>
    /// The day stamp a state carries before anything has happened to it.
    /// </summary>
    private static readonly string Never = InvariantText.ToDayStamp(DateTime.MinValue);

    /// <summary>
    /// The dates are laid around a clock that starts on 11 March before 15:00: Ended closed the
    /// night before, Tomorrow opens at the next midnight, and Attend closes at 15:00 the same day.
    /// Moving the starting clock or these dates changes which events the tests see as running.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<EventData>(
            new { dataId = Daily, eventType = 1, startDate = Month, endDate = MonthEnd },
            new { dataId = Dungeon, eventType = 2, startDate = Month, endDate = MonthEnd },
            new { dataId = Ended, eventType = 3, startDate = Month, endDate = "2026-03-10 23:59:59" },
            new { dataId = Tomorrow, eventType = 3, startDate = "2026-03-12 00:00:00", endDate = MonthEnd },
            new { dataId = Attend, eventType = 5, startDate = Month, endDate = "2026-03-11 15:00:00" },
            new { dataId = Purchase, eventType = 6, startDate = Month, endDate = MonthEnd },
            new { dataId = MiniGame, eventType = 7, startDate = Month, endDate = MonthEnd },
            new { dataId = Drops, eventType = 99, startDate = Month, endDate = MonthEnd })
        .Add<DailyEventData>(
            new { dataId = 1, eventId = Daily, day = 1, questGroupId = 50, successCount = 1, rewardType = 8, rewardRefId = Box, rewardRefValue = 2 },
            new { dataId = 2, eventId = Daily, day = 2, questGroupId = 51, successCount = 2, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 })
        .Add<QuestData>(
            new { dataId = 501, questType = 12, group = 50, conditionType = 7, conditionRefValue = 3, rewardType = 1, rewardRefId = 2, rewardRefValue = 5 },
            new { dataId = 502, questType = 12, group = 50, conditionType = 1, conditionRefId = 9, conditionRefValue = 1 },
            new { dataId = 511, questType = 12, group = 51, conditionType = 7, conditionRefValue = 10 })
        .Add<AttendanceEventData>(new { dataId = 1, eventId = Attend, attendanceTypeId = 4, conditionType = 2, conditionRefId = BoostItem })
        .Add<AttendanceData>(new { dataId = 41, attendanceType = 4, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 7 })
        .Add<PurchaseEventData>(new { dataId = 61, eventId = Purchase, point = 1, rewardTypes = "1;2", rewardRefIds = "2;23", rewardRefValues = "100;3" })
        .Add<ItemDropEventData>(
            new { dataId = 1, eventId = Drops, stageType = 0, rewardType = 2, rewardRefId = Stone, rewardRefValue = 1, rate = 0.2f, boostItemId = BoostItem, boostValue = 2f },
            new { dataId = 2, eventId = Drops, stageType = 0, rewardType = 8, rewardRefId = Box, rewardRefValue = 3, rate = 1f },
            new { dataId = 3, eventId = Drops, stageType = 1, rewardType = 2, rewardRefId = Stone, rewardRefValue = 9, rate = 1f })
        .Add<ItemData>(
            new { dataId = Stone, itemType = 2, maxCount = 1000 },
            new { dataId = Box, itemType = 8, itemSubType = 12, maxCount = 100 },
            new { dataId = BoostItem, itemType = 2, maxCount = 1 })
        .Add<RandomData>(
            new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = Stone, resultCount = 4, resultRate = 1f });

    /// <summary>
    /// Ended and Tomorrow are left out because neither runs at the starting time. The order is the
    /// chart's, which the first load test compares with the order in the book.
    /// </summary>
    private static readonly int[] Running = [Daily, Dungeon, Attend, Purchase, MiniGame, Drops];

    /// <summary>
    /// Stored event rows by event id. Building the dictionary throws on a repeated id, so it also
    /// proves that no event was given two rows.
    /// </summary>
    private Dictionary<int, JsonElement> StoredEvents() =>
        StoredRowList(ServerTableName.UserEventInfo).ToDictionary(r => r.GetProperty("eventId").GetInt32());

    [Fact]
    public void A_first_load_gives_every_running_event_a_row_in_chart_order_with_each_kinds_initial_state()
    {
        Game.InitEventInfo("[]");
        SaveAll();

        Assert.Equal(Running, Game.gameEvent.gameEventInfos.Keys);
        // An event has its row id once the queued inserts have gone through, hence the save before
        // this check.
        Assert.All(Game.gameEvent.gameEventInfos.Values, e => Assert.NotEqual("", e.InDate));
        var rows = StoredEvents();
        Assert.Equal(Running, rows.Keys.Order());
        // Lists and counts are JSON texts inside the JSON text, which explains the escaped quotes.
        // Every mission of both quest groups starts with a count of 0.
        Assert.Equal("""{"rewardedEventList":"[]","rewardedMissionList":"[]","conditionCounts":"{\"501\":0,\"502\":0,\"511\":0}"}""",
            rows[Daily].GetProperty("eventData").GetString());
        Assert.Equal($$"""{"loginCount":0,"rewardedIndex":0,"loginDate":"{{Never}}"}""", rows[Attend].GetProperty("eventData").GetString());
        Assert.Equal($$"""{"point":0,"rewardedList":"[]","lastUpdateDate":"{{Never}}"}""", rows[Purchase].GetProperty("eventData").GetString());
        Assert.Equal($$"""{"gameCount":0,"bestScore":0,"lastDate":"{{Never}}"}""", rows[MiniGame].GetProperty("eventData").GetString());
        // These two kinds keep no state of their own, so the column may be missing or empty.
        foreach (int id in new[] { Dungeon, Drops })
            Assert.Equal("", rows[id].TryGetProperty("eventData", out var data) ? data.GetString() : "");
        // The start is the midnight of the day the row was made, not the moment of the load.
        Assert.Equal(InvariantText.ToDayStamp(Clock.Now.Date), rows[Daily].GetProperty("startDateTime").GetString());
    }

    [Fact]
    public void Changed_states_are_written_once_per_change_in_their_compact_form()
    {
        // An evening time shows that the states store the day alone: the expected stamps below are
        // that day's midnight.
        Clock.Now = new DateTime(2026, 3, 11, 20, 15, 0);
        string today = InvariantText.ToDayStamp(Clock.Now.Date);
        var daily = new GameDailyEventInfo(Daily, "");
        // Missions 501 and 511 name no target and both take the 4 kills, 501 going past its need
        // of 3 without a cap. The stage clear names 8 while mission 502 asks for 9, so 502 stays
        // at 0.
        daily.AddQuestCount(QuestConditionType.KilledMonster, 2, 4);
        daily.AddQuestCount(QuestConditionType.StageClear, 8, 1);
        daily.RewardedMission(501);
        daily.RewardedEvent(1);
        Assert.Equal("""{"rewardedEventList":"[1]","rewardedMissionList":"[501]","conditionCounts":"{\"501\":4,\"502\":0,\"511\":4}"}""", daily.GetUpdateData());
        // Asking for the update takes the change: a second call without a new change answers an
        // empty text, which means there is nothing to write.
        Assert.Equal("", daily.GetUpdateData());

        var purchase = new GamePurchaseEventInfo(Purchase, "");
        purchase.AddPoint(1);
        purchase.SetRewarded(61);
        Assert.Equal($$"""{"point":1,"rewardedList":"[61]","lastUpdateDate":"{{today}}"}""", purchase.GetUpdateData());

        var game = new GameMiniGameEventInfo(MiniGame, "");
        game.StartGame();
        // The first score beats the initial best of 0 and counts as a record.
        Assert.True(game.SetScore(2048));
        Assert.Equal($$"""{"gameCount":1,"bestScore":2048,"lastDate":"{{today}}"}""", game.GetUpdateData());
        Assert.Equal("", game.GetDataToJson());
        Assert.Equal("", new GameItemDropEventInfo(Drops).GetUpdateData());
    }

    [Fact]
    public void A_stored_state_reads_back_and_follows_the_chart_missions()
    {
        var daily = new GameDailyEventInfo(Daily,
            """{"rewardedEventList":"[2]","rewardedMissionList":"[511,7]","conditionCounts":"{\"501\":3,\"999\":8}"}""");
        // Counts follow the chart's missions rather than the stored text: 501 keeps its 3, 502 and
        // 511 are filled in at 0, and 999, which has no mission, is dropped.
        Assert.Equal((3, 0, 0), (daily.GetQuestCount(501), daily.GetQuestCount(502), daily.GetQuestCount(999)));
        Assert.Equal([501, 502, 511], daily.conditionCounts.Keys);
        Assert.True(daily.CheckCondition(501) && daily.isEventRewarded(2) && daily.isMissionRewarded(511));
        Assert.Equal(2, daily.GetMissionCount());
        // Filling in and dropping counts at load does not count as a change, so a mere load causes
        // no write.
        Assert.Equal("", daily.GetUpdateData());
    }

    [Fact]
    public void Events_start_and_end_inclusively_and_every_list_follows_at_the_next_refresh()
    {
        Game.InitEventInfo("[]");
        Service.Settle();
        var purchases = Game.gameEvent.GetEventInfos(GameEventType.Purchase);
        // Between two refreshes the same list object is handed out, so callers share it.
        Assert.Same(purchases, Game.gameEvent.GetEventInfos(GameEventType.Purchase));

        // This is the exact end of Attend. The list still holds it, but CheckEventDate, which
        // guards taps and claims, already says no.
        Clock.Now = new DateTime(2026, 3, 11, 15, 0, 0);
        Assert.Single(Game.gameEvent.GetEventInfos(GameEventType.Attendance));
        Assert.False(Game.gameEvent.CheckEventDate(Attend));
        Assert.True(Game.gameEvent.CheckEventDate(Daily));

        // One second later the event leaves the lists without a call to UpdateEvent. The purchase
        // list has the same content as before, yet it is a new object, because a refresh that
        // changed something rebuilds every list.
        Clock.Now = new DateTime(2026, 3, 11, 15, 0, 1);
        Assert.DoesNotContain(Attend, Game.gameEvent.GetEventInfos().Select(e => e.eventId));
        Assert.Empty(Game.gameEvent.GetEventInfos(GameEventType.Attendance));
        Assert.NotSame(purchases, Game.gameEvent.GetEventInfos(GameEventType.Purchase));

        Clock.Now = new DateTime(2026, 3, 12, 0, 0, 0);
        // Looking up a single event does not refresh the book, so Tomorrow is missing until
        // UpdateEvent runs. UpdateEvent reports whether anything changed: true here, and false
        // when it is repeated below.
        Assert.False(Game.gameEvent.GetEventInfo(Tomorrow) != null);
        Assert.True(Game.gameEvent.UpdateEvent());
        Assert.NotNull(Game.gameEvent.GetEventInfo(Tomorrow));
        SaveAll();
        Assert.Contains(Tomorrow, StoredEvents().Keys);
        Assert.False(Game.gameEvent.UpdateEvent());
    }

    [Fact]
    public void Lists_handed_out_earlier_follow_what_a_later_refresh_added_and_removed()
    {
        Clock.Now = new DateTime(2026, 3, 11, 14, 0, 0);
        Game.InitEventInfo("[]");
        Assert.Single(Game.gameEvent.GetEventInfos(GameEventType.Attendance));
        // Asking for the empty shop list first matters: an empty answer that stayed cached would
        // hide Tomorrow after midnight.
        Assert.Empty(Game.gameEvent.GetEventInfos(GameEventType.Shop));

        Clock.Now = new DateTime(2026, 3, 12, 0, 0, 0);
        // Crossing midnight ends Attend and starts Tomorrow in one step, so one refresh must both
        // shrink and grow the lists.
        Service.Settle();
        Assert.Empty(Game.gameEvent.GetEventInfos(GameEventType.Attendance));
        Assert.Equal([Tomorrow], Game.gameEvent.GetEventInfos(GameEventType.Shop).Select(e => e.eventId));
    }

    [Fact]
    public void A_load_keeps_running_rows_deletes_ended_ones_and_skips_unknown_events()
    {
        Game.InitEventInfo("[]");
        SaveAll();
        // Past the 15:00 end of Attend, though its row is still stored from the first load.
        Clock.Now = new DateTime(2026, 3, 11, 16, 0, 0);
        var stored = StoredRows(ServerTableName.UserEventInfo);

        Restart();
        // A stored row ends with a brace, so trimming takes away the closing bracket of the array
        // alone. The extra row then names an event without a chart row.
        string rows = stored.TrimEnd(']') + ",{\"inDate\":\"gone\",\"eventId\":4242}]";
        Game.InitEventInfo(rows);
        Service.Settle();
        Assert.DoesNotContain(Attend, Game.gameEvent.gameEventInfos.Keys);
        Host.Step(5); // the delete is not a queued write
        Assert.DoesNotContain(Attend, StoredEvents().Keys);
        // Six events ran at first and Attend's row was deleted, which leaves five. The unknown row
        // is reported in the log and gets no entry in the book.
        Assert.Equal(Running.Length - 1, StoredEvents().Count);
        Assert.True(Logs.Contains("event 4242"));
        Assert.All(Game.gameEvent.gameEventInfos.Values, e => Assert.NotEqual("", e.InDate));
    }

    [Fact]
    public void Drops_roll_their_chance_with_the_boost_item_and_boxes_open_into_separate_draws()
    {
        Game.InitEventInfo("[]");
        Service.Settle();
        var events = Game.gameEvent;

        // Roll 0.3: above 0.2, below the boosted 0.4; the box roll and its three draws follow.
        GameRandom.Source = new ScriptedRandom(0.3f, 0.5f, 0f, 0f, 0f);
        var plain = events.GetEventDropItem(StageType.Normal);
        // The stone's own drop fails, and the box of 3 opens into three draws of 4 stones. They
        // stay three entries and are not merged into one of 12.
        Assert.Equal(3, plain.Count);
        Assert.All(plain, r => Assert.Equal((ItemType.Material, Stone, 4L), (r.type, r.id, r.count)));

        // Holding the boost item doubles the chance from 0.2 to 0.4, so the same roll of 0.3 now
        // passes. The script has to be set again because the first call used up its numbers.
        Game.inventory.SetItem(BoostItem, new UserInvenData { inDate = "b", count = 1 });
        GameRandom.Source = new ScriptedRandom(0.3f, 0.5f, 0f, 0f, 0f);
        var boosted = events.GetEventDropItem(StageType.Normal);
        Assert.Equal(4, boosted.Count);
        // The direct drop comes first and keeps its count of 1: the boost raises the chance, not
        // the amount.
        Assert.Equal((Stone, 1L), (boosted[0].id, boosted[0].count));

        // This stage has no drop row, so the list is empty. The 9 stones of the stageType 1 row
        // are absent from the Normal results above for the same reason: rows are matched by stage.
        Assert.Empty(events.GetEventDropItem(StageType.CristalDungeon));
        // Removing the event's drop rows ends its drops while the event itself is still in the
        // book.
        events.DeleteDropInfo(Drops);
        Assert.Empty(events.GetEventDropItem(StageType.Normal));
    }

    [Fact]
    public void Attendance_purchase_and_game_days_follow_the_game_clock()
    {
        var attendance = new GameAttendanceEventInfo(GameManager.i!, Attend, "");
        // The chart asks for the boost item to be held before a login counts, so this call leaves
        // the count at 0.
        attendance.UpdateLoginCount();
        Assert.Equal(0, attendance.GetLoginCount());
        Game.inventory.SetItem(BoostItem, new UserInvenData { inDate = "b", count = 1 });
        attendance.UpdateLoginCount();
        // A second login on the same game day adds nothing.
        attendance.UpdateLoginCount();
        Assert.Equal(1, attendance.GetLoginCount());
        Clock.NextDay();
        attendance.UpdateLoginCount();
        Assert.Equal(2, attendance.GetLoginCount());
        // The rewarded index covers the days up to it, so setting 2 also marks day 1, and with two
        // logins counted nothing is left to claim.
        attendance.SetRewarded(2);
        Assert.True(attendance.isRewarded(1) && attendance.isRewarded());

        var purchase = new GamePurchaseEventInfo(Purchase, "");
        purchase.AddPoint(1);
        // One purchase point can be earned per game day, so the second one is ignored until the
        // day changes.
        purchase.AddPoint(1);
        Assert.Equal(1, purchase.GetPoint());
        Clock.NextDay(TimeSpan.FromHours(1));
        purchase.AddPoint(1);
        Assert.Equal(2, purchase.GetPoint());

        string yesterday = InvariantText.ToDayStamp(Clock.Now.Date.AddDays(-1));
        // The stored count of 4 belongs to yesterday and reads as 0 today. Merely reading it is no
        // change, so nothing is queued for writing.
        var game = new GameMiniGameEventInfo(MiniGame, $$"""{"gameCount":4,"bestScore":900,"lastDate":"{{yesterday}}"}""");
        Assert.Equal(0, game.GetGameCount());
        Assert.Equal("", game.GetUpdateData());
        // Equalling the best score counts as a record, one point less does not. The next game then
        // starts today's count at 1 and not at 5.
        Assert.True(game.SetScore(900));
        Assert.False(game.SetScore(899));
        game.StartGame();
        Assert.Equal(1, game.GetGameCount());
    }
}
