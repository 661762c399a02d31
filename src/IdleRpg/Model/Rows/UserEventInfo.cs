namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserEventInfo": one running event.</summary>
public class UserEventInfo : ServerTableData
{
    public int eventId;
    public string eventData = "";
    public string startDateTime = "";
    public double rankScore;
}
