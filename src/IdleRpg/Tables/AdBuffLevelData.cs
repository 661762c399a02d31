namespace IdleRpg.Tables;

/// <summary>One level of the advertisement buffs; the row id is the level + 1.</summary>
public class AdBuffLevelData : TableData
{
    public int needExp;
    public int totalExp;

    public override void Init() { }
}
