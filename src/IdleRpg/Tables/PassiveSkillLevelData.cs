namespace IdleRpg.Tables;

/// <summary>A level row of a passive skill.</summary>
public class PassiveSkillLevelData : SkillLevelData
{
}
