namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserCollection": the accepted collection entries.</summary>
public class UserCollectInfo : ServerTableData
{
    public string acceptIds = "";
}
