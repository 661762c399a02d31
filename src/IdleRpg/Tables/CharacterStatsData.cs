/*
 * Holds one stat track row as chart columns, including its opening condition; GetCostData combines
 * the three upgrade cost columns for ICost callers, and Init derives nothing.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>The gold-bought level track of one stat kind.</summary>
public class CharacterStatsData : TableData, ICost
{
    public int level;
    public int maxLevel;
    public int statsType;
    public string statsValue = "";
    public float incrValue;
    public OpenConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;
    public ItemType upgradeCostType;
    public int upgradeCostRefId;
    public int upgradeCostCount;

    public override void Init() { }

    public CostData GetCostData() => new(upgradeCostType, upgradeCostRefId, upgradeCostCount);
}
