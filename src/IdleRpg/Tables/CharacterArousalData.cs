using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One step of the arousal ladder of one stat kind.</summary>
public class CharacterArousalData : TableData
{
    public string title = "";
    public string description = "";
    public int statsType;
    public int level;
    public int stageType;
    public CharacterStatsType addDefalutStatType;
    public float addDefalutStatValue;
    public int addStatsCount;
    public int addRewardSlotIdx;
    public int addRewardStatOptionId;

    public override void Init() { }
}
