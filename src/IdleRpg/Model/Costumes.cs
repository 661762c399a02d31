using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The costume screens' rules over the item chart: which rows are body costumes (worn in slot 0) and which are
/// weapon looks (slot 1), a costume's abilities at a level, and whether a look can be traded for.
/// </summary>
public static class Costumes
{
    /// <summary>The formula the costume screens value a costume's level rows with.</summary>
    public const string AbilityFormula = "(src-1)*value";

    /// <summary>The costume rows that are not weapon looks, in chart order: a weapon look is never worn as the body.</summary>
    public static List<ItemData> BodyCostumes() =>
        DataManager.i.GetDataCollection<ItemData>().Where(r => r.itemType == ItemType.Costume && r.itemSubType != (int)CostumeType.Weapon).ToList();

    /// <summary>The weapon looks, in chart order, the first row of each look (rows sharing a costume id are one look).</summary>
    public static List<ItemData> WeaponLooks()
    {
        var seen = new HashSet<int>();
        return DataManager.i.GetDataCollection<ItemData>()
            .Where(r => r.itemType == ItemType.Costume && r.itemSubType == (int)CostumeType.Weapon && seen.Add(r.costumeId))
            .ToList();
    }

    /// <summary>A costume's abilities at a level, one per level row in chart order.</summary>
    public static List<AbilltyData> Abilities(int itemId, int level) =>
        DataManager.i.GetDataCollection<ItemLevelData>().Where(r => r.itemId == itemId).Select(r => r.GetAbilltyData(level, AbilityFormula)).ToList();

    /// <summary>The trade price of an item, none when it cannot be traded for.</summary>
    public static CostData? TradePrice(int itemId) =>
        DataManager.i.HasData<TradeData>(itemId) && DataManager.i.GetData<TradeData>(itemId) is { } row ? row.GetCostData() : null;
}
