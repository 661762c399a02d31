/*
 * Checks attendance boards, both alone and through the game's claim call, on a monthly chart of 28
 * days. LoginDays sets how many days the player has logged in, the board remembers the last day it
 * paid, and a claim pays the days between the two. Tests that save go on to read the stored rows,
 * while the wrap and midnight tests build a board directly and need no player.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class AttendanceBookTests : ServiceBookTest
{
    private const int BoardDays = 28;

    /// <summary>
    /// Day n pays n times 10 of item 2, so a sum of counts tells which days were paid. Only type 1
    /// has rows, which leaves the other board types closed.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<AttendanceData>(Enumerable.Range(1, BoardDays)
            .Select(day => (object)new { dataId = day, attendanceType = 1, number = day, rewardType = 1, rewardRefId = 2, rewardRefValue = day * 10 }).ToArray());

    /// <summary>
    /// Row id of the stored profile, kept so that later calls of LoginDays reuse the row instead of
    /// adding a second one.
    /// </summary>
    private string? profile;

    // The profile is a stored row, so the claim's unit can carry its crystal.
    private void LoginDays(int days)
    {
        // Each call replaces the player, so crystal gained under the earlier one is not carried
        // over. Boards stay as they are, which lets a test move on to the next login day.
        Game.player = new Player(GameManager.i!);
        profile ??= JsonNode.Parse(StoredRow(ServerTableName.UserGameInfo, new Dictionary<string, object> { ["loginCount"] = days }))![0]!["inDate"]!.GetValue<string>();
        Game.player.Initalize($"[{{\"inDate\":\"{profile}\",\"loginCount\":{days}}}]");
    }

    [Fact]
    public void A_new_board_pays_every_owed_day_at_once_and_a_second_claim_the_same_day_owes_nothing()
    {
        // Five logins against a board that has paid nothing owe days 1 to 5: 10 + 20 + 30 + 40 +
        // 50 = 150, handed out as one reward.
        LoginDays(5);
        Game.InitAttendance("[]");
        List<RewardData> rewards = new();
        Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly, r => rewards = r);
        SaveAll();

        // The five days are granted merged.
        Assert.Equal([150L], rewards.Select(r => r.count));
        Assert.Equal(150, Game.player.crystal);
        var board = Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly);
        // The board's chart row is already the next one to pay, day 6, while the stored count is
        // the last one paid.
        Assert.Equal((5, 6), (board.lastRewardCount, board.tableData!.number));
        Assert.True(board.isRewarded());
        // Nothing is left to write after the save, so the claim's change was taken along with it.
        Assert.Empty(board.GetUpdateData());
        var row = Assert.Single(StoredRowList(ServerTableName.UserAttendanceInfo));
        Assert.Equal((1, 5), (row.GetProperty("attendanceType").GetInt32(), row.GetProperty("lastRewardCount").GetInt32()));

        Assert.Empty(Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly));
        // One more login owes just day 6, worth 60. The board now has a row, so its change is an
        // update and the table still holds one row.
        LoginDays(6);
        Assert.Equal([60L], Game.AcceptAttendance(AttendanceData.AttendanceType.Monthly).Select(r => r.count));
        Assert.Equal(6, board.GetUpdateData()["lastRewardCount"]);
        Assert.Single(StoredRowList(ServerTableName.UserAttendanceInfo));
    }

    [Fact]
    public void The_board_wraps_to_day_one_after_its_last_day()
    {
        // With 27 days paid, day 28 is next.
        var board = new AttendanceInfo(new UserAttendanceData { inDate = "a", attendanceType = 1, lastRewardCount = BoardDays - 1 });
        Assert.Equal(BoardDays, board.tableData!.number);
        board.AcceptReward();
        // After the 28th claim the index wraps to 0 and day 1 is next, but the count to be stored
        // stays 28 rather than going back to 0.
        Assert.Equal((0, 1), (board.Index, board.tableData!.number));
        Assert.Equal(BoardDays, board.GetUpdateData()["lastRewardCount"]);
    }

    [Fact]
    public void A_claim_counts_as_taken_until_midnight_of_the_game_clock()
    {
        var board = new AttendanceInfo(new UserAttendanceData { inDate = "a", attendanceType = 1 });
        Assert.False(board.isRewarded());
        board.AcceptReward();
        // The last second of the same day still counts as claimed; the lock follows the calendar
        // day and not 24 hours from the claim.
        Clock.Now = Clock.Now.Date.AddDays(1).AddSeconds(-1);
        Assert.True(board.isRewarded());
        Clock.NextDay();
        Assert.False(board.isRewarded());
    }

    [Fact]
    public void A_board_type_without_chart_rows_is_closed_and_pays_nothing()
    {
        LoginDays(3);
        Game.InitAttendance("[]");
        var closed = Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Event2);
        Assert.False(closed.IsOpen());
        Assert.Equal(0, closed.Index);
        // The book answers null for a closed board, while the game's claim call turns that into an
        // empty list. No row is stored for it either.
        Assert.Null(Game.attendance.AcceptReward(AttendanceData.AttendanceType.Event2));
        Assert.Empty(Game.AcceptAttendance(AttendanceData.AttendanceType.Event2));
        Service.Settle();
        Assert.Empty(StoredRowList(ServerTableName.UserAttendanceInfo));
    }

    [Fact]
    public void The_last_row_of_a_board_type_wins_at_load()
    {
        // Two rows of the same type are loaded in order and the later one replaces the earlier, so
        // the board continues from row b with 9 paid and day 10 next.
        Game.InitAttendance("[{\"inDate\":\"a\",\"attendanceType\":1,\"lastRewardCount\":2},{\"inDate\":\"b\",\"attendanceType\":1,\"lastRewardCount\":9}]");
        var board = Game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly);
        Assert.Equal(("b", 10), (board.InDate, board.tableData!.number));
    }
}
