using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The attendance boards by type.</summary>
public class Attendance
{
    public Dictionary<AttendanceData.AttendanceType, AttendanceInfo> dicAttendanceInfo = new();

    /// <summary>One board per row; a later row of the same type replaces an earlier one.</summary>
    public void InitAttendanceData(string jsonData)
    {
        foreach (var row in ServerTableData.ReadRows<UserAttendanceData>(jsonData))
        {
            var info = new AttendanceInfo(row);
            if (dicAttendanceInfo.TryGetValue(info.attendanceType, out var earlier))
                GameData.Unregister(earlier);
            dicAttendanceInfo[info.attendanceType] = info;
        }
    }

    /// <summary>A player without rows starts with the monthly board.</summary>
    public void InitAttendanceData() => AddAttendanceInfo(AttendanceData.AttendanceType.Monthly);

    public void AddAttendanceInfo(AttendanceData.AttendanceType type)
    {
        if (dicAttendanceInfo.ContainsKey(type))
            return;
        dicAttendanceInfo[type] = new AttendanceInfo(new UserAttendanceData
        {
            attendanceType = (int)type,
            owner_inDate = ServerCalls.OwnAccountRowId,
        });
    }

    public AttendanceInfo GetAttendanceInfo(AttendanceData.AttendanceType type)
    {
        AddAttendanceInfo(type);
        return dicAttendanceInfo[type];
    }

    /// <summary>Today's reward of a board, which is then taken; none for a missing or closed board.</summary>
    public RewardData? AcceptReward(AttendanceData.AttendanceType type)
    {
        if (!dicAttendanceInfo.TryGetValue(type, out var info) || !info.IsOpen())
            return null;
        var reward = info.GetRewardData();
        info.AcceptReward();
        return reward;
    }
}
