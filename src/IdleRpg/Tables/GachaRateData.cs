using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One displayed rate of a gacha level.</summary>
public class GachaRateData : TableData
{
    public GachaType gachaType;
    public int level;
    public ItemGrade grade;
    public float percent;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;

    public override void Init() { }
}
