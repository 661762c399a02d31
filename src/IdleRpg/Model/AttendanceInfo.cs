using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One attendance board over its "UserAttendanceInfo" row; a board type with no chart rows is closed.</summary>
public class AttendanceInfo : GameData<UserAttendanceData>
{
    public List<AttendanceData> tableDataList = new();
    public AttendanceData? tableData;

    public AttendanceInfo(string json) : this(ServerTableData.FromJson<UserAttendanceData>(json)) { }

    public AttendanceInfo(UserAttendanceData row) : base(row)
    {
        Init();
    }

    public override string TableName => ServerTableName.UserAttendanceInfo;

    public AttendanceData.AttendanceType attendanceType => (AttendanceData.AttendanceType)serverData.attendanceType;

    public int lastRewardCount => serverData.lastRewardCount;

    /// <summary>The position on the board; 0 on a board without rows.</summary>
    public int Index => DayIndex(serverData.lastRewardCount);

    private int DayIndex(int rewardCount) => tableDataList.Count == 0 ? 0 : rewardCount % tableDataList.Count;

    public void Init()
    {
        tableDataList = DataManager.i.GetDataCollection<AttendanceData>().Where(r => (int)r.attendanceType == serverData.attendanceType).ToList();
        SetData();
    }

    public void SetData() => tableData = RowAt(serverData.lastRewardCount);

    private AttendanceData? RowAt(int rewardCount)
    {
        if (tableDataList.Count == 0)
            return null;
        int number = DayIndex(rewardCount) + 1;
        return tableDataList.FirstOrDefault(r => r.number == number);
    }

    public bool IsOpen() => tableData != null;

    public RewardData GetRewardData() =>
        (tableData ?? throw new InvalidOperationException($"attendance board {serverData.attendanceType} is closed")).GetRewardData();

    /// <summary>The rewards of the next days without taking them; stops at a day the board lacks.</summary>
    public List<RewardData> PeekRewards(int days)
    {
        var rewards = new List<RewardData>();
        for (int k = 0; k < days; k++)
        {
            var row = RowAt(serverData.lastRewardCount + k);
            if (row == null)
                break;
            rewards.Add(row.GetRewardData());
        }
        return rewards;
    }

    /// <summary>Takes today's day: the stamp, one more rewarded day, and the board moves on (wrapping after the last day).</summary>
    public void AcceptReward()
    {
        serverData.lastRewardDate = RewardStamp;
        Mark("lastRewardDate", serverData.lastRewardDate);
        serverData.lastRewardCount++;
        Mark("lastRewardCount", serverData.lastRewardCount);
        SetData();
    }

    /// <summary>Today's midnight as the default date-and-time text.</summary>
    public static string RewardStamp => InvariantText.ToDateTimeText(Periods.Today);

    public bool isRewarded() =>
        serverData.lastRewardDate.Length > 0 && InvariantText.TryParseDateTimeText(serverData.lastRewardDate, out var day) && day.Date == Periods.Today;
}
