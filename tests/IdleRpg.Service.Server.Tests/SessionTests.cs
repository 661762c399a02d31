/*
 * Runs calls against a live server process and checks what it answers to dead tokens, foreign row
 * ids, bodies past its limits and replayed batches. The tests share one ServerFixture, hence one
 * server and one data folder, and keep apart by signing up fresh guest accounts. The usual path is
 * sign up, send a request through Call or CallText, compare the HTTP status with the error code
 * read from the answer, then read rows back to see what was stored. Some tests stop or kill the
 * server midway and go on with the same client and accounts, so stored state has to outlive the
 * process.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using static IdleRpg.Service.Http.ServiceWire;

namespace IdleRpg.Service.Server.Tests;

/// <summary>Sessions and ownership over HTTP: what a client sends, never who it says it is, decides whose rows it touches.</summary>
public class SessionTests(ServerFixture f) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The table these calls write to. The duplicate-name case in RefusedRequests spells the name
    /// out by hand, so a rename has to touch both.
    /// </summary>
    private const string Profile = "UserGameInfo";

    /// <summary>
    /// Builds a new object on each call because a JsonNode can have only one parent; a shared
    /// instance would throw when put into a second request.
    /// </summary>
    private static JsonObject Gold(int gold) => new() { ["gold"] = gold };

    /// <summary>
    /// Reads the value back through GetRow with the player's own token. A row without a gold column
    /// makes the cast throw, so it cannot pass for zero.
    /// </summary>
    private int Gold(Player player, string row) =>
        (int)f.Call(nameof(IServiceCalls.GetRow), new JsonObject { [Arg.Table] = Profile, [Arg.InDate] = row }, player.AccessToken)
            .Result.FlattenRows()[0]!["gold"]!;

    /// <summary>
    /// Each kind reaches a dead token by its own route: "forged" is 32 random bytes in hex that no
    /// login issued, "missing" sends no Authorization header, and the other two keep the player's
    /// real access token but end its session first.
    /// </summary>
    [Theory]
    [InlineData("forged")]
    [InlineData("missing")]
    [InlineData("logged out")]
    [InlineData("replaced by a login on another device")]
    public void A_call_on_a_token_that_is_no_live_session_is_refused(string kind)
    {
        var player = f.SignUp();
        string? token = kind switch
        {
            "forged" => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)),
            "missing" => null,
            _ => player.AccessToken,
        };
        // The logout has to answer 200, or the refusal below would say nothing about a session
        // that was ended.
        if (kind == "logged out")
            Assert.Equal(200, f.Call(nameof(IServiceCalls.Logout), accessToken: player.AccessToken).Status);
        // Only the fourth kind matches. Logging in with the refresh token under another device id
        // ends the session that the first access token belongs to.
        if (kind.StartsWith("replaced", StringComparison.Ordinal))
        {
            var login = f.Call(nameof(IServiceCalls.LoginWithRefreshToken),
                new JsonObject { [Arg.RefreshToken] = player.RefreshToken, [Arg.DeviceId] = "another-device" });
            Assert.Equal(200, login.Status);
        }

        // The arguments are well formed, and the same kind of insert succeeds with a live token in
        // InsertRow, so the 401 is down to the token alone.
        var (status, result) = f.Call(nameof(IServiceCalls.Insert), new JsonObject { [Arg.Table] = Profile, [Arg.Columns] = Gold(1) }, token);
        Assert.Equal((401, ServiceErrorCodes.BadUnauthorized), (status, result.ErrorCode));
    }

    [Fact]
    public void A_replayed_refresh_token_and_an_expired_access_token_are_refused()
    {
        var player = f.SignUp();
        // The rotation here and the replay below send the same device id, so the later refusal
        // rests on the spent token and not on a change of device.
        var rotated = f.Call(nameof(IServiceCalls.LoginWithRefreshToken), new JsonObject { [Arg.RefreshToken] = player.RefreshToken, [Arg.DeviceId] = "d" });
        var successor = (string)rotated.Result.Json![ServiceCore.RefreshTokenKey]!;
        Assert.Equal(200, f.Call(nameof(IServiceCalls.RefreshAccessToken), new JsonObject { [Arg.RefreshToken] = successor }).Status);
        // Once its successor has been used, the old refresh token is a replay.
        var replay = f.Call(nameof(IServiceCalls.LoginWithRefreshToken), new JsonObject { [Arg.RefreshToken] = player.RefreshToken, [Arg.DeviceId] = "d" });
        Assert.Equal((401, ServiceErrorCodes.BadUnauthorized), (replay.Status, replay.Result.ErrorCode));

        // A second account keeps the refused replay above from affecting the session that is now
        // made to expire.
        var live = f.SignUp();
        // The expiry is written by the admin while the server is down; the calls that follow need
        // it to be serving again.
        f.Server.WhileStopped(admin => admin.ExpireAccessTokens(live.InDate));
        var expired = f.Call(nameof(IServiceCalls.GetUserInfo), accessToken: live.AccessToken);
        Assert.Equal(401, expired.Status);
        // A replayed refresh token gets 401 as well, so the result itself must also say that the
        // access token is the trouble.
        Assert.True(expired.Result.IsBadAccessToken(), expired.Result.ToString());
        // The refresh token outlives the expired access token: it buys a new one, and the call
        // that failed above then answers 200.
        var refreshed = f.Call(nameof(IServiceCalls.RefreshAccessToken), new JsonObject { [Arg.RefreshToken] = live.RefreshToken });
        Assert.Equal(200, f.Call(nameof(IServiceCalls.GetUserInfo), accessToken: (string)refreshed.Result.Json![ServiceCore.AccessTokenKey]!).Status);
    }

    [Fact]
    public void A_second_accounts_token_cannot_touch_the_first_accounts_rows_whatever_ids_and_owners_it_sends()
    {
        var first = f.SignUp();
        var second = f.SignUp();
        // The three rows have different jobs: row (gold 100) is the target of the direct calls,
        // stage holds the column the ranking call writes, and own (gold 5) belongs to the second
        // account and shows whether the mixed batch wrote anything.
        var row = f.InsertRow(first, Profile, Gold(100));
        var stage = f.InsertRow(first, Profile, new JsonObject { ["lastStageId"] = 40 });
        var own = f.InsertRow(second, Profile, Gold(5));
        // A batch entry that names the first account as owner, to show that a claimed owner does
        // not outweigh the token.
        JsonObject OwnedByFirst(TxAction action, string inDate) => new()
        {
            ["action"] = action.ToString(), ["table"] = Profile, ["inDate"] = inDate, ["params"] = Gold(999_999), ["owner"] = first.InDate,
        };

        var attempts = new (string Call, JsonObject Args)[]
        {
            (nameof(IServiceCalls.Update), new() { [Arg.Table] = Profile, [Arg.InDate] = row, [Arg.Columns] = Gold(999_999), [Arg.Owner] = first.InDate }),
            (nameof(IServiceCalls.Delete), new() { [Arg.Table] = Profile, [Arg.InDate] = row }),
            (nameof(IServiceCalls.GetRow), new() { [Arg.Table] = Profile, [Arg.InDate] = row }),
            (nameof(IServiceCalls.GetRows), new() { [Arg.Table] = Profile, [Arg.Owner] = first.InDate, [Arg.Limit] = 10 }),
            (nameof(IServiceCalls.UpdateScore), new() { [Arg.Uuid] = "rank-stage", [Arg.Table] = Profile, [Arg.InDate] = stage, [Arg.Columns] = new JsonObject { ["lastStageId"] = 999 } }),
            // The second account's own write rides along: the batch is refused whole.
            (nameof(IServiceCalls.Transaction), new()
            {
                [Arg.BatchKey] = Guid.NewGuid().ToString(),
                [Arg.Entries] = new JsonArray(
                    new JsonObject { ["action"] = "Update", ["table"] = Profile, ["inDate"] = own, ["params"] = Gold(6) },
                    OwnedByFirst(TxAction.Update, row), OwnedByFirst(TxAction.Delete, stage)),
            }),
        };
        foreach (var (call, args) in attempts)
        {
            var (status, result) = f.Call(call, args, second.AccessToken);
            // One assertion serves all the attempts, so the message names the call that was not
            // refused.
            Assert.True(status == 403, $"{call}: {status} {result}");
        }

        // A 403 alone would not prove that nothing was written. Gold must still be 100 and not
        // 999,999, and the second account's own row must still be 5 and not the 6 its batch entry
        // asked for.
        Assert.Equal(100, Gold(first, row));
        Assert.Equal(5, Gold(second, own));
        // Had the refused UpdateScore counted, the second account would now have a rank; 404 shows
        // that it has none.
        var ranking = f.Call(nameof(IServiceCalls.GetMyRank), new JsonObject { [Arg.Uuid] = "rank-stage" }, second.AccessToken);
        Assert.Equal(404, ranking.Status);
    }

    // The embedded service hands a device that lost its login the one account of its own file; a shared server never does.
    [Theory]
    [InlineData(nameof(ServiceCore.FindSoleAccount))]
    [InlineData(nameof(ServiceCore.AdoptSoleAccount))]
    public void The_calls_of_a_devices_own_service_are_no_calls_of_the_server(string call)
    {
        // Makes sure the server holds at least one account, so the 404 cannot come from there
        // being nobody to hand over.
        f.SignUp();
        var (status, result) = f.Call(call, new JsonObject { [Arg.GuestId] = "someone-new", [Arg.DeviceId] = "d" });
        Assert.Equal((404, ServiceErrorCodes.NotFound), (status, result.ErrorCode));
    }

    /// <summary>
    /// Each entry is a label for the failure message, a raw body, and the status and error code
    /// expected. Bodies are text because cut-off JSON or a repeated name could not be sent as a
    /// JsonObject. Sizes are passed by the wrapping: MaxRequestBytes of filler plus the batch
    /// around it is over the limit, as is MaxRowBytes of filler plus its quotes. The two depth
    /// cases differ in their code: too deep for a row is Validation, too deep to read is
    /// BadParameter.
    /// </summary>
    public static TheoryData<string, string, int, string> RefusedRequests => new()
    {
        { "a body over the server's limit", Transaction(new string('x', MaxRequestBytes)), 413, ServiceErrorCodes.ServerError },
        { "a value deeper than a row may hold", Insert(Nested(ServiceCore.MaxValueDepth + 1)), 400, ServiceErrorCodes.Validation },
        { "a request deeper than the server reads", Insert(Nested(MaxRequestDepth + 1)), 400, ServiceErrorCodes.BadParameter },
        { "a row over its size", Insert($"\"{new string('x', ServiceCore.MaxRowBytes)}\""), 400, ServiceErrorCodes.Validation },
        { "a batch of eleven entries", Transaction("x", entries: 11), 400, ServiceErrorCodes.TransactionSize },
        { "a body that is not JSON", "{\"table\":", 400, ServiceErrorCodes.BadParameter },
        { "a name given twice", "{\"table\":\"UserGameInfo\",\"table\":\"UserInventory\",\"columns\":{}}", 400, ServiceErrorCodes.BadParameter },
        { "an argument of the wrong kind", "{\"table\":7,\"columns\":{}}", 400, ServiceErrorCodes.BadParameter },
    };

    /// <summary>
    /// Nested(2) gives [[]], a value exactly that many arrays deep.
    /// </summary>
    private static string Nested(int levels) => string.Concat(Enumerable.Repeat("[", levels)) + string.Concat(Enumerable.Repeat("]", levels));

    /// <summary>
    /// The value goes in as raw JSON, so a caller passing a string has to bring its own quotes.
    /// </summary>
    private static string Insert(string value) => $"{{\"table\":\"{Profile}\",\"columns\":{{\"v\":{value}}}}}";

    /// <summary>
    /// Unlike Insert, this puts the quotes around the text itself and escapes nothing, so the text
    /// must be free of quotes and backslashes. The one entry is repeated as often as asked under a
    /// single batch key.
    /// </summary>
    private static string Transaction(string text, int entries = 1) =>
        $"{{\"batchKey\":\"{Guid.NewGuid()}\",\"entries\":[" +
        string.Join(",", Enumerable.Repeat($"{{\"action\":\"Insert\",\"table\":\"{Profile}\",\"params\":{{\"v\":\"{text}\"}}}}", entries)) + "]}";

    [Theory]
    [MemberData(nameof(RefusedRequests))]
    public void A_request_past_the_services_limits_is_refused_and_writes_nothing(string what, string body, int status, string errorCode)
    {
        var player = f.SignUp();
        // Only the Transaction helper writes "batchKey", so its presence picks the call; every
        // other body, broken ones included, goes to Insert.
        var call = body.Contains("batchKey", StringComparison.Ordinal) ? nameof(IServiceCalls.Transaction) : nameof(IServiceCalls.Insert);
        var answer = f.CallText(call, body, player.AccessToken);
        Assert.True((status, errorCode) == (answer.Status, answer.Result.ErrorCode), $"{what}: {answer.Status} {answer.Result}");
        // The account was created for this case, so an empty list proves that the refused request
        // stored nothing.
        var rows = f.Call(nameof(IServiceCalls.GetRows), new JsonObject { [Arg.Table] = Profile, [Arg.Limit] = 10 }, player.AccessToken);
        Assert.Empty(rows.Result.FlattenRows());
    }

    [Fact]
    public void A_batch_replayed_after_a_restart_is_applied_once()
    {
        var player = f.SignUp();
        // Built once and sent twice, so the replay carries the same key and the same entries.
        var batch = new JsonObject
        {
            [Arg.BatchKey] = Guid.NewGuid().ToString(),
            [Arg.Entries] = new JsonArray(Enumerable.Range(0, 3).Select(i => (JsonNode)new JsonObject
            {
                ["action"] = "Insert", ["table"] = Profile, ["params"] = Gold(i),
            }).ToArray()),
        };
        var first = f.Call(nameof(IServiceCalls.Transaction), batch, player.AccessToken);
        Assert.Equal(200, first.Status);

        // Killed as a crash would: the next start answers the same key with the same rows, writing none.
        f.Server.Kill();
        // The fixture's client keeps its base address, so the restarted server has to listen where
        // the killed one did.
        f.Server.Start();
        var replay = f.Call(nameof(IServiceCalls.Transaction), batch, player.AccessToken);
        // Comparing the whole answer text shows that the replay got the first answer again and not
        // a new one with other row ids.
        Assert.Equal((200, first.Result.ReturnText), (replay.Status, replay.Result.ReturnText));
        var rows = f.Call(nameof(IServiceCalls.GetRows), new JsonObject { [Arg.Table] = Profile, [Arg.Limit] = 10 }, player.AccessToken);
        // Applying the batch twice would leave six rows here instead of three.
        Assert.Equal([0, 1, 2], rows.Result.FlattenRows().Select(r => (int)r!["gold"]!));
    }

    [Fact]
    public void A_unit_in_two_parts_is_held_across_a_restart_and_applied_once_whole()
    {
        var player = f.SignUp();
        var key = Guid.NewGuid().ToString();
        // Parts count from 1 and are tied together by the shared key. The gold value equals the
        // part's index, so the stored rows tell which parts were applied.
        JsonObject Part(int index) => new()
        {
            [Arg.BatchKey] = key,
            [Arg.Part] = new JsonObject { [Arg.PartIndex] = index, [Arg.PartCount] = 2 },
            [Arg.Entries] = new JsonArray(new JsonObject { ["action"] = "Insert", ["table"] = Profile, ["params"] = Gold(index) }),
        };
        int[] Stored() => f.Call(nameof(IServiceCalls.GetRows), new JsonObject { [Arg.Table] = Profile, [Arg.Limit] = 10 }, player.AccessToken)
            .Result.FlattenRows().Select(r => (int)r!["gold"]!).ToArray();

        // The first of two parts is only staged: the answer counts 1 held, and no row may be
        // visible yet.
        var held = f.Call(nameof(IServiceCalls.Transaction), Part(1), player.AccessToken);
        Assert.Equal((200, 1), (held.Status, (int)held.Result.Json!["staged"]!));
        Assert.Empty(Stored());
        f.Server.Kill();
        f.Server.Start();
        var whole = f.Call(nameof(IServiceCalls.Transaction), Part(2), player.AccessToken);
        // The second part completes the unit, and its answer covers the entries of both parts, the
        // one sent before the kill included.
        Assert.Equal(2, whole.Result.Json!["results"]!.AsArray().Count);
        // Sending either part again is answered with 200 but must add nothing, so the rows stay 1
        // and 2.
        Assert.Equal(200, f.Call(nameof(IServiceCalls.Transaction), Part(1), player.AccessToken).Status);
        Assert.Equal(200, f.Call(nameof(IServiceCalls.Transaction), Part(2), player.AccessToken).Status);
        Assert.Equal([1, 2], Stored());
    }
}
