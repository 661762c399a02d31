/*
 * Holds one altar level as chart columns; GetCostData combines the three cost columns into the
 * CostData that ICost callers use, and Init derives nothing.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One level of one altar.</summary>
public class AltarData : TableData, ICost
{
    public int altarType;
    public string title = "";
    public int level;
    public CharacterStatsType abilltyType;
    public float abilltyValue;
    public float rate;
    public int needExp;
    public ItemType costType;
    public int costRefId;
    public long costRefValue;

    public override void Init() { }

    public CostData GetCostData() => new(costType, costRefId, costRefValue);
}
