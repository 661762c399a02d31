using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The rules of the relic screen: which relics it lists, the chance of a strengthening attempt at a level, whether a
/// relic can take its next level, and how far one relic's share of the strengthen-all goes with the copies held.
/// The game manager carries the attempts out (<c>GameManager.Relics.cs</c>).
/// </summary>
public static class RelicBook
{
    /// <summary>The relics of the Common tab (relic rows of sub kind 0), held or not, in chart order.</summary>
    public static List<int> CommonRelicIds() =>
        DataManager.i.GetStorage<ItemData>() is null ? new List<int>()
            : DataManager.i.GetDataCollection<ItemData>().Where(r => r.itemType == ItemType.Relic && r.itemSubType == 0).Select(r => r.dataId).ToList();

    /// <summary>
    /// The success chance of an attempt at a level, in percent, worked in single precision: the share of the way
    /// left to the top, rounded up to the next ten; a share that is a whole ten takes 2 + a fifth of it instead.
    /// </summary>
    public static float GetEnhanceRate(int level, int maxLevel)
    {
        float a = maxLevel / 100f * (99 - level);
        if (a % 10f != 0f)
            return (int)(a * 0.1f) * 10 + 10;
        return 2f + a * 0.2f;
    }

    /// <summary>Owned and able to take its next level.</summary>
    public static bool CanLevelUp(InvenItem? item) => item is not null && item.CheckLevelUp(item.Level + 1);

    /// <summary>One attempt at the relic's current level succeeds.</summary>
    public static bool Roll(InvenItem item) => Utils.ChanceCheck(GetEnhanceRate(item.Level, item.MaxLevel) * 0.01f);

    /// <summary>
    /// A relic's share of the strengthen-all: as many attempts as the held copies of its price pay for (each priced at
    /// the level the relic had when the share began), each at the chance of the level reached so far, stopping at the
    /// top. None when the relic cannot level or its next attempt is not affordable.
    /// </summary>
    public static (int Attempts, int Level, CostData Price)? ShareOfAll(IGameContext context, InvenItem item)
    {
        if (!CanLevelUp(item))
            return null;
        var price = item.GetLevelUpCost(item.Level);
        if (!context.CheckCost(price, 1) || price.count <= 0)
            return null;
        long affordable = context.GetCostCount(price) / price.count;
        int level = item.Level, attempts = 0;
        while (attempts < affordable && level < item.MaxLevel)
        {
            attempts++;
            if (Utils.ChanceCheck(GetEnhanceRate(level, item.MaxLevel) * 0.01f))
                level++;
        }
        return (attempts, level, price);
    }
}
