using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One level of one statue.</summary>
public class StatueData : TableData
{
    public int statueType;
    public int level;
    public int exp;
    public int statsType;
    public float statsValue;
    public string costTypes = "";
    public string costRefIds = "";
    public string costRefValues = "";

    public override void Init() { }

    /// <summary>A new list of the next upgrade's costs, joined at each call.</summary>
    public List<CostData> GetCostData() => ChartList.JoinCosts(costTypes, costRefIds, costRefValues, row: this);

    public AbilltyData GetAbilltyData() => new(statsType, statsValue);
}
