using BenchmarkDotNet.Attributes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Microsoft.Data.Sqlite;

namespace IdleRpg.Bench;

/// <summary>
/// One forced save task of ten changed stacks through the game's save path (the task moving one record a
/// frame into the pending list kept in the outbox, the transaction sent and answered, frames stepped
/// headless) against bare SQLite writing the same ten rows in one transaction.
/// </summary>
[MemoryDiagnoser]
public class SaveTaskBench
{
    private const int Rows = 10;

    private string folder = "";
    private HeadlessHost host = null!;
    private EmbeddedLibrary library = null!;
    private readonly List<InvenItem> stacks = new();
    private SqliteConnection bare = null!;
    private SqliteCommand bareUpdate = null!;
    private long round;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(dataDirectory: folder, startUtc: DateTime.UtcNow);
        var seed = Repository.PathOf("data", "server");
        var clock = host.Clock;
        library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = Path.Combine(folder, "service"), SeedDirectory = seed, UtcClock = () => clock.UtcNow });
        var lib = library;
        BackendManager.LibraryFactory = () => lib;
        var backend = BackendManager.i!;
        backend.Initalize(null, code => throw new InvalidOperationException("initialise: " + code));
        backend.GuestLogin(null, code => throw new InvalidOperationException("login: " + code));
        backend.GetUserInfo();
        DataManager.i.ParseChartData<AdBuffLevelData>("[{\"dataId\":1,\"totalExp\":10}]");
        var game = GameManager.i!;
        game.InitPlayer("[]");
        game.characterData = new CharacterData(game);
        Settle();
        for (int i = 0; i < Rows; i++)
        {
            var row = library.Tables.Insert(ServerTableName.UserInventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = 100 + i }));
            stacks.Add(game.inventory.SetItem(100 + i, new UserInvenData { inDate = (string)row.Flatten()!["inDate"]! }));
        }
        Save();

        bare = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "bare.db"), Pooling = false }.ToString());
        bare.Open();
        Exec("PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;");
        Exec("CREATE TABLE rows(in_date TEXT PRIMARY KEY, data TEXT NOT NULL, updated_at TEXT NOT NULL)");
        for (int i = 0; i < Rows; i++)
            Exec($"INSERT INTO rows VALUES('{stacks[i].InDate}', '{{\"itemId\":{100 + i},\"count\":0,\"totalCount\":0}}', 'now')");
        bareUpdate = bare.CreateCommand();
        bareUpdate.CommandText = "UPDATE rows SET data = json_set(data, '$.count', $count, '$.totalCount', $count), updated_at = $at WHERE in_date = $id";
        bareUpdate.Parameters.Add(new SqliteParameter("$count", 0L));
        bareUpdate.Parameters.Add(new SqliteParameter("$at", ""));
        bareUpdate.Parameters.Add(new SqliteParameter("$id", ""));
    }

    private void Exec(string sql)
    {
        using var command = bare.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Settle() =>
        host.StepUntil(() => library.SendQueue.UnprocessedCount == 0 && !GameManager.i!.IsInsertingFirstRow, "the send queue", 600);

    private void Save()
    {
        var game = GameManager.i!;
        game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
        host.StepUntil(() => !game.IsSaving && library.SendQueue.UnprocessedCount == 0, "the save", 600);
    }

    [Benchmark(Description = "save task of 10 stacks: the game's save path")]
    public void GameSave()
    {
        foreach (var stack in stacks)
            stack.AddCount(1);
        Save();
    }

    [Benchmark(Baseline = true, Description = "10 row updates: bare SQLite")]
    public void Bare()
    {
        round++;
        using var transaction = bare.BeginTransaction(deferred: false);
        bareUpdate.Transaction = transaction;
        foreach (var stack in stacks)
        {
            bareUpdate.Parameters[0].Value = round;
            bareUpdate.Parameters[1].Value = DateTime.UtcNow.ToString("O");
            bareUpdate.Parameters[2].Value = stack.InDate;
            bareUpdate.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bareUpdate.Dispose();
        bare.Dispose();
        host.Dispose();
        library.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
