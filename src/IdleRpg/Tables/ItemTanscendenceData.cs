using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One transcendence step of an item: its ability, its price and the trial that opens it.</summary>
public class ItemTanscendenceData : TableData, ICost
{
    public int itemId;
    public string description = "";
    public int level;
    public int addLevel;
    public AbilltyEffectType abilltyEffectType;
    public int abilltyType;
    public float abilltyValue;
    public int addRewardStatOptionId;
    public ItemType costType;
    public int costRefId;
    public int costRefCount;
    public QuestConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;
    public int dungeonId;

    public override void Init() { }

    public CostData GetCostData() => new(costType, costRefId, costRefCount);
}
