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
/// A save of ten changed stacks, three ways on the same service file: the game's forced save task (records
/// moved one a frame, the unit kept in the outbox, its transaction sent, applied and answered, frames stepped
/// headless); the library's transaction alone (the same ten writes queued and polled once); and the same ten
/// UPDATEs by hand through a second connection on the service's own <c>service.db</c>, with its WAL and sync
/// setting: the floor both are measured against.
/// </summary>
// The median beside the mean: a commit that waits for the disk now and then waits far longer on a shared machine.
[MemoryDiagnoser, MedianColumn]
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

    /// <summary>Each commit waits for the disk (the game's setting) or only survives a crash of the process.</summary>
    [Params(true, false)]
    public bool FullSync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-" + Guid.NewGuid().ToString("N"));
        var serviceFolder = Path.Combine(folder, "service");
        var database = Path.Combine(serviceFolder, "service.db");
        host = new HeadlessHost(dataDirectory: folder, startUtc: DateTime.UtcNow);
        var seed = Repository.PathOf("data", "server");
        var clock = host.Clock;
        var core = IdleRpg.Service.Core.ServiceCore.Open(database, () => clock.UtcNow, FullSync);
        core.ImportSeed(seed);
        library = new EmbeddedLibrary(core, serviceFolder);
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
        host.StepUntil(() => library.SendQueue.UnprocessedCount == 0 && !game.IsInsertingFirstRow, "the send queue", 600);
        for (int i = 0; i < Rows; i++)
        {
            var row = library.Tables.Insert(ServerTableName.UserInventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = 100 + i }));
            stacks.Add(game.inventory.SetItem(100 + i, new UserInvenData { inDate = (string)row.Flatten()!["inDate"]! }));
        }
        GameSave();

        bare = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database, Pooling = false }.ToString());
        bare.Open();
        using (var pragmas = bare.CreateCommand())
        {
            pragmas.CommandText = $"PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000; PRAGMA cache_size=-16384; PRAGMA synchronous={(FullSync ? "FULL" : "NORMAL")};";
            pragmas.ExecuteNonQuery();
        }
        bareUpdate = bare.CreateCommand();
        bareUpdate.CommandText = "UPDATE rows SET data = json_set(data, '$.count', $count, '$.totalCount', $total), updated_at = $at " +
                                 "WHERE in_date = $id AND table_name = 'UserInventory' AND owner_in_date = $owner";
        foreach (var name in new[] { "$count", "$total", "$at", "$id", "$owner" })
            bareUpdate.Parameters.Add(new SqliteParameter(name, ""));
        bareUpdate.Parameters["$owner"].Value = backend.OwnerInDate;
    }

    [Benchmark(Description = "save task of 10 stacks: the game's save path")]
    public void GameSave()
    {
        foreach (var stack in stacks)
            stack.AddCount(1);
        var game = GameManager.i!;
        game.UpdateServerData(true, false, [ServerTableName.UserInventory]);
        host.StepUntil(() => !game.IsSaving && library.SendQueue.UnprocessedCount == 0, "the save", 600);
    }

    [Benchmark(Description = "10 row updates: the library's transaction")]
    public bool LibraryTransaction()
    {
        round++;
        var owner = BackendManager.i!.OwnerInDate;
        var entries = new List<TxEntry>(Rows);
        // Frozen, as the game's client hands over the writes of a sealed unit.
        foreach (var stack in stacks)
            entries.Add(new TxEntry(TxAction.Update, ServerTableName.UserInventory, stack.InDate,
                ParamSet.From(new Dictionary<string, object> { ["totalCount"] = (int)round, ["count"] = (int)round }).Freeze(), owner));
        var landed = false;
        library.Tables.TransactionQueued(entries, Guid.CreateVersion7().ToString(), r => landed = r.IsSuccess ? true : throw new InvalidOperationException(r.ToString()));
        library.Poll();
        return landed;
    }

    [Benchmark(Baseline = true, Description = "10 row updates: bare SQLite on service.db")]
    public void Bare()
    {
        round++;
        using var transaction = bare.BeginTransaction(deferred: false);
        bareUpdate.Transaction = transaction;
        foreach (var stack in stacks)
        {
            bareUpdate.Parameters[0].Value = round;
            bareUpdate.Parameters[1].Value = round;
            bareUpdate.Parameters[2].Value = DateTime.UtcNow.ToString("O");
            bareUpdate.Parameters[3].Value = stack.InDate;
            if (bareUpdate.ExecuteNonQuery() != 1)
                throw new InvalidOperationException("row " + stack.InDate + " not updated");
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
        library.Service.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
