using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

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
}
