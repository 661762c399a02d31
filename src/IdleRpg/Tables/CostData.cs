using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>Something charged: an item kind, an item id and a 64-bit count.</summary>
public class CostData
{
    /// <summary>The item's chart row, filled only by Setup.</summary>
    public ItemData? tableData;
    public ItemType type;
    public int id;
    public long count;

    public CostData(ItemType type, int id, long count)
    {
        this.type = type;
        this.id = id;
        this.count = count;
    }

    /// <summary>Looks up and keeps the item's chart row; returns this cost so calls chain.</summary>
    public CostData Setup()
    {
        tableData = GetTable();
        return this;
    }

    /// <summary>The item's chart row, not kept.</summary>
    public ItemData? GetTable() => DataManager.i.GetData<ItemData>(id);

    public void SetCount(long value) => count = value;

    /// <summary>
    /// The count becomes the formula's value over "src" and the current count "cost", rounded up,
    /// and at most maxCount unless that is 0. A formula that fails leaves the count unchanged.
    /// </summary>
    public void SetCalculate(string formula, float src, int maxCount)
    {
        int current = (int)Math.Clamp(count, int.MinValue, int.MaxValue);
        long next = ChartFormula.EvaluateCost(formula, src, current);
        if (maxCount != 0 && next > maxCount)
            next = maxCount;
        count = next;
    }
}
