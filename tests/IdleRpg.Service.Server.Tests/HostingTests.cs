/*
 * Tests the server program from outside, through calls, plain HTTP requests and its captured
 * output. Each test starts a server of its own, so sign-up counts, log lines and stops do not
 * affect other tests. Log entries are read by parsing output lines as JSON, and stored data is
 * checked by reading it back through the service after a restart.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using static IdleRpg.Service.Http.ServiceWire;

namespace IdleRpg.Service.Server.Tests;

/// <summary>What the server adds to the service: limits by client address, health and readiness, request logs, a graceful stop.</summary>
public class HostingTests
{
    [Fact]
    public void Guest_sign_ups_are_held_per_client_address_whatever_device_ids_the_client_names()
    {
        using var f = ServerFixture.With("--guest-signups-per-address", "3");
        // ToList makes the three sign-ups happen now, using up the allowance before the fourth
        // attempt.
        var players = Enumerable.Range(0, 3).Select(_ => f.SignUp()).ToList();
        // Both ids are new to the server, so only the shared client address can be the reason for
        // the 429.
        var (status, result) = f.Call(nameof(IServiceCalls.GuestLogin),
            new JsonObject { [Arg.GuestId] = "one-more-guest", [Arg.DeviceId] = "a-device-never-seen" });
        Assert.Equal((429, ServiceErrorCodes.TooManyRequests), (status, result.ErrorCode));
        // A guest who already has an account still logs in.
        Assert.Equal(200, f.Call(nameof(IServiceCalls.LoginWithRefreshToken),
            new JsonObject { [Arg.RefreshToken] = players[0].RefreshToken, [Arg.DeviceId] = "d" }).Status);
    }

    [Fact]
    public void Health_readiness_and_one_structured_log_entry_per_request_that_never_holds_a_token()
    {
        using var f = new ServerFixture();
        using var http = new HttpClient { BaseAddress = f.Server.Address };
        // Returns the body whatever the status code, so the comparison below is on the text alone.
        string Get(string path)
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, path));
            return new StreamReader(response.Content.ReadAsStream()).ReadToEnd();
        }
        Assert.Equal(("ok", "ready"), (Get(HealthPath), Get(ReadyPath)));
        var player = f.SignUp();
        Assert.Equal(200, f.Call(nameof(IServiceCalls.GetUserInfo), accessToken: player.AccessToken).Status);
        Assert.Equal(401, f.Call(nameof(IServiceCalls.GetUserInfo), accessToken: "not-a-token").Status);

        // The entries are written behind the answers: wait for both (a loaded machine may take its time).
        List<JsonNode> calls = [];
        // Reads the whole output again every 20 ms until both entries for this path are there, or
        // a minute has passed. The filter on category and path leaves out the sign-up and health
        // requests.
        for (var deadline = DateTime.UtcNow.AddMinutes(1); DateTime.UtcNow < deadline && calls.Count < 2; Thread.Sleep(20))
            calls = LogEntries(f.Server).Where(e => (string?)e["Category"] == "IdleRpg.Service.Server.Requests").Select(e => e["State"]!)
                .Where(s => (string?)s["Path"] == CallPath(nameof(IServiceCalls.GetUserInfo))).ToList();
        // A successful call logs an empty ServiceError, and the entries stand in the order of the
        // calls.
        Assert.Equal([(200, ""), (401, ServiceErrorCodes.BadUnauthorized)], calls.Select(s => ((int)s["Status"]!, (string)s["ServiceError"]!)));
        Assert.All(calls, s => Assert.Equal("127.0.0.1", (string?)s["Client"]));
        // Searches the raw lines, not just the parsed entries, so a token in plain text output
        // would be found too.
        Assert.DoesNotContain(f.Server.Output, line => line.Contains(player.AccessToken, StringComparison.Ordinal) || line.Contains(player.RefreshToken, StringComparison.Ordinal));
    }

    [Fact]
    public void A_stop_finishes_the_calls_in_flight_and_every_answered_batch_is_stored()
    {
        using var f = new ServerFixture();
        var player = f.SignUp();
        var answered = new System.Collections.Concurrent.ConcurrentBag<string>();
        var failedAnswers = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Eight threads each send up to 200 batches of ten inserts. Every row carries its batch's
        // key, so a batch stored in part would show up later as a count other than ten.
        var writers = Enumerable.Range(0, 8).Select(w => new Thread(() =>
        {
            for (var n = 0; n < 200; n++)
            {
                var key = $"{w}-{n}";
                var batch = new JsonObject
                {
                    [Arg.BatchKey] = key,
                    [Arg.Entries] = new JsonArray(Enumerable.Range(0, 10).Select(i => (JsonNode)new JsonObject
                    {
                        ["action"] = "Insert", ["table"] = "UserInventory", ["params"] = new JsonObject { ["batch"] = key },
                    }).ToArray()),
                };
                try
                {
                    // Any answer other than 200 counts as a failure, even during the stop. Only a
                    // failed connection ends a writer quietly.
                    var (status, result) = f.Call(nameof(IServiceCalls.Transaction), batch, player.AccessToken);
                    (status == 200 ? answered : failedAnswers).Add(key + " " + status + " " + result.ErrorCode);
                }
                catch (HttpRequestException)
                {
                    // Refused at the door once the server stops taking connections.
                    return;
                }
            }
        })).ToList();
        writers.ForEach(t => t.Start());
        // Waits until the load is well under way, so that the stop meets calls in flight.
        while (answered.Count < 40)
            Thread.Sleep(5);

        Assert.Equal(0, f.Server.Stop());
        // The writers have to finish before the bags are read, or late answers would be missed.
        writers.ForEach(t => t.Join());
        Assert.Empty(failedAnswers);
        Assert.Contains(LogEntries(f.Server), e => ((string?)e["Message"])?.StartsWith("Application is shutting down", StringComparison.Ordinal) == true);

        f.Server.Start();
        var stored = new Dictionary<string, int>();
        string? next = null;
        // Reads pages of 100 rows, passing on each page's key until none is returned, and counts
        // the rows per batch.
        do
        {
            var page = f.Call(nameof(IServiceCalls.GetRows), new JsonObject { [Arg.Table] = "UserInventory", [Arg.Limit] = 100, [Arg.NextKey] = next }, player.AccessToken).Result;
            foreach (var row in page.FlattenRows())
                stored[(string)row!["batch"]!] = stored.GetValueOrDefault((string)row["batch"]!) + 1;
            next = page.NextKey;
        } while (next != null);
        // The batch key is the part of each record before the first space.
        Assert.All(answered, a => Assert.Equal(10, stored.GetValueOrDefault(a.Split(' ')[0])));
        // Covers batches whose answer never reached the writer as well: they may be stored or not,
        // but only whole.
        Assert.All(stored.Values, count => Assert.Equal(10, count));
    }

    /// <summary>
    /// Lines that do not parse as a JSON object are skipped, so other output does no harm.
    /// </summary>
    private static IEnumerable<JsonObject> LogEntries(ServerProcess server) =>
        server.Output.Select(line => TypedJson.TryParse(line) as JsonObject).OfType<JsonObject>();
}
