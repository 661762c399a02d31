/*
 * Runs reads, inserts and updates of single tables through the game's client, against a service
 * whose failures and delays are scripted per operation with Faults. A test logs in first, then
 * queues its faults, makes the call on Bm, and steps frames so that queued answers can arrive. It
 * then compares three traces: what the callback got, how often the service was called, and what
 * landed in ServerErrors. Faults have to be queued before the call they are meant for, and a read
 * reports failure as an empty string, not as an exception.
 */
using IdleRpg.Server;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class TableTests : BackendTest
{
    private const string Game = "UserGameInfo";

    /// <summary>
    /// Inserts through Library.Tables directly, so the row exists before the call under test is
    /// made. The inDate it returns is the row id that the update calls take. Needs a login first.
    /// </summary>
    private string NewRow()
    {
        var result = Library.Tables.Insert(Game, ParamSet.From(new Dictionary<string, object> { ["level"] = 1 }));
        Assert.True(result.IsSuccess, result.ToString());
        return result.Flatten()!["inDate"]!.GetValue<string>();
    }

    private static Dictionary<string, object> Gold(string value) => new() { ["gold"] = value };

    /// <summary>
    /// All three cases allow 3 tries and queue 3 faults. Network failures use up every try, so
    /// there are 3 calls and one log line; maintenance and a refused token end it after the first
    /// call, without a log line.
    /// </summary>
    [Theory]
    [InlineData("network", 3, "-9997", 1)]
    [InlineData("maintenance", 1, "Service Temporarily Unavailable", 0)]
    [InlineData("token", 1, "BadUnauthorizedException", 0)]
    public void A_row_update_that_keeps_failing_gives_up_once(string kind, int attempts, string reported, int logs)
    {
        InitAndLogin();
        string row = NewRow();
        switch (kind)
        {
            case "network":
                Faults.FailNetwork(ServiceOperation.Update, 3);
                break;
            case "maintenance":
                Faults.FailMaintenance(ServiceOperation.Update, 3);
                break;
            default:
                Faults.FailBadAccessToken(ServiceOperation.Update, 3);
                // The refresh has to fail too, otherwise a renewed access token could let the
                // update go on.
                Faults.FailServerError(ServiceOperation.RefreshAccessToken, 3);
                break;
        }
        var results = new List<string>();

        Bm.UpdateGameDataTable(Game, row, Gold("7"), results.Add, 3);
        Step(20);

        // Giving up does not reach the result callback; the error shows only in ServerErrors.
        Assert.Empty(results);
        Assert.Equal(attempts, Faults.CallCount(ServiceOperation.Update));
        Assert.Equal(new[] { reported }, ServerErrors);
        Assert.Equal(logs == 0 ? Array.Empty<string>() : new[] { $"UpdateGameDataTable : {Game} , {row} , {{\"gold\":\"7\"}}" },
            ExceptionLogs());
    }

    [Fact]
    public void A_row_update_repaired_by_a_later_attempt_reports_once()
    {
        InitAndLogin();
        string row = NewRow();
        // Without a count this queues one failure, so the second of the 3 allowed tries lands: 2
        // calls, one "200".
        Faults.FailNetwork(ServiceOperation.Update);
        var results = new List<string>();

        Bm.UpdateGameDataTable(Game, row, Gold("7"), results.Add, 3);
        Step(20);

        Assert.Equal(new[] { "200" }, results);
        Assert.Equal(2, Faults.CallCount(ServiceOperation.Update));
        Assert.Empty(ServerErrors);
        var stored = JsonNode.Parse(Bm.GetMyDataTable(Game))!.AsArray().Single()!;
        Assert.Equal("7", stored["gold"]!.GetValue<string>());
    }

    [Fact]
    public void Empty_column_maps_send_nothing_and_never_call_back()
    {
        InitAndLogin();
        bool called = false;
        // The row id need not exist, because an empty map ends the call before anything is sent.
        Bm.UpdateGameDataTable(Game, "row", new Dictionary<string, object>(), _ => called = true, 3);
        Bm.InsertGameDataTable(Game, new Dictionary<string, object>(), _ => called = true);
        Step(5);

        Assert.False(called);
        Assert.Equal(0, Faults.CallCount(ServiceOperation.Update));
        Assert.Equal(0, Faults.CallCount(ServiceOperation.Insert));
    }

    [Fact]
    public void An_empty_table_reads_as_an_empty_array()
    {
        InitAndLogin();
        // "[]" means the read worked and found no rows; a failed read gives "" instead.
        Assert.Equal("[]", Bm.GetMyDataTable("UserPetInfo"));
        Assert.Equal("[]", Bm.GetUserData("CharacterInfo", Bm.userInfo!.inDate));
    }

    [Fact]
    public void A_failed_later_page_empties_an_own_read_but_keeps_another_player_s_first_page()
    {
        InitAndLogin();
        // The nextKey makes the client ask for a second page, which is the request that fails
        // below.
        var page = new JsonObject
        {
            ["rows"] = new JsonArray(TypedJson.Wrap(new JsonObject { ["inDate"] = "a", ["level"] = 4 })),
            ["nextKey"] = "a",
        };
        foreach (string op in new[] { ServiceOperation.GetMyRows, ServiceOperation.GetRowsByOwner })
        {
            // The order matters: the first call of each operation is answered with the page, the
            // second with a network failure.
            Faults.Fail(op, 1, ServiceResult.Success(page));
            Faults.FailNetwork(op);
        }

        // The own read gives up the row it already had and returns "", while the read of another
        // player returns that row with level 4.
        Assert.Equal("", Bm.GetMyDataTable("CharacterInfo"));
        var rows = JsonNode.Parse(Bm.GetUserData("CharacterInfo", "someone"))!.AsArray();
        Assert.Equal(4, rows.Single()!["level"]!.GetValue<int>());
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void The_busy_overlay_shows_from_the_next_frame_until_the_send_queue_is_empty()
    {
        InitAndLogin();
        Faults.Delay(ServiceOperation.Insert, frames: 3, times: 1);
        ServiceResult? inserted = null;

        Bm.InsertGameDataTable(Game, new Dictionary<string, object> { ["level"] = 1 }, r => inserted = r);
        Bm.InsertGameDataTable(Game, r => { });
        // isWait turns true with the call itself, the overlay only when a frame runs. The 3 frame
        // delay keeps the queue busy through that first frame.
        Assert.False(Ui.IsLoadingShown);
        Assert.True(Bm.isWait);

        Step();
        Assert.True(Ui.IsLoadingShown);
        StepUntilSent();
        // The overlay needs one more frame after the queue has emptied before it goes away.
        Step();

        Assert.False(Ui.IsLoadingShown);
        Assert.False(Bm.isWait);
        Assert.True(inserted is { IsSuccess: true });
    }

    [Fact]
    public void The_wait_before_quitting_ends_once_the_send_queue_is_empty()
    {
        InitAndLogin();
        bool idleDone = false;
        Bm.StartCoroutine(BackendManager.WaitServer(() => idleDone = true));
        // With nothing queued the wait ends inside StartCoroutine, before any frame is stepped.
        Assert.True(idleDone);

        Faults.Delay(ServiceOperation.Insert, frames: 3, times: 1);
        bool done = false;
        Bm.InsertGameDataTable(Game, new Dictionary<string, object> { ["level"] = 1 }, null);
        Bm.StartCoroutine(BackendManager.WaitServer(() => done = true));
        // Two frames are fewer than the 3 the insert is delayed, so the wait must still be
        // running.
        Step(2);
        Assert.False(done);

        Host.StepUntil(() => done, "the wait to end", maxFrames: 10);
        Assert.Equal(0, Library.SendQueue.UnprocessedCount);
    }

    [Fact]
    public void Another_player_s_rows_are_read_from_public_tables_only()
    {
        InitAndLogin();
        var admin = Library.Service.Admin;
        string bot = admin.CreateBotAccount("Rival");
        admin.InsertRow(bot, "CharacterInfo", ParamSet.From(new Dictionary<string, object> { ["level"] = 9 }));
        admin.InsertRow(bot, Game, ParamSet.From(new Dictionary<string, object> { ["gold"] = "1" }));

        var rows = JsonNode.Parse(Bm.GetUserData("CharacterInfo", bot))!.AsArray();
        Assert.Equal(9, rows.Single()!["level"]!.GetValue<int>());
        // The bot does have a row in this table, so "" shows that the read was refused, not that
        // the table was empty. The refusal is not reported as a server error.
        Assert.Equal("", Bm.GetUserData(Game, bot));
        Assert.Empty(ServerErrors);
    }
}
