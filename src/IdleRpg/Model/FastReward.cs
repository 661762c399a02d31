using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The fast reward's rules: up to five batches a day of six hours of the last stage's rest rewards, the first of
/// the day for a watched advertisement, the others for a rising crystal price.
/// </summary>
public static class FastReward
{
    public const int MaxCount = 5;

    /// <summary>The rest time one batch pays.</summary>
    public const int RestMinutes = 360;

    private static readonly (ItemType Type, int Id, long Count)[] prices =
    {
        (ItemType.AD, Defines.AD_DELETE_ITEM_ID, 1),
        (ItemType.Resource, Defines.FREE_CRISTAL_ID, 1000),
        (ItemType.Resource, Defines.FREE_CRISTAL_ID, 1500),
        (ItemType.Resource, Defines.FREE_CRISTAL_ID, 2000),
        (ItemType.Resource, Defines.FREE_CRISTAL_ID, 2500),
    };

    /// <summary>The price of the next use after <paramref name="used"/> uses today; none once the day's uses are spent.</summary>
    public static CostData? PriceAfter(int used) =>
        used >= 0 && used < prices.Length ? new CostData(prices[used].Type, prices[used].Id, prices[used].Count) : null;

    /// <summary>Whether a price is a watched advertisement rather than a payment.</summary>
    public static bool IsAdvertisement(CostData price) => price.type == ItemType.AD;
}
