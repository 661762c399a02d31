/*
 * Pairs a stat with its opening condition and hands the stat out as an ability.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One growth stat of one pet.</summary>
public class PetStatsData : TableData
{
    public int petId;
    public int maxLevel;
    public OpenConditionType openConditionType;
    public int openConditionValue;
    public string openConditionDescriptionId = "";
    public int statsType;
    public float statsValue;

    public override void Init() { }

    public string openConditionDescription => Utils.GetLocalizedString(openConditionDescriptionId);

    /// <summary>
    /// Passes statsValue as the row gives it; no level is applied, so scaling is up to the caller.
    /// </summary>
    public AbilltyData GetAbilltyData() => new(statsType, statsValue);
}
