namespace IdleRpg.Tables;

/// <summary>A level row of an active skill.</summary>
public class ActiveSkillLevelData : SkillLevelData
{
}
