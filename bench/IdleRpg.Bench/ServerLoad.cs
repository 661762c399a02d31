/*
 * Runs one scripted load against two hosts and prints a table row for each. Run opens the host and
 * hands Play a factory that makes one client library per player, so the same player code drives
 * both. Play gives each player a thread and a Tally, releases them together through a barrier, and
 * after joining them compares the saves counted as stored with the rows read back. Print turns the
 * collected samples into percentiles. A failed check throws, while a failed request during the
 * load is only counted.
 */
using System.Diagnostics;
using System.Globalization;
using IdleRpg.Service.Client;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Remote;
using IdleRpg.Service.Server;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// Simulated players on the game server over loopback, and the same load on the embedded core in this
/// process, one after the other in one run: each player signs up, then loops saving a batch (a new row and
/// its profile), reading the stage ranking and, every tenth round, logging in again by token, for the given
/// time. Prints requests a second, latency (p50, p99) overall and per kind, rows lost (saves answered as
/// stored but missing or doubled; must be 0) and memory (the server's peak resident set; for the embedded
/// core, this process's, which holds the players too). The server logs every request, as it does when shipped.
/// Run with: dotnet run -c Release --project bench/IdleRpg.Bench -- --server-load [players] [seconds]
/// </summary>
public static class ServerLoad
{
    /// <summary>
    /// Only Save inserts into this table, which is what lets Play compare its row count with the
    /// stored saves.
    /// </summary>
    private const string Rows = "UserInventory";
    private const string Profile = "UserGameInfo";
    private const string StageRanking = "rank-stage";

    private sealed record Sample(string Kind, double Milliseconds, bool Ok);

    /// <summary>
    /// Belongs to one player and is written only by that player's thread, so it needs no lock. Play
    /// reads the tallies after joining the threads.
    /// </summary>
    private sealed class Tally
    {
        public readonly List<Sample> Samples = new();
        public int Stored;
        public int Failed;
    }

    public static int Run(string[] args)
    {
        // args[0] is the flag itself. Without further arguments the load is 200 players for 60
        // seconds on each host.
        int players = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        var seconds = TimeSpan.FromSeconds(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 60);
        var folder = Path.Combine(Path.GetTempPath(), "idlerpg-server-load-" + Guid.NewGuid().ToString("N"));
        var settings = LibrarySettings.Load(Repository.PathOf("data", "server", "library.json"));
        Console.WriteLine($"{players} players, {seconds.TotalSeconds:0} s each host, {Environment.ProcessorCount} cores, load {Load()}");
        Console.WriteLine("| Host | Requests | Requests/s | p50 ms | p99 ms | Save p50/p99 | Ranking p50/p99 | Login p50/p99 | Failed | Rows lost | Memory MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        try
        {
            var embeddedFolder = Directory.CreateDirectory(Path.Combine(folder, "embedded")).FullName;
            // All embedded players share this one core and differ only in their device name. The
            // embedded host goes first because a peak never falls: run later, this process's
            // figure would also include the remote players.
            using (var core = ServiceCore.Open(Path.Combine(embeddedFolder, "service.db")))
            {
                core.ImportSeed(Repository.PathOf("data", "server"));
                core.ImportChartSeed(Repository.PathOf("data", "charts"));
                var report = Play(players, seconds, settings, p => new EmbeddedLibrary(core, Path.Combine(embeddedFolder, "devices"), "p" + p));
                Print("embedded", report, PeakResidentMegabytes(Environment.ProcessId));
            }

            // As shipped: one log entry per request.
            using var server = new ServerProcess(Path.Combine(folder, "server"), "--guest-signups-per-address", (players * 2).ToString(CultureInfo.InvariantCulture)).Start();
            var devices = Path.Combine(folder, "remote");
            var remote = Play(players, seconds, settings, p => new RemoteLibrary(new RemoteLibraryOptions
            {
                Server = server.Address,
                DataDirectory = Path.Combine(devices, "p" + p),
            }));
            // The peak has to be read before Stop, since the /proc entry goes away with the
            // process.
            Print("server", remote, PeakResidentMegabytes(server.Process!.Id));
            Assert(server.Stop() == 0, "the server did not stop cleanly");
        }
        finally
        {
            // The server is disposed on leaving the try block, before this delete. A folder that
            // cannot be removed must not hide the result.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return 0;
    }

    private static (List<Sample> Samples, TimeSpan Elapsed, int RowsLost, int Failed) Play(int players, TimeSpan duration, LibrarySettings settings,
        Func<int, ClientLibrary> open)
    {
        var libraries = Enumerable.Range(0, players).Select(open).ToList();
        var tallies = libraries.Select(_ => new Tally()).ToList();
        var until = DateTime.MaxValue;
        var clock = new Stopwatch();
        // Every player has signed up before the clock starts.
        var start = new Barrier(players + 1, _ =>
        {
            until = DateTime.UtcNow + duration;
            clock.Start();
        });
        var threads = Enumerable.Range(0, players).Select(p => new Thread(() =>
        {
            var library = libraries[p];
            var tally = tallies[p];
            library.Initialize(settings);
            var profile = SignUp(library, tally);
            start.SignalAndWait();
            // The deadline is checked only between rounds, so a round under way is finished and
            // the measured time can run past the requested duration.
            for (var round = 0; DateTime.UtcNow < until; round++)
            {
                Save(library, tally, profile, round);
                Timed(tally, "ranking", () => library.Ranks.GetRankList(StageRanking, 50));
                // True for rounds 9, 19, 29 and so on.
                if (round % 10 == 9)
                    Timed(tally, "login", () => library.Account.LoginWithToken());
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        start.SignalAndWait();
        threads.ForEach(t => t.Join());
        // Read before the rows are counted, so that the check does not lower the request rate.
        var elapsed = clock.Elapsed;

        // Every save answered as stored is one row, once.
        var lost = 0;
        for (var p = 0; p < players; p++)
        {
            // Pages through the player's rows a hundred at a time; a null key marks the last page.
            var count = 0;
            string? next = null;
            do
            {
                var page = libraries[p].Tables.GetMyRows(Rows, 100, next);
                Assert(page.IsSuccess, "a player's rows cannot be read: " + page);
                count += page.FlattenRows().Count;
                next = page.NextKey;
            } while (next != null);
            // The absolute difference counts missing and surplus rows alike: 50 stored against 48
            // found adds 2, and so does 50 against 52. Taken per player, one player's surplus
            // cannot cancel another's loss.
            lost += Math.Abs(tallies[p].Stored - count);
        }
        libraries.ForEach(l => l.Dispose());
        return (tallies.SelectMany(t => t.Samples).ToList(), elapsed, lost, tallies.Sum(t => t.Failed));
    }

    private static string SignUp(ClientLibrary library, Tally tally)
    {
        // The sign-up is sampled as a login. The profile insert and the first score are checked
        // but not timed.
        Assert(Timed(tally, "login", () => library.Account.GuestLogin()).IsSuccess, "a player cannot sign up");
        var inserted = library.Tables.Insert(Profile, ParamSet.From(new Dictionary<string, object> { ["lastStageId"] = 30, ["gold"] = 0 }));
        Assert(inserted.IsSuccess, "a player's profile cannot be made: " + inserted);
        var profile = (string)inserted.Json!["inDate"]!;
        // The score refers to the profile row, so the row is inserted first. Stages from 30 to 529
        // spread the players over the ranking.
        var scored = library.Ranks.UpdateScore(StageRanking, Profile, profile,
            ParamSet.From(new Dictionary<string, object> { ["lastStageId"] = 30 + Random.Shared.Next(500) }));
        Assert(scored.IsSuccess, "a player cannot be ranked: " + scored);
        return profile;
    }

    // A batch through the send queue, polled as a game polls it, until its answer is delivered.
    private static void Save(ClientLibrary library, Tally tally, string profile, int round)
    {
        // Stays null until the callback delivers the result, which ends the polling below. The
        // sample therefore covers queueing, the host's work and the wait between polls, a sleep of
        // at least about a millisecond whenever the first poll brings no answer.
        ServiceResult? answer = null;
        var started = Stopwatch.GetTimestamp();
        library.Tables.TransactionQueued(
        [
            new TxEntry(TxAction.Insert, Rows, null, ParamSet.From(new Dictionary<string, object> { ["itemId"] = round, ["count"] = 1 }), null),
            new TxEntry(TxAction.Update, Profile, profile, ParamSet.From(new Dictionary<string, object> { ["gold"] = round }), null),
        ], Guid.NewGuid().ToString(), r => answer = r);
        library.Poll();
        while (answer == null)
        {
            Thread.Sleep(1);
            library.Poll();
        }
        tally.Samples.Add(new Sample("save", Stopwatch.GetElapsedTime(started).TotalMilliseconds, answer.IsSuccess));
        if (answer.IsSuccess)
            tally.Stored++;
        else
            tally.Failed++;
    }

    /// <summary>
    /// Times a blocking call and records it whether or not it succeeded, so failures are part of
    /// the latency figures too. The result goes back to the caller, which may check it further.
    /// </summary>
    private static ServiceResult Timed(Tally tally, string kind, Func<ServiceResult> call)
    {
        var started = Stopwatch.GetTimestamp();
        var result = call();
        tally.Samples.Add(new Sample(kind, Stopwatch.GetElapsedTime(started).TotalMilliseconds, result.IsSuccess));
        if (!result.IsSuccess)
            tally.Failed++;
        return result;
    }

    private static void Print(string host, (List<Sample> Samples, TimeSpan Elapsed, int RowsLost, int Failed) run, double memory)
    {
        string Pair(string kind)
        {
            var of = run.Samples.Where(s => s.Kind == kind).Select(s => s.Milliseconds).ToList();
            return $"{Percentile(of, 0.5):0.00} / {Percentile(of, 0.99):0.00}";
        }
        var all = run.Samples.Select(s => s.Milliseconds).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {host} | {all.Count} | {all.Count / run.Elapsed.TotalSeconds:0} | {Percentile(all, 0.5):0.00} | {Percentile(all, 0.99):0.00} | " +
            $"{Pair("save")} | {Pair("ranking")} | {Pair("login")} | {run.Failed} | {run.RowsLost} | {memory:0} |"));
    }

    /// <summary>
    /// Nearest-rank percentile, sorting the caller's list in place. For 10 values, 0.5 gives rank 5
    /// (index 4) and 0.99 gives ceil(9.9) = 10 (index 9). The share must be above 0, or the index
    /// would be -1; an empty list gives 0.
    /// </summary>
    internal static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        return values[Math.Min(values.Count - 1, (int)Math.Ceiling(share * values.Count) - 1)];
    }

    /// <summary>The process's peak resident set (VmHWM), in MB; 0 where /proc is not there.</summary>
    internal static double PeakResidentMegabytes(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (!File.Exists(status))
            return 0;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        // The second field is in kB: "VmHWM: 204800 kB" gives 200.
        return line == null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>
    /// The machine's load before the run, printed so that a busy machine can be recognised; "?"
    /// where /proc is not there.
    /// </summary>
    internal static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";

    private static void Assert(bool condition, string message)
    {
        if (!condition)
            throw new InvalidOperationException(message);
    }
}
