namespace IdleRpg.Model.Rows;

/// <summary>A row of "UserAttendanceInfo": one attendance board.</summary>
public class UserAttendanceData : ServerTableData
{
    public int attendanceType;
    public int lastRewardCount;
    public string lastRewardDate = "";
}
