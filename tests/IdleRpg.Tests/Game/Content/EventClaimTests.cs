/*
 * Checks that rewards of timed events are paid once and only when earned. The constructor loads an
 * empty player, inventory and event list and then runs UpdateEvent, after which GetEventInfo finds
 * the running events. Tests reach an event's own progress through State, claim through the game's
 * Clear methods, and compare the returned rewards with the player's crystal.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class EventClaimTests : ServiceBookTest
{
    /// <summary>
    /// Chart ids shared by the charts and the tests. Day3 is the attendance row with number 3, and
    /// Tier is the purchase reward that needs one point.
    /// </summary>
    private const int AttendEvent = 5, Purchase1 = 6, Purchase2 = 7, Ended = 8, Day3 = 43, Tier = 61;

    /// <summary>
    /// The windows are judged by the harness clock: it falls inside those of AttendEvent, Purchase1
    /// and the short Purchase2, and after that of Ended.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 })
        .Add<QuestData>()
        .Add<AttendanceData>(
            new { dataId = 41, attendanceType = 4, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 1 },
            new { dataId = Day3, attendanceType = 4, number = 3, rewardType = 1, rewardRefId = 2, rewardRefValue = 30 })
        .Add<EventData>(
            new { dataId = AttendEvent, eventType = 5, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" },
            new { dataId = Purchase1, eventType = 6, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" },
            new { dataId = Purchase2, eventType = 6, startDate = "2026-03-10 00:00:00", endDate = "2026-03-12 23:59:59" },
            new { dataId = Ended, eventType = 6, startDate = "2026-02-01 00:00:00", endDate = "2026-02-28 23:59:59" })
        .Add<AttendanceEventData>(new { dataId = 1, eventId = AttendEvent, attendanceTypeId = 4 })
        .Add<PurchaseEventData>(new { dataId = Tier, eventId = Purchase1, point = 1, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "100" });

    public EventClaimTests()
    {
        Game.InitPlayer("[]");
        Game.InitInvenItems("[]");
        Game.InitEventInfo("[]");
        Service.Settle();
        // Runs after the rows are loaded and settled, because the tests need the running events to
        // have their state.
        Game.gameEvent.UpdateEvent();
        Service.Settle();
    }

    /// <summary>
    /// The event must be running and T must match its kind; otherwise the test fails on a null
    /// reference.
    /// </summary>
    private T State<T>(int eventId) where T : class => (Game.gameEvent.GetEventInfo(eventId)!.dataInfo as T)!;

    [Fact]
    public void An_attendance_event_day_is_claimed_after_the_last_one_taken_and_up_to_the_days_counted_once()
    {
        var state = State<GameAttendanceEventInfo>(AttendEvent);
        (state.loginCount, state.rewardedIndex) = (3, 2);
        // With three days counted and two taken, day 4 is out of reach. A refusal returns an empty
        // list, not null.
        Assert.False(Game.ClearAttendanceReward(AttendEvent, 4, Day3, out var rewards));
        Assert.Empty(rewards);
        Assert.True(Game.ClearAttendanceReward(AttendEvent, 3, Day3, out rewards));
        Assert.Equal(30, rewards.Single().count);
        // The successful claim moved rewardedIndex to 3, so the same day is refused and crystal
        // stays at 30.
        Assert.False(Game.ClearAttendanceReward(AttendEvent, 3, Day3, out _));
        Assert.Equal((30, 3), (Game.player.crystal, state.rewardedIndex));
    }

    [Fact]
    public void A_purchase_adds_one_point_to_every_running_purchase_event_and_a_tier_is_claimed_once()
    {
        Game.AddEventPurchasePoint(1);
        Assert.Equal((1, 1), (State<GamePurchaseEventInfo>(Purchase1).GetPoint(), State<GamePurchaseEventInfo>(Purchase2).GetPoint()));
        // An event whose window has passed gets no state, which is also why its claim below is
        // refused.
        Assert.Null(Game.gameEvent.GetEventInfo(Ended));

        Assert.True(Game.ClearPurchaseEventReward(Purchase1, Tier, out var rewards));
        Assert.Equal(100, rewards.Single().count);
        // The point is still there, but the tier is already taken; crystal stays at 100.
        Assert.False(Game.ClearPurchaseEventReward(Purchase1, Tier, out _));
        Assert.False(Game.ClearPurchaseEventReward(Ended, Tier, out _));
        Assert.Equal(100, Game.player.crystal);
    }
}
