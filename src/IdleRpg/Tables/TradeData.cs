using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>The price of trading for an item (the weapon looks' appearance tickets), keyed by the item traded for.</summary>
public class TradeData : TableData, ICost
{
    public ItemType costType;
    public int costRefId;
    public int costRefValue;

    public override void Init() { }

    public CostData GetCostData() => new(costType, costRefId, costRefValue);
}
