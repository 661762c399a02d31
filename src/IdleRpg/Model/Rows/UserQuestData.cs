namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserQuestInfo": one quest.</summary>
public class UserQuestData : ServerTableData
{
    public int questId;
    public bool isRewarded;
    public bool isPassRewarded;
    public bool isADRewarded;
    public int count;
    public string lastUpdateDate = "";
}
