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
    /// Takes every day owed on a board (login days minus days taken) and hands their rewards to
    /// onGranted once the board's progress is stored. A board without a row is inserted as it
    /// will stand after the claim, and its days are taken only when that insert succeeded, so a
    /// failed insert grants nothing and the same days stay owed. A closed board owes nothing.
    /// Returns the rewards already granted (empty while an insert is on its way).
    /// </summary>
    public List<RewardData> AcceptAttendance(AttendanceData.AttendanceType type, Action<List<RewardData>>? onGranted = null)
    {
        var board = attendance.GetAttendanceInfo(type);
        int owed = player.loginCount - board.lastRewardCount;
        if (!board.IsOpen() || owed <= 0 || board.isInserting)
            return new List<RewardData>();
        if (board.InDate.Length > 0)
        {
            var rewards = Granted(TakeDays(board, owed));
            UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserAttendanceInfo]);
            onGranted?.Invoke(rewards);
            return rewards;
        }
        var after = new Dictionary<string, object>
        {
            ["attendanceType"] = (int)type,
            ["lastRewardCount"] = board.lastRewardCount + owed,
            ["lastRewardDate"] = AttendanceInfo.RewardStamp,
        };
        RecordInserts.Insert(board, after, stored =>
        {
            if (!stored)
                return;
            var rewards = Granted(TakeDays(board, owed));
            board.RemoveSentColumns(after);
            UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
            onGranted?.Invoke(rewards);
        });
        return new List<RewardData>();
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
