using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>Something granted: an item kind, an item id and a 64-bit count.</summary>
public class RewardData
{
    /// <summary>The item's chart row, filled only by Setup.</summary>
    public ItemData? tableData;
    public ItemType type;
    public int id;
    public long count;

    public RewardData(ItemType type, int id, long count)
    {
        this.type = type;
        this.id = id;
        this.count = count;
    }

    /// <summary>Looks up and keeps the item's chart row; returns this reward so calls chain.</summary>
    public RewardData Setup()
    {
        tableData = DataManager.i.GetData<ItemData>(id);
        return this;
    }

    public void SetCount(long count) => this.count = count;

    /// <summary>A new reward with the same kind, id and count; the chart row is not copied.</summary>
    public RewardData ToCopy() => new(type, id, count);

    public override string ToString() => $"RewardData {type}, {id}, {count}";
}
