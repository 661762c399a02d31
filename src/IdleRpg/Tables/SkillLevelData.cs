namespace IdleRpg.Tables;

/// <summary>The values of one skill at one level: amount = skillValue + incrSkillValue x (level - 1).</summary>
public class SkillLevelData : TableData
{
    public int skillId;
    public int level;
    public int skillType;
    public float skillValue;
    public float skillCount;
    public float incrSkillValue;
    public int effectTarget;

    public override void Init() { }
}
