using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One mileage stat track, bought a level at a time with a mileage currency.</summary>
public class MileageStatsLevelData : TableData, ICost
{
    public int maxLevel;
    public int statsType;
    public float statsValue;
    public ItemType costType;
    public int costRefId;
    public int costCount;

    public override void Init() { }

    public CostData GetCostData() => new(costType, costRefId, costCount);

    public AbilltyData GetAbilltyData(int level) => new(statsType, statsValue * level);
}
