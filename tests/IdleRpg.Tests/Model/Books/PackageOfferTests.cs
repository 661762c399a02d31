/*
 * Tests which packages a shop grants and lists, and how a sale changes a price. The constructor
 * loads the product chart, then builds the Shop over a small Context and gives it no stored
 * purchases. The tests ask what may be granted, grant or buy it, and ask again at a later time.
 * Time is passed in as an argument, while progress comes from Context.Stage, which a test can
 * raise midway.
 */
using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

/// <summary>What the shop offers as packages and what a product costs, on a context of its own (no game manager).</summary>
public class PackageOfferTests : GameStateTest
{
    private const int Time1 = 9001, Time2 = 9002, TimeLate = 9003, TimeClosed = 9004, Free1 = 9101, Free2 = 9102;

    /// <summary>
    /// Stage 10 meets the condition of Time2, which asks for 5, but not that of TimeLate, which
    /// asks for 20.
    /// </summary>
    private readonly Context context = new() { Stage = 10 };
    private readonly Shop shop;

    /// <summary>
    /// Limit 1 with no reset makes a single purchase sell a package out. Only time packages expire,
    /// 60 minutes after the grant, and stage 0 means no opening condition.
    /// </summary>
    private static object Package(int id, int subCategory, int stage = 0, bool closed = false) => new
    {
        dataId = id, category = (int)ShopCategory.Package, subCategory, isClose = closed, limitType = (int)ShopBuyLimitType.Eternal, limitCount = 1,
        expireTime = subCategory == Shop.TimePackageSubCategory ? 60 : 0,
        conditionType = stage == 0 ? 0 : (int)OpenConditionType.ClearStageId, conditionRefId = 0, conditionRefValue = stage,
    };

    public PackageOfferTests()
    {
        new ChartSetBuilder().Add<ShopData>(
            Package(Time1, Shop.TimePackageSubCategory), Package(Time2, Shop.TimePackageSubCategory, stage: 5),
            Package(TimeLate, Shop.TimePackageSubCategory, stage: 20), Package(TimeClosed, Shop.TimePackageSubCategory, closed: true),
            Package(Free1, Shop.FreePackageSubCategory), Package(Free2, Shop.FreePackageSubCategory),
            new { dataId = 1, category = (int)ShopCategory.Common, costType = 2, costRefId = 2, costRefValue = 999 }).Add<InAppData>().Load();
        // The chart has to be loaded before the shop is built and initialised.
        shop = new Shop(context);
        shop.InitShopData("[]");
    }

    private static ShopData Row(int id) => DataManager.i.GetData<ShopData>(id)!;

    /// <summary>
    /// A null list becomes an empty one, so a test that cares about null must look at the raw
    /// result.
    /// </summary>
    private static List<int> Ids(IEnumerable<ShopData>? rows) => rows?.Select(r => r.dataId).ToList() ?? [];

    [Fact]
    public void Reached_time_packages_are_granted_together_none_while_one_still_sells_and_the_late_one_once_reached()
    {
        Assert.Equal([Time1, Time2], Ids(shop.TimePackagesToGrant(Clock.Now)));
        Assert.True(shop.GrantPackage(Row(Time1), Clock.Now));
        Assert.Equal(Clock.Now.AddMinutes(60), shop.GetShopData(Time1)!.GetBuyExpireTime());
        Assert.NotEqual("", shop.GetShopData(Time1)!.InDate);
        // At 59 minutes Time1 is still on sale, which holds back Time2 too although its stage is
        // reached.
        Assert.Empty(shop.TimePackagesToGrant(Clock.Now.AddMinutes(59)));

        // Its buy period over, the reached packages not held are granted; the one held is not granted twice.
        context.Stage = 20;
        // At 61 minutes the sale is over, and stage 20 just meets TimeLate's condition. Time1
        // stays out because it is already held, and granting it again returns false.
        Assert.Equal([Time2, TimeLate], Ids(shop.TimePackagesToGrant(Clock.Now.AddMinutes(61))));
        Assert.False(shop.GrantPackage(Row(Time1), Clock.Now));
    }

    [Fact]
    public void One_free_package_is_granted_at_a_time_and_the_next_only_once_it_is_sold_out()
    {
        Assert.Equal(Free1, shop.FreePackageToGrant()?.dataId);
        shop.GrantPackage(Row(Free1), Clock.Now);
        // Free1 is granted but not bought, so it blocks Free2; buying it once reaches its limit
        // and frees the way.
        Assert.Null(shop.FreePackageToGrant());
        shop.GetShopData(Free1)!.Buy(1);
        Assert.Equal(Free2, shop.FreePackageToGrant()?.dataId);
    }

    [Fact]
    public void The_package_popup_lists_what_of_a_grant_is_still_to_be_had()
    {
        var now = Clock.Now;
        foreach (int id in new[] { Time1, Time2, Free1 })
            shop.GrantPackage(Row(id), now);
        shop.GetShopData(Time2)!.Buy(1);
        // Time2 was granted but is sold out, so only Time1 remains; two minutes past the 59th, its
        // period is over as well.
        Assert.Equal([Time1], Ids(shop.OfferedPackages(ShopCategory.Package, Shop.TimePackageSubCategory, [Time1, Time2], now)));
        Assert.Empty(Ids(shop.OfferedPackages(ShopCategory.Package, Shop.TimePackageSubCategory, [Time1], now.AddMinutes(61))));
        Assert.Equal([Free1], Ids(shop.OfferedPackages(ShopCategory.Package, Shop.FreePackageSubCategory, [Free1], now)));
        // Subcategory 1 gives null rather than an empty list, hence no Ids around the call.
        Assert.Null(shop.OfferedPackages(ShopCategory.Package, 1, [Time1], now));
    }

    /// <summary>
    /// The remaining share of 999 is cut to a whole number: 0.7 of it is 699.3, so 699, and 0.85 is
    /// 849.15, so 849. A full sale costs 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 999L)]
    [InlineData(0.3f, 699L)]
    [InlineData(0.15f, 849L)]
    [InlineData(1f, 0L)]
    public void A_sale_takes_its_share_off_the_price_truncated(float saleRate, long count) =>
        Assert.Equal(count, Shop.Price(Row(1), saleRate).count);

    /// <summary>
    /// Supplies just enough game for a Shop: a real inventory and a stage, with no player, heroine
    /// or dungeon.
    /// </summary>
    private sealed class Context : IGameContext
    {
        public Context() => Inventory = new Inventory(this);

        public int Stage;
        public Inventory Inventory { get; }
        public Player? Player => null;
        public CharacterData? Heroine => null;
        public Dungeon? Dungeon => null;
        public bool IsBuffActive(ADBuffType type) => false;
        /// <summary>
        /// Only stage conditions can fail, when the required stage lies above Stage; other kinds
        /// pass.
        /// </summary>
        public bool CheckOpenCondition(OpenConditionType type, int refId, int refValue) => type != OpenConditionType.ClearStageId || refValue <= Stage;
        public bool CheckCost(CostData cost, int count) => Inventory.GetItemCount(cost.id) >= cost.count * count;
        public int GetCostCount(CostData cost) => Inventory.GetItemCount(cost.id);
        public bool CheckCondition(QuestConditionType type, int id, int value) => false;
        /// <summary>
        /// Copies the reward, so later changes to the list's entry do not reach the caller's
        /// object.
        /// </summary>
        public void AddOpened(List<RewardData> into, RewardData reward) => into.Add(reward.ToCopy());
        public List<RewardData> Opened(IEnumerable<RewardData> rewards) => rewards.Select(r => r.ToCopy()).ToList();
        public void AddTempData(string key, object value) { }
        /// <summary>
        /// Throws so that a tested path which starts a coroutine fails visibly instead of silently
        /// not running it.
        /// </summary>
        public Coroutine StartTask(IEnumerator routine) => throw new NotSupportedException();
        public void SetAltarStats() { }
    }
}
