using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Remote;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Server;

/// <summary>
/// The game server killed at random moments while two games save through the real client (saves of one row
/// and of more than one transaction's worth): after each restart every unit a game was told was stored is there
/// once, none is there in part, and each game's outbox replays the rest once.
/// </summary>
public class ServerKillTests
{
    private const string Table = ServerTableName.UserCollection;
    private const int Kills = 22;

    private static readonly LibrarySettings Settings = LibrarySettings.Load(Repository.PathOf("data", "server", "library.json"));

    /// <summary>One start of a game on its folder: the server client over the remote library, logged in.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Dictionary<string, List<int>> sent = new();

        public Game(string folder, Uri server, bool firstStart)
        {
            Host = new HeadlessHost(dataDirectory: folder, startUtc: DateTime.UtcNow);
            Library = new RemoteLibrary(new RemoteLibraryOptions { Server = server, DataDirectory = folder });
            var library = Library;
            BackendManager.LibraryFactory = () => library;
            Backend = BackendManager.i!;
            Backend.Settings = Settings;
            // The game's popup would quit; here the game only stops saving.
            Backend.onServerError = code => StoppedBy = code;
            string? failed = null, status = null;
            Backend.Initalize(null, code => failed = code);
            if (firstStart)
                Backend.GuestLogin(s => status = s, code => failed = code);
            else
                Backend.AutoLogin(s => status = s, code => failed = code);
            Assert.True(status is "200" or "201", $"the game could not log in: {failed}");
            Backend.GetUserInfo();
        }

        public HeadlessHost Host { get; }

        public RemoteLibrary Library { get; }

        public BackendManager Backend { get; }

        public string? StoppedBy { get; private set; }

        /// <summary>The rows of batches the game saw land.</summary>
        public List<int> ToldStored { get; } = new();

        /// <summary>Every unit seen sent, by its key: its rows.</summary>
        public Dictionary<string, List<int>> Units { get; } = new();

        /// <summary>One save of several rows: one unit, in parts of ten when it holds more.</summary>
        public void Save(IEnumerable<int> seqs)
        {
            Host.Engine.MakeCurrent();
            foreach (var seq in seqs)
                Backend.InsertTransactionValue(Table, new Dictionary<string, object> { ["seq"] = seq });
            Backend.SealTransactions();
        }

        /// <summary>One frame, sending as the save loop does; a unit that leaves the sent list and the outbox has landed.</summary>
        public void Step()
        {
            Host.Engine.MakeCurrent();
            if (StoppedBy == null && Backend.transactionCount > 0)
                Backend.SendTransaction();
            foreach (var (key, entries) in Backend.SentTransactionList)
                if (!sent.ContainsKey(key))
                    Units[key] = sent[key] = entries.Select(e => (int)e.Params!["seq"]!).ToList();
            Host.Step();
            var kept = Library.Outbox.Pending().Select(b => b.BatchKey).ToHashSet();
            foreach (var key in sent.Keys.ToList())
            {
                if (Backend.SentTransactionList.ContainsKey(key) || kept.Contains(key))
                    continue;
                ToldStored.AddRange(sent[key]);
                sent.Remove(key);
            }
        }

        public bool Settled => Library.SendQueue.UnprocessedCount == 0 && Backend.SentTransactionList.Count == 0 && Library.Outbox.Pending().Count == 0;

        public List<int> Stored()
        {
            Host.Engine.MakeCurrent();
            var text = Backend.GetMyDataTable(Table);
            Assert.NotEqual("", text);
            return JsonNode.Parse(text)!.AsArray().Select(r => (int)r!["seq"]!).ToList();
        }

        public void Dispose()
        {
            Host.Engine.Shutdown();
            Library.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void Every_batch_told_stored_is_there_once_and_the_outbox_replays_the_rest_once_after_each_kill()
    {
        using var server = new GameServer();
        var random = new Random(44);
        var folders = new[] { server.NewClientFolder("one"), server.NewClientFolder("two") };
        var queued = new[] { new List<int>(), new List<int>() };
        var told = new[] { new List<int>(), new List<int>() };
        var units = new[] { new Dictionary<string, List<int>>(), new Dictionary<string, List<int>>() };
        var nextSeq = 0;
        for (var kill = 0; kill <= Kills; kill++)
        {
            var games = folders.Select(f => new Game(f, server.Address, firstStart: kill == 0)).ToArray();
            try
            {
                for (var g = 0; g < games.Length; g++)
                {
                    // Before the replay runs: what the last round was told was stored is there, once, and
                    // every unit is there whole or not at all.
                    var stored = games[g].Stored();
                    Assert.Equal(stored.Count, stored.Distinct().Count());
                    Assert.Empty(told[g].Except(stored));
                    foreach (var (key, rows) in units[g])
                        Assert.True(rows.All(stored.Contains) || !rows.Any(stored.Contains), $"unit {key} landed in part");
                }
                // Then the outbox sends again what was not seen to land: every save is there once.
                Settle(games);
                for (var g = 0; g < games.Length; g++)
                    Assert.Equal(queued[g].Order(), games[g].Stored().Order());
                if (kill == Kills)
                    break;

                // Play and save while the server dies at some moment, mid-call or between calls.
                var killer = Task.Delay(random.Next(20, 400)).ContinueWith(_ => server.Process.Kill());
                while (!killer.IsCompleted)
                {
                    for (var g = 0; g < games.Length; g++)
                    {
                        if (games[g].StoppedBy == null && random.Next(4) == 0)
                        {
                            // Now and then a save larger than one transaction.
                            var rows = Enumerable.Range(nextSeq, random.Next(5) == 0 ? random.Next(11, 26) : random.Next(1, 4)).ToList();
                            nextSeq += rows.Count;
                            games[g].Save(rows);
                            queued[g].AddRange(rows);
                        }
                        games[g].Step();
                    }
                    Thread.Sleep(1);
                }
                Assert.True(killer.IsCompletedSuccessfully, "the server could not be killed");
                for (var frame = 0; frame < 30; frame++)
                    foreach (var game in games)
                        game.Step();
            }
            finally
            {
                for (var g = 0; g < games.Length; g++)
                {
                    told[g].AddRange(games[g].ToldStored);
                    foreach (var (key, rows) in games[g].Units)
                        units[g][key] = rows;
                    games[g].Dispose();
                }
            }
            server.Process.Start();
        }
        Assert.All(queued, q => Assert.True(q.Count > Kills, "too few saves to tell"));
    }

    // The replays of every kept batch go out and land, as the games play on.
    private static void Settle(Game[] games)
    {
        for (var frame = 0; frame < 3000 && !games.All(g => g.Settled); frame++)
        {
            foreach (var game in games)
                game.Step();
            Thread.Sleep(1);
        }
        Assert.All(games, g => Assert.True(g.Settled, "a game's outbox did not empty"));
        Assert.All(games, g => Assert.Null(g.StoppedBy));
    }
}
