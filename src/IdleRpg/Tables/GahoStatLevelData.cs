using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One of the blessing's own stat tracks at one grade.</summary>
public class GahoStatLevelData : TableData
{
    public int grade;
    public int statsType;
    public float statsValue;
    public float incrValue;
    public int maxLevel;
    public ItemType upgradeCostType;
    public int upgradeCostRefId;
    public int upgradeCostCount;
    public int incrCostCount;

    public override void Init() { }

    /// <summary>The level-0 cost; the caller adds level x incrCostCount.</summary>
    public CostData GetCostData() => new(upgradeCostType, upgradeCostRefId, upgradeCostCount);

    /// <summary>The track's ability at a level; callers pass "src*value".</summary>
    public AbilltyData GetAbilltyData(int level, string formula) => new(statsType, statsValue, incrValue, level, formula);
}
