namespace IdleRpg.Model.Rows;

/// <summary>Another player's public profile; nothing reads or writes it.</summary>
public class publicUserInfo : ServerTableData
{
    public int lastStageId = 1;
}
