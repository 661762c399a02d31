/*
 * Runs the event window's rules on ten events, most of them of different kinds. The constructor
 * loads player, quests, shop and events and settles the service before a test starts, so each test
 * begins with running events and no progress. GameEvent.ListedEvents decides what the window shows
 * and in what order, and NoticeConditions decides which of those events light a badge. Tests make
 * progress through the game's own calls, then ask again which badges are lit.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

/// <summary>
/// What the event window decides on small charts: which events it lists and in what order, the badge of each kind,
/// the days a daily event has opened, and an event shop's sale window.
/// </summary>
public class EventWindowRuleTests : ServiceBookTest
{
    private const int Daily = 1, Shop = 2, Dungeon = 3, Package = 4, Attend = 5, Purchase = 6, Pass = 7, Hidden = 8, Later = 9, Over = 10;
    private const int FreeProduct = 301, Lantern = 900, Ticket = 901;
    /// <summary>
    /// Three different ends give the list something to sort by, and the shared ones create the
    /// ties.
    /// </summary>
    private const string Month = "2026-03-01 00:00:00", MonthEnd = "2026-03-31 23:59:59", Mid = "2026-03-20 23:59:59";

    /// <summary>
    /// Hidden, Later and Over each fail one condition for being listed: not shown in the window,
    /// not yet started, and already ended. Missions 501, 511 and 701 carry the needs that the badge
    /// tests meet exactly.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<EventData>(
            new { dataId = Daily, eventType = 1, startDate = Month, endDate = MonthEnd, isUI = true },
            new { dataId = Shop, eventType = 3, startDate = Month, endDate = Mid, isUI = true },
            new { dataId = Dungeon, eventType = 2, startDate = Month, endDate = Mid, isUI = true },
            new { dataId = Package, eventType = 4, startDate = Month, endDate = MonthEnd, isUI = true },
            new { dataId = Attend, eventType = 5, startDate = Month, endDate = "2026-03-25 00:00:00", isUI = true },
            new { dataId = Purchase, eventType = 6, startDate = Month, endDate = MonthEnd, isUI = true },
            new { dataId = Pass, eventType = 8, startDate = Month, endDate = MonthEnd, isUI = true },
            new { dataId = Hidden, eventType = 1, startDate = Month, endDate = MonthEnd, isUI = false },
            new { dataId = Later, eventType = 1, startDate = "2026-03-12 00:00:00", endDate = MonthEnd, isUI = true },
            new { dataId = Over, eventType = 1, startDate = Month, endDate = "2026-03-10 23:59:59", isUI = true })
        .Add<DailyEventData>(
            new { dataId = 1, eventId = Daily, day = 1, questGroupId = 50, successCount = 5, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 },
            new { dataId = 2, eventId = Daily, day = 2, questGroupId = 51, successCount = 5, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 })
        .Add<QuestData>(
            new { dataId = 501, questType = 12, group = 50, conditionType = 7, conditionRefValue = 3, rewardType = 1, rewardRefId = 2, rewardRefValue = 5 },
            new { dataId = 511, questType = 12, group = 51, conditionType = 16, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 5 },
            new { dataId = 701, questType = 11, group = 7, conditionType = 32, conditionRefId = Lantern, conditionRefValue = 2, rewardType = 1, rewardRefId = 2, rewardRefValue = 5, passTicketId = Ticket })
        .Add<PassData>(new { dataId = 1, questType = 11, questGroup = 7 })
        .Add<PassEventData>(new { dataId = Pass, passId = 1, itemId = Lantern })
        .Add<ShopData>(new { dataId = FreeProduct, category = 9, costType = 0, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "10", limitType = 5, limitCount = 1 })
        .Add<ShopEventData>(new { dataId = 1, eventId = Package, openShopIds = "301", saleShopIds = "" })
        .Add<AttendanceEventData>(new { dataId = 1, eventId = Attend, attendanceTypeId = 4 })
        .Add<AttendanceData>(new { dataId = 41, attendanceType = 4, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 7 })
        .Add<PurchaseEventData>(new { dataId = 61, eventId = Purchase, point = 1, rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "100" })
        .Add<InAppData>()
        .Add<ItemData>(new { dataId = 2, itemType = 1 }, new { dataId = Lantern, itemType = 5, maxCount = 1000 }, new { dataId = Ticket, itemType = 2, maxCount = 1 });

    /// <summary>
    /// The badges of the pass and the package read quest and shop state besides the events, so
    /// those are loaded too, each from an empty table.
    /// </summary>
    public EventWindowRuleTests()
    {
        Game.InitPlayer("[]");
        Game.InitQuest("[]");
        Game.InitShop("[]");
        Game.InitEventInfo("[]");
        Service.Settle();
    }

    /// <summary>
    /// Works for running events alone: an event the book does not hold has no info to pass on, and
    /// the call would fail rather than answer false.
    /// </summary>
    private static bool Lit(int eventId) => NoticeConditions.EventHasClaim(Game.gameEvent.GetEventInfo(eventId)!);

    [Fact]
    public void The_window_lists_started_shown_events_by_their_end_and_keeps_chart_order_on_ties()
    {
        // Shop and Dungeon end on the 20th, Attend on the 25th and the rest on the 31st. Events
        // with the same end keep their chart order, so Shop stays ahead of Dungeon.
        Assert.Equal([Shop, Dungeon, Attend, Daily, Package, Purchase, Pass], GameEvent.ListedEvents().Select(e => e.dataId));
        // At its end the attendance event is still listed, but no longer runs for a tap or a claim.
        Clock.Now = new DateTime(2026, 3, 25, 0, 0, 0);
        Assert.Contains(GameEvent.ListedEvents(), e => e.dataId == Attend);
        // The list includes the exact end while CheckEventDate excludes it, so an entry can be
        // visible and already refuse a tap.
        Assert.False(Game.gameEvent.CheckEventDate(Attend));
        // Later started on the 12th and now appears without any refresh of the event book.
        Assert.Contains(GameEvent.ListedEvents(), e => e.dataId == Later);
    }

    [Fact]
    public void Each_kind_lights_its_badge_by_its_own_rule()
    {
        // Nothing done yet: only the free package, which was never bought, is waiting.
        Assert.Equal([Package], GameEvent.ListedEvents().Select(e => e.dataId).Where(Lit));

        // Three kills meet mission 501's need of 3. The next steps do the same for the other
        // kinds: one counted login, one purchase point for tier 61, and two Lanterns for pass step
        // 701.
        Game.AddDailyEventQuestCount(QuestConditionType.KilledMonster, 1, 3);
        ((GameAttendanceEventInfo)Game.gameEvent.GetEventInfo(Attend)!.dataInfo!).UpdateLoginCount();
        Game.AddEventPurchasePoint(1);
        Game.SetReward(new RewardData(ItemType.Event, Lantern, 2));
        // The result follows the order of this array, not the window's order by end date.
        Assert.Equal([Daily, Package, Attend, Purchase, Pass], new[] { Daily, Shop, Dungeon, Package, Attend, Purchase, Pass }.Where(Lit));

        // Each claim puts its badge out; the shop and dungeon events never light.
        Assert.True(Game.ClearDailyEventQuest(Daily, 501, out _));
        // The attendance claim names the event, the day and the attendance chart row, here day 1
        // and row 41.
        Assert.True(Game.ClearAttendanceReward(Attend, 1, 41, out _));
        Assert.True(Game.ClearPurchaseEventReward(Purchase, 61, out _));
        Assert.NotNull(Game.AcceptFreeRewardOfPass(701, null));
        // The free package is still lit because nobody took it in this test, which shows that the
        // other claims leave it alone.
        Assert.Equal([Package], new[] { Daily, Shop, Dungeon, Package, Attend, Purchase, Pass }.Where(Lit));
        // With the pass ticket the premium reward of the claimed tier lights the pass again.
        Game.SetReward(new RewardData(ItemType.Material, Ticket, 1));
        Assert.True(Lit(Pass));
    }

    [Fact]
    public void A_daily_event_opens_a_day_each_midnight_from_the_first_sight_and_only_opened_days_light()
    {
        var info = Game.gameEvent.GetEventInfo(Daily)!;
        // Day 1 is open from the moment the event is first seen, however long ago the event itself
        // began.
        Assert.Equal([1], NoticeConditions.OpenedDays(info).Select(d => d.day));
        // Day 2's mission is met before day 2 opens; it lights only once its day has come.
        Game.AddDailyEventQuestCount(QuestConditionType.DecompositionCount, 0, 1);
        Assert.False(Lit(Daily));
        // The last second before midnight still belongs to day 1. Adding one second opens day 2,
        // and the mission met earlier lights the badge with no further progress.
        Clock.Now = Clock.Now.Date.AddDays(1).AddSeconds(-1);
        Assert.False(info.IsDayOpen(2));
        Clock.Now = Clock.Now.AddSeconds(1);
        Assert.True(info.IsDayOpen(2));
        Assert.True(Lit(Daily));
    }

    [Theory]
    [InlineData("2024-05-10 00:00:00", "2024-05-03 00:00:00", "2024-05-06 00:00:00")]
    [InlineData("2024-05-04 12:00:00", "2024-05-03 00:00:00", "2024-05-04 12:00:00")]
    public void An_event_shops_sale_runs_from_its_start_day_to_its_end_day_clipped_at_the_events_end(string eventEnd, string start, string end)
    {
        // Sale days are added to the event's start: 1 May plus 2 days is 3 May, and plus 5 days is
        // 6 May. An event ending at noon on 4 May cuts the sale off at that moment, while one
        // ending on 10 May leaves it whole.
        var ev = new EventData { startDate = "2024-05-01 00:00:00", endDate = eventEnd };
        var shop = new ShopEventData { saleStartDay = 2, saleEndDay = 5 };
        Assert.Equal((ChartDate.Parse(start), ChartDate.Parse(end)), IdleRpg.Model.Shop.SaleWindow(shop, ev, null));
        // An end day of 0 means the product has no sale window, even when a start day is given.
        Assert.Null(IdleRpg.Model.Shop.SaleWindow(new ShopEventData { saleStartDay = 2, saleEndDay = 0 }, ev, null));
    }
}
