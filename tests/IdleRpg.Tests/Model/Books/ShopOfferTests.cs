/*
 * Asks a Shop how a purchase would proceed, what it lists, when a sale runs and which shares a
 * random box has. The constructor loads one product per case into DataManager, then builds the
 * Shop on the nested Context with no stored rows, so a product is unbought until Bought records a
 * total. Context answers with fixed values apart from a real Inventory, which lets a test change
 * what is held. Prices, sale windows and box shares come from static methods, and some tests add
 * chart rows of their own before calling them.
 */
using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

/// <summary>How a purchase goes, what a list shows in which order, when a sale runs and what a box holds, on a context of its own.</summary>
public class ShopOfferTests : GameStateTest
{
    /// <summary>
    /// The numbers up to 16 are ShopData ids, each named after what sets that product apart; Box
    /// and CostumeItem are item ids.
    /// </summary>
    private const int Single = 1, Pair = 2, Packaged = 3, Gold = 4, Store = 5, StoreCommon = 6, Ad = 7, Free = 8, FreePair = 9, RedPriced = 10,
        Limited = 11, Locked = 12, Closed = 13, TimedLocked = 14, Eternal = 15, Costume = 16, Box = 5000, CostumeItem = 3002;

    /// <summary>
    /// Shared with the shop, so an item put into its inventory by a test is seen by the shop's
    /// checks.
    /// </summary>
    private readonly Context context = new();
    private readonly Shop shop;

    /// <summary>
    /// The defaults describe an open, unlimited product costing 10 of item 23 and giving one
    /// reward. The id and count lists are derived from rewards, one entry per type, so the three
    /// always have the same length: "2;2" gives ids "23;23" and counts "1;1", and "7" gives the
    /// costume item.
    /// </summary>
    private static object Product(int id, int category = 3, int costType = 2, int costId = 23, int price = 10, string rewards = "2", int limitType = 0,
        int limitCount = 0, bool iap = false, int condition = 0, bool closed = false, int expire = 0) => new
    {
        dataId = id, category, costType, costRefId = costId, costRefValue = price, isIap = iap, isClose = closed, limitType, limitCount, expireTime = expire,
        conditionType = condition, conditionRefValue = 99,
        rewardTypes = rewards, rewardRefIds = string.Join(';', rewards.Split(';').Select(t => t == "7" ? "3002" : "23")), rewardRefValues = string.Join(';', rewards.Split(';').Select(_ => "1")),
    };

    public ShopOfferTests()
    {
        // The shares test depends on these weights: group 77 has 1, 1 and 2, group 78 three times
        // 1, and group 79 no row.
        new ChartSetBuilder()
            .Add<ShopData>(
                Product(Single), Product(Pair, rewards: "2;2"), Product(Packaged, category: 1), Product(Gold, costType: 1, costId: 1, price: 500),
                Product(Store, category: 1, costType: 0, iap: true), Product(StoreCommon, costType: 0, iap: true), Product(Ad, costType: 99, costId: 99),
                Product(Free, costType: 0, price: 0), Product(FreePair, costType: 0, price: 0, rewards: "2;2"), Product(RedPriced, category: 8, costId: 3),
                Product(Limited, limitType: 1, limitCount: 5), Product(Locked, condition: 3), Product(Closed, closed: true),
                Product(TimedLocked, condition: 3, expire: 60), Product(Eternal, limitType: 5, limitCount: 1), Product(Costume, category: 4, rewards: "7"))
            .Add<InAppData>()
            .Add<ItemData>(new { dataId = Box, itemType = 8, itemSubType = 77 }, new { dataId = 23, itemType = 2 }, new { dataId = CostumeItem, itemType = 7 })
            .Add<RandomData>(
                new { dataId = 1, randomGroupId = 77, resultType = 2, resultRefId = 23, resultCount = 1, resultRate = 1f },
                new { dataId = 2, randomGroupId = 77, resultType = 2, resultRefId = 23, resultCount = 2, resultRate = 1f },
                new { dataId = 3, randomGroupId = 77, resultType = 2, resultRefId = 23, resultCount = 3, resultRate = 2f },
                new { dataId = 4, randomGroupId = 78, resultType = 2, resultRefId = 23, resultCount = 1, resultRate = 1f },
                new { dataId = 5, randomGroupId = 78, resultType = 2, resultRefId = 23, resultCount = 1, resultRate = 1f },
                new { dataId = 6, randomGroupId = 78, resultType = 2, resultRefId = 23, resultCount = 1, resultRate = 1f })
            .Load();
        shop = new Shop(context);
        shop.InitShopData("[]");
    }

    private static ShopData Row(int id) => DataManager.i.GetData<ShopData>(id)!;

    /// <summary>
    /// Makes a record for the product and sets its bought total; count is that total, not an
    /// addition.
    /// </summary>
    private void Bought(int id, int count) => shop.SetItem(id, new UserShopData { shopId = id }).Buy(count);

    /// <summary>
    /// 1000 at 0.3 reaches 700 because the single-precision product rounds up to it; multiplied in
    /// double precision, the same float rate would be cut to 699. 999 at 0.5 is 499.5 and loses its
    /// half.
    /// </summary>
    [Theory]
    [InlineData(1000, 0.3f, 700L)]
    [InlineData(999, 0.5f, 499L)]
    // In single precision 0.65 x 180 falls just short of 117.
    [InlineData(180, 0.35f, 116L)]
    public void A_sale_price_is_computed_in_single_precision_and_truncated(int price, float saleRate, long paid) =>
        Assert.Equal(paid, Shop.Price(new ShopData { costType = ItemType.Material, costRefValue = price }, saleRate).count);

    /// <summary>
    /// The holding decides whether the chooser appears, not its maximum: 100 held pays for 10 units
    /// at 10 each, yet the maximum stays 999. With 19 held only one unit can be paid, so a
    /// confirmation is enough. For Limited, 5 allowed less 2 bought leaves 3.
    /// </summary>
    [Theory]
    // A single reward asks with the chooser when two or more may be bought and paid for; the limit left caps it.
    [InlineData(Single, 100L, 0, BuyRules.Shop, BuyWay.Chooser, 999)]
    [InlineData(Single, 19L, 0, BuyRules.Shop, BuyWay.Confirm, 1)]
    [InlineData(Limited, 100L, 4, BuyRules.Shop, BuyWay.Confirm, 1)]
    [InlineData(Limited, 100L, 2, BuyRules.Shop, BuyWay.Chooser, 3)]
    [InlineData(Gold, 5000L, 0, BuyRules.Shop, BuyWay.Chooser, 999)]
    // Several rewards, or a category shown in full, go to the product popup; so does a red-crystal price at an event.
    [InlineData(Pair, 100L, 0, BuyRules.Shop, BuyWay.Popup, 1)]
    [InlineData(Packaged, 100L, 0, BuyRules.Shop, BuyWay.Popup, 1)]
    [InlineData(RedPriced, 100L, 0, BuyRules.Event, BuyWay.Popup, 1)]
    [InlineData(RedPriced, 100L, 0, BuyRules.Shop, BuyWay.Popup, 1)]
    [InlineData(Single, 100L, 0, BuyRules.Event, BuyWay.Chooser, 999)]
    [InlineData(Free, 0L, 0, BuyRules.Shop, BuyWay.Confirm, 1)]
    [InlineData(FreePair, 0L, 0, BuyRules.Shop, BuyWay.Popup, 1)]
    // The store, the advertisement and a price not held come first.
    [InlineData(Store, 0L, 0, BuyRules.Shop, BuyWay.StoreAfterPopup, 1)]
    [InlineData(Store, 0L, 0, BuyRules.Costume, BuyWay.Store, 1)]
    [InlineData(StoreCommon, 0L, 0, BuyRules.Shop, BuyWay.Store, 1)]
    [InlineData(Ad, 0L, 0, BuyRules.Shop, BuyWay.Advertisement, 1)]
    [InlineData(Single, 9L, 0, BuyRules.Shop, BuyWay.Missing, 1)]
    [InlineData(Limited, 100L, 5, BuyRules.Shop, BuyWay.SoldOut, 1)]
    [InlineData(Costume, 100L, 0, BuyRules.Costume, BuyWay.Confirm, 1)]
    public void A_purchase_goes_by_its_rewards_category_limit_and_holding(int id, long held, int bought, BuyRules rules, BuyWay way, int max)
    {
        if (bought > 0)
            Bought(id, bought);
        var row = Row(id);
        // Free and advertisement products count as payable whatever is held; the others need the
        // price of one unit.
        bool payable = row.costType is ItemType.NONE or ItemType.AD || held >= row.costRefValue;
        Assert.Equal(new BuyPlan(way, max), shop.PlanPurchase(row, held, payable, 0f, rules));
    }

    [Fact]
    public void A_list_shows_open_products_first_locked_after_bought_up_for_good_last_and_leaves_out_closed_and_locked_time_packages()
    {
        // The limit of this product is 1, so one purchase uses it up and moves it from the front
        // of the input to the end of the list.
        Bought(Eternal, 1);
        // Both locked products fail their open condition, but only the one with an expireTime is
        // left out; the plain one stays, after the open ones.
        var listed = shop.Listed(new[] { Eternal, Locked, Single, Closed, TimedLocked, Pair }.Select(Row), Clock.Now);
        Assert.Equal([Single, Pair, Locked, Eternal], listed.Select(r => r.dataId));
    }

    [Fact]
    public void A_costume_held_is_sold_out_whether_bought_or_not()
    {
        Assert.False(shop.IsCostumeSoldOut(Row(Costume)));
        // The costume goes straight into the inventory with no purchase recorded, so holding it is
        // enough to sell it out.
        context.Inventory.SetItem(CostumeItem, new UserInvenData { itemId = CostumeItem, count = 1 });
        Assert.True(shop.IsCostumeSoldOut(Row(Costume)));
    }

    /// <summary>
    /// The sale days are added to the starting day: 1 May plus 2 is 3 May, and plus 5 is 6 May. In
    /// the second case the event ends earlier and cuts the sale short. In the third the player
    /// first saw the event on 11 May, which moves the window to 13 to 16 May.
    /// </summary>
    [Theory]
    [InlineData("2099-12-31 23:59:59", 0, "2024-05-03 00:00:00", "2024-05-06 00:00:00")]
    [InlineData("2024-05-04 12:00:00", 0, "2024-05-03 00:00:00", "2024-05-04 12:00:00")]
    // Counted from the day the player first saw the event.
    [InlineData("2099-12-31 23:59:59", 10, "2024-05-13 00:00:00", "2024-05-16 00:00:00")]
    public void A_sale_runs_from_its_first_to_its_last_day_both_included_and_not_past_the_event(string eventEnd, int seenAfter, string start, string end)
    {
        var shopEvent = new ShopEventData { eventId = 1, saleStartDay = 2, saleEndDay = 5, saleRate = 0.25f, saleShopIds = "7" };
        var ev = new EventData { dataId = 1, startDate = "2024-05-01 00:00:00", endDate = eventEnd };
        // Without a record of the player's first sight, the days count from the event's startDate.
        var seen = seenAfter == 0 ? null : Seen(ev, new DateTime(2024, 5, 1).AddDays(seenAfter));
        var window = Shop.SaleWindow(shopEvent, ev, seen)!.Value;
        Assert.Equal((Moment(start), Moment(end)), window);
        // The rate still applies at the exact end and not one second before the start. Product 8
        // is not in saleShopIds and gets 0 inside the window, and a saleEndDay of 0 means no
        // window at all.
        Assert.Equal(0.25f, Shop.SaleRateOf(shopEvent, ev, seen, 7, window.End));
        Assert.Equal(0f, Shop.SaleRateOf(shopEvent, ev, seen, 7, window.Start.AddSeconds(-1)));
        Assert.Equal(0f, Shop.SaleRateOf(shopEvent, ev, seen, 8, window.Start));
        Assert.Null(Shop.SaleWindow(new ShopEventData { saleEndDay = 0 }, ev, seen));
    }

    private GameEventInfo Seen(EventData ev, DateTime day)
    {
        // The event goes into the charts before the record is built, as the record is given only
        // its eventId.
        new ChartSetBuilder().Add<EventData>(new { ev.dataId, ev.startDate, ev.endDate, eventType = 3 }).AddTo(DataManager.i);
        return new GameEventInfo(context, new UserEventInfo { eventId = ev.dataId, startDateTime = InvariantText.ToDayStamp(day) });
    }

    private static DateTime Moment(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", InvariantText.Culture);

    /// <summary>
    /// A share is the weight over the group's sum: 1 / 4, 1 / 4 and 2 / 4 for group 77. The text
    /// keeps up to three decimals and drops empty ones, and a group without rows gives an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(77, new[] { "25%", "25%", "50%" })]
    [InlineData(78, new[] { "33.333%", "33.333%", "33.333%" })]
    [InlineData(79, new string[0])]
    public void A_random_box_shows_each_content_s_share_of_its_weights(int group, string[] shown)
    {
        // Puts a row for Box whose itemSubType is the group under test in place of the
        // constructor's, which points to 77.
        new ChartSetBuilder().Add<ItemData>(new { dataId = Box, itemType = 8, itemSubType = group }, new { dataId = 23, itemType = 2 }).AddTo(DataManager.i);
        Assert.Equal(shown, RandomBox.Shares(Box).Select(s => UIRateItem.RateText(s.Percent)));
    }

    private sealed class Context : IGameContext
    {
        /// <summary>
        /// The inventory receives this context before the property is set, so it cannot read
        /// Inventory back while it is being built.
        /// </summary>
        public Context() => Inventory = new Inventory(this);

        public Inventory Inventory { get; }
        public Player? Player => null;
        public CharacterData? Heroine => null;
        public Dungeon? Dungeon => null;
        public bool IsBuffActive(ADBuffType type) => false;
        /// <summary>
        /// Only products without a condition are open, which is what locks those with condition 3,
        /// whatever their conditionRefValue.
        /// </summary>
        public bool CheckOpenCondition(OpenConditionType type, int refId, int refValue) => type == OpenConditionType.None;
        public bool CheckCost(CostData cost, int count) => false;
        public int GetCostCount(CostData cost) => 0;
        public bool CheckCondition(QuestConditionType type, int id, int value) => false;
        /// <summary>
        /// Adds a copy and opens nothing, so a box passed in stays a box and the caller's reward is
        /// not shared.
        /// </summary>
        public void AddOpened(List<RewardData> into, RewardData reward) => into.Add(reward.ToCopy());
        public List<RewardData> Opened(IEnumerable<RewardData> rewards) => rewards.Select(r => r.ToCopy()).ToList();
        public void AddTempData(string key, object value) { }
        /// <summary>
        /// Throws so that shop code starting a coroutine fails the test instead of silently doing
        /// nothing.
        /// </summary>
        public Coroutine StartTask(IEnumerator routine) => throw new NotSupportedException();
        public void SetAltarStats() { }
    }
}
