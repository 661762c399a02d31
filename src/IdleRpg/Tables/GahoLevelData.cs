using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>The stat that one blessing grade gives.</summary>
public class GahoLevelData : TableData
{
    public int grade;
    public int statsType;
    public float statsValue;

    public override void Init() { }

    public AbilltyData GetAbilltyData() => new(statsType, statsValue);
}
