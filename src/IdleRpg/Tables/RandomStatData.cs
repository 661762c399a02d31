using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One possible option of a random option group.</summary>
public class RandomStatData : TableData
{
    public int randomGroupId;
    public CommonGrade grade;
    public int resultRefId;
    public float resultRate;

    public override void Init() { }
}
