namespace IdleRpg.Model.Rows;

/// <summary>An unused content row.</summary>
public class UserContentsData : ServerTableData
{
    public int level;
    public string value = "";
}
