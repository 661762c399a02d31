using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// What the shop offers and what a product costs. The main screen grants a player the time packages he has
// reached (each sold for a while from its grant) and, while he holds none, one free package; the package popup
// lists what of them is still to be had. Screens ask these; none decides it itself.
public partial class Shop
{
    /// <summary>The package sub-category of the time packages.</summary>
    public const int TimePackageSubCategory = 5;

    /// <summary>The package sub-category of the free packages.</summary>
    public const int FreePackageSubCategory = 99;

    /// <summary>What a product costs at a sale rate: (1 - saleRate) of its price, in single precision, truncated.</summary>
    public static CostData Price(ShopData product, float saleRate = 0f)
    {
        var price = product.GetCostData();
        if (saleRate != 0f)
            price.count = (long)((1f - saleRate) * price.count);
        return price;
    }

    /// <summary>The packages of a sub-category the player may be granted: not closed, and reached or already held.</summary>
    public List<ShopData> PackageCandidates(int subCategory) =>
        DataManager.i.GetDataCollection<ShopData>()
            .Where(row => !row.isClose && row.category == ShopCategory.Package && row.subCategory == subCategory
                && (context.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue) || GetShopData(row.dataId) is not null))
            .ToList();

    /// <summary>The time packages to grant now: every reached one not held yet; none while one granted earlier is still sold.</summary>
    public List<ShopData> TimePackagesToGrant(DateTime now)
    {
        var candidates = PackageCandidates(TimePackageSubCategory);
        if (candidates.Any(row => GetShopData(row.dataId) is { } held && held.GetBuyExpireTime() > now && !held.isSoldOut()))
            return new();
        return candidates.Where(row => GetShopData(row.dataId) is null).ToList();
    }

    /// <summary>The free package to grant now: the first reached one not held yet; none while one held is not sold out.</summary>
    public ShopData? FreePackageToGrant()
    {
        var candidates = PackageCandidates(FreePackageSubCategory);
        if (candidates.Any(row => GetShopData(row.dataId) is { } held && !held.isSoldOut()))
            return null;
        return candidates.FirstOrDefault(row => GetShopData(row.dataId) is null);
    }

    /// <summary>
    /// Grants a package: its purchase record, nothing bought, sold until its offer period ends, with its new first
    /// row. False when the player holds its record already: nothing is granted, and the record and its purchases
    /// stay as they are.
    /// </summary>
    public bool GrantPackage(ShopData package, DateTime now)
    {
        if (itemDatas.ContainsKey(package.dataId))
            return false;
        var item = SetItem(package.dataId, new UserShopData { shopId = package.dataId });
        item.Buy(0);
        item.SetBuyExpireTime(now.AddMinutes(package.expireTime));
        return RecordInserts.Insert(item, new Dictionary<string, object> { ["shopId"] = package.dataId });
    }

    /// <summary>
    /// Of the products of a category and sub-category just granted, those still to be had: time packages held, not
    /// sold out and within their buy period; free packages reached and not sold out. Null for a sub-category that
    /// is offered in no such way.
    /// </summary>
    public List<ShopData>? OfferedPackages(ShopCategory category, int subCategory, IReadOnlyCollection<int> granted, DateTime now)
    {
        var rows = DataManager.i.GetDataCollection<ShopData>()
            .Where(row => row.category == category && row.subCategory == subCategory && granted.Contains(row.dataId));
        return subCategory switch
        {
            FreePackageSubCategory => rows.Where(row => context.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue)
                && GetShopData(row.dataId)?.isSoldOut() != true).ToList(),
            TimePackageSubCategory => rows.Where(row => GetShopData(row.dataId) is { } held && !held.isSoldOut() && held.GetBuyExpireTime() > now).ToList(),
            _ => null,
        };
    }
}
