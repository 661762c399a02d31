namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserPvpInfo".</summary>
public class UserPvpInfo : ServerTableData
{
    public string subStats = "";
}
