using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The attendance boards and their claim.
public partial class GameManager
{
    public Attendance attendance = null!;

    /// <summary>A new attendance book; without rows, the monthly board (no row yet).</summary>
    public void InitAttendance(string jsonData)
    {
        attendance = new Attendance();
        if (jsonData == "[]")
            attendance.InitAttendanceData();
        else
            attendance.InitAttendanceData(jsonData);
    }

    /// <summary>
    /// Takes every day owed on a board (login days minus days taken), hands their rewards to onGranted and
    /// saves them with the board's progress as one unit (a board without a row gets its insert in the same
    /// unit), so a kill leaves the days either taken and paid or still owed. A closed board owes nothing.
    /// Returns the rewards granted.
    /// </summary>
    public List<RewardData> AcceptAttendance(AttendanceData.AttendanceType type, Action<List<RewardData>>? onGranted = null)
    {
        var board = attendance.GetAttendanceInfo(type);
        int owed = player.loginCount - board.lastRewardCount;
        if (!board.IsOpen() || owed <= 0)
            return new List<RewardData>();
        RecordInserts.Insert(board, new Dictionary<string, object> { ["attendanceType"] = (int)type });
        var rewards = Granted(TakeDays(board, owed));
        SaveClaim(ServerTableName.UserAttendanceInfo);
        onGranted?.Invoke(rewards);
        return rewards;
    }

    private List<RewardData> TakeDays(AttendanceInfo board, int days)
    {
        var rewards = new List<RewardData>();
        for (int k = 0; k < days && board.IsOpen(); k++)
        {
            rewards.AddRange(Opened([board.GetRewardData()]));
            board.AcceptReward();
        }
        return rewards;
    }
}
