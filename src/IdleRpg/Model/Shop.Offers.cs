using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>How a tap on a product's buy button goes on.</summary>
public enum BuyWay
{
    /// <summary>Through the store at once.</summary>
    Store,

    /// <summary>The product popup first; its accept goes to the store.</summary>
    StoreAfterPopup,

    /// <summary>One rewarded advertisement pays for one.</summary>
    Advertisement,

    /// <summary>The price cannot be paid once: the player is told, nothing is bought.</summary>
    Missing,

    /// <summary>The limit of the period is reached: nothing is bought.</summary>
    SoldOut,

    /// <summary>The quantity chooser, up to the plan's maximum.</summary>
    Chooser,

    /// <summary>The plain "buy this?" question.</summary>
    Confirm,

    /// <summary>The product popup with what it holds.</summary>
    Popup,
}

/// <summary>Which screen's buy rules apply: the shop cells, the costume shop's info area or the event shop.</summary>
public enum BuyRules
{
    Shop,
    Costume,
    Event,
}

/// <summary>The way a purchase goes, and for the chooser the most that may be bought now.</summary>
public readonly record struct BuyPlan(BuyWay Way, int Max = 1);

/// <summary>The package shop's inner tabs, by the sub-categories they list.</summary>
public enum PackageTab
{
    Eternal = 0,
    Daily = 1,
    Time = 2,
}

// What each shop list offers, in which order, how a purchase goes and when a sale runs. The screens draw what
// these answer; none decides it itself.
public partial class Shop
{
    /// <summary>The most the chooser offers of a product without a purchase limit.</summary>
    public const int UnlimitedChooserMax = 999;

    /// <summary>The package sub-category of the permanent packages.</summary>
    public const int EternalPackageSubCategory = 0;

    /// <summary>The package sub-category of the daily packages.</summary>
    public const int DailyPackageSubCategory = 1;

    /// <summary>The costume shop's sub-categories: clothes and weapon looks.</summary>
    public const int ClothesSubCategory = 1, WeaponLookSubCategory = 2;

    /// <summary>The mileage currencies, by the mileage shop's inner tabs: purchase, equipment, soul, relic.</summary>
    public static readonly int[] MileageCurrencies = [14, 11, 12, 13];

    /// <summary>Categories whose products are shown in full before they are bought: packages, passes, crystals, event goods.</summary>
    public static bool ShowsProductFirst(ShopCategory category) =>
        category is ShopCategory.Package or ShopCategory.Pass or ShopCategory.Crystal or ShopCategory.EventShop;

    /// <summary>How many more of the product may be bought in this period; <see cref="UnlimitedChooserMax"/> without a limit.</summary>
    public int LimitLeft(ShopData product) =>
        product.limitType == ShopBuyLimitType.None ? UnlimitedChooserMax : product.limitCount - (GetShopData(product.dataId)?.BuyCount ?? 0);

    /// <summary>
    /// How a tap on the product's buy button goes on, for a player holding <paramref name="held"/> of its price's item and
    /// able (<paramref name="payable"/>) or not to pay its price once. A product of several rewards, or of a category
    /// shown in full, is shown in its popup; a single reward is asked about plainly, or with the quantity chooser when at
    /// least two may be bought and paid for. The event shop asks plainly for any single reward not paid in red crystal;
    /// the costume shop buys from the store at once and asks its own question of a single reward.
    /// </summary>
    public BuyPlan PlanPurchase(ShopData product, long held, bool payable, float saleRate = 0f, BuyRules rules = BuyRules.Shop)
    {
        if (product.isIap)
            return new(rules != BuyRules.Costume && ShowsProductFirst(product.category) ? BuyWay.StoreAfterPopup : BuyWay.Store);
        // A limit reached buys nothing, whatever the screen still shows.
        if (GetShopData(product.dataId)?.isSoldOut() == true)
            return new(BuyWay.SoldOut);
        var price = Price(product, saleRate);
        if (price.type == ItemType.AD)
            return new(BuyWay.Advertisement);
        if (price.type != ItemType.NONE && !payable)
            return new(BuyWay.Missing);
        bool single = product.rewardTypeList.Count <= 1;
        if (single && rules == BuyRules.Costume)
            return new(BuyWay.Confirm);
        bool asked = rules == BuyRules.Event ? price.id != RedCrystalId : !ShowsProductFirst(product.category);
        if (!single || !asked)
            return new(BuyWay.Popup);
        int max = LimitLeft(product);
        return price.count >= 1 && max >= 2 && held / price.count >= 2 ? new(BuyWay.Chooser, max) : new(BuyWay.Confirm);
    }

    private const int RedCrystalId = 3;

    /// <summary>The open products of a category, in chart order.</summary>
    public List<ShopData> CategoryRows(ShopCategory category) =>
        DataManager.i.GetDataCollection<ShopData>().Where(r => r.category == category).ToList();

    /// <summary>The packages an inner tab of the package shop lists: permanent (and free) ones, daily ones, or the time packages the player was granted.</summary>
    public List<ShopData> PackageTabRows(PackageTab tab) =>
        CategoryRows(ShopCategory.Package).Where(r => tab switch
        {
            PackageTab.Eternal => r.subCategory is EternalPackageSubCategory or FreePackageSubCategory,
            PackageTab.Daily => r.subCategory == DailyPackageSubCategory,
            PackageTab.Time => r.subCategory == TimePackageSubCategory && GetShopData(r.dataId) is not null,
            _ => false,
        }).ToList();

    /// <summary>The mileage shop's products priced in one mileage currency (the price's item only, whatever its kind).</summary>
    public List<ShopData> MileageRows(int currencyId) =>
        CategoryRows(ShopCategory.CashMileage).Where(r => r.costRefId == currencyId).ToList();

    /// <summary>The costume shop's products of one sub-category (clothes or weapon looks).</summary>
    public List<ShopData> CostumeRows(int subCategory) =>
        CategoryRows(ShopCategory.Costume).Where(r => r.subCategory == subCategory).ToList();

    /// <summary>
    /// The rows of a list as it shows them: closed products and time-limited ones whose condition fails are left out;
    /// those whose condition holds come first, the locked ones after them, and products bought up for good or
    /// offered past their time at the very end; chart order within each.
    /// </summary>
    public List<ShopData> Listed(IEnumerable<ShopData> rows, DateTime now) =>
        rows.Where(r => !r.isClose && !(r.expireTime > 0 && r.conditionType != OpenConditionType.None && !Opens(r)))
            .Select((r, index) => (r, index))
            .OrderBy(p => IsOver(p.r, now) ? 2 : Opens(p.r) ? 0 : 1)
            .ThenBy(p => p.index)
            .Select(p => p.r)
            .ToList();

    /// <summary>True while the product's open condition holds.</summary>
    public bool Opens(ShopData product) => context.CheckOpenCondition(product.conditionType, product.conditionRefId, product.conditionRefValue);

    /// <summary>Bought up for good (an account limit reached), or a time package past its buy period.</summary>
    public bool IsOver(ShopData product, DateTime now)
    {
        if (GetShopData(product.dataId) is not { } held)
            return false;
        if (product.limitType == ShopBuyLimitType.Eternal && held.isSoldOut())
            return true;
        return product.expireTime > 0 && !held.isSoldOut() && held.GetBuyExpireTime() < now;
    }

    /// <summary>A free or advertisement product not bought up: its cell carries a badge until it is.</summary>
    public bool HasFreeOffer(ShopData product) =>
        !product.isIap && product.costType is ItemType.NONE or ItemType.AD && GetShopData(product.dataId)?.isSoldOut() != true;

    /// <summary>The costume a costume product sells; 0 when it sells none.</summary>
    public static int CostumeOf(ShopData product)
    {
        for (int i = 0; i < product.rewardTypeList.Count && i < product.rewardRefIdList.Count; i++)
            if (product.rewardTypeList[i] == ItemType.Costume)
                return product.rewardRefIdList[i];
        return 0;
    }

    /// <summary>The player holds the costume the product sells.</summary>
    public bool OwnsCostume(ShopData product) => CostumeOf(product) is int id and not 0 && context.Inventory.HasItem(id);

    /// <summary>A costume product cannot be bought: its limit is reached, or the player holds the costume however he came by it.</summary>
    public bool IsCostumeSoldOut(ShopData product) => GetShopData(product.dataId)?.isSoldOut() == true || OwnsCostume(product);

    /// <summary>
    /// When an event shop's sale runs: from its first sale day to its last, counted from the day the player first saw the
    /// event (<paramref name="seen"/>, its record), or from the event's start without one; both bounds belong to it, and it
    /// ends no later than the event. Null for a shop without a sale window.
    /// </summary>
    public static (DateTime Start, DateTime End)? SaleWindow(ShopEventData shop, EventData ev, GameEventInfo? seen)
    {
        if (shop.saleEndDay == 0)
            return null;
        var from = seen is { startDateTime: var day } && day != DateTime.MinValue ? day : GameEventInfo.StartOf(ev);
        var end = from.AddDays(shop.saleEndDay);
        var eventEnd = GameEventInfo.EndOf(ev);
        return (from.AddDays(shop.saleStartDay), end > eventEnd ? eventEnd : end);
    }

    /// <summary>The sale rate of one product of an event shop now: the shop's rate while its window runs and the product is on sale, else 0.</summary>
    public static float SaleRateOf(ShopEventData shop, EventData ev, GameEventInfo? seen, int shopId, DateTime now) =>
        SaleWindow(shop, ev, seen) is { } w && w.Start <= now && now <= w.End && shop.GetSaleShopIds().Contains(shopId) ? shop.saleRate : 0f;

    /// <summary>
    /// An event shop's products in the order it lists them, each with its sale rate now: the products on sale first,
    /// then the others, each group in the shop's own order. Products not open are left out.
    /// </summary>
    public static List<(ShopData Row, float SaleRate)> EventShopRows(ShopEventData shop, EventData ev, GameEventInfo? seen, DateTime now) =>
        shop.GetOpenShopIds().Select(ChartLookup.Find<ShopData>).OfType<ShopData>()
            .Select(row => (row, SaleRateOf(shop, ev, seen, row.dataId, now)))
            .OrderBy(p => p.Item2 > 0f ? 0 : 1)
            .ToList();
}
