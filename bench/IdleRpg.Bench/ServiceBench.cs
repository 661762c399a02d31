/*
 * Times the same ten-row save by two routes: queued and polled through the library, and as one
 * reused command on a plain connection. Setup builds both databases in one temporary folder, and
 * the row ids the library returns on insert also key the bare table, so both routes address the
 * same ids. Both raise a shared round counter before building their columns, so consecutive saves
 * write different values. The connection, command and folder live in fields from Setup until
 * Cleanup.
 */
using BenchmarkDotNet.Attributes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using Microsoft.Data.Sqlite;

namespace IdleRpg.Bench;

/// <summary>
/// A save of ten changed rows in one transaction: through the embedded library (queue, poll, session and
/// ownership checks, batch key) against the same row updates on a bare SQLite connection, the floor.
/// </summary>
[MemoryDiagnoser]
public class ServiceBench
{
    private const int Rows = 10;

    private string folder = "";
    private EmbeddedLibrary library = null!;
    private readonly List<string> rowIds = new();
    private SqliteConnection bare = null!;
    private SqliteCommand bareUpdate = null!;
    private long round;

    /// <summary>Each commit waits for the disk (on) or only survives a crash of the process (off).</summary>
    [Params(true, false)]
    public bool FullSync { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var seed = FindSeed();
        var core = IdleRpg.Service.Core.ServiceCore.Open(Path.Combine(folder, "service.db"), fullSync: FullSync);
        core.ImportSeed(seed);
        library = new EmbeddedLibrary(core, folder);
        library.Initialize(LibrarySettings.Load(Path.Combine(seed, "library.json")));
        library.Account.GuestLogin();
        for (var i = 0; i < Rows; i++)
            rowIds.Add((string)library.Tables.Insert("UserInventory", Columns(i)).Json!["inDate"]!);

        // Without pooling, disposing the connection really closes the file, which the folder's
        // deletion in Cleanup relies on where open files cannot be removed.
        bare = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "bare.db"), Pooling = false }.ToString());
        bare.Open();
        // In WAL mode FULL syncs the log at each commit, while NORMAL leaves syncing to
        // checkpoints.
        Exec($"PRAGMA journal_mode=WAL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=5000; PRAGMA cache_size=-16384; PRAGMA synchronous={(FullSync ? "FULL" : "NORMAL")};");
        Exec("CREATE TABLE rows(in_date TEXT PRIMARY KEY, table_name TEXT NOT NULL, owner_in_date TEXT NOT NULL, data TEXT NOT NULL CHECK(json_valid(data)), created_at TEXT NOT NULL, updated_at TEXT NOT NULL)");
        for (var i = 0; i < Rows; i++)
            Exec($"INSERT INTO rows VALUES('{rowIds[i]}', 'UserInventory', 'owner', '{Columns(i).ToJson()}', 'now', 'now')");
        bareUpdate = bare.CreateCommand();
        // $p0 to $p5 are three path and value pairs, so Columns must yield exactly three entries.
        // json() keeps a number a number instead of storing it as text, and RETURNING gives
        // ExecuteScalar a value to read.
        bareUpdate.CommandText = "UPDATE rows SET data = json_set(data, $p0, json($p1), $p2, json($p3), $p4, json($p5)), updated_at = $p6 " +
                                 "WHERE in_date = $p7 AND table_name = $p8 AND owner_in_date = $p9 RETURNING length(data)";
        for (var p = 0; p < 10; p++)
            bareUpdate.Parameters.Add(new SqliteParameter("$p" + p, ""));
    }

    /// <summary>
    /// For n = 3 this gives count 3, itemId 1003 and note "slot 3".
    /// </summary>
    private static ParamSet Columns(long n) => ParamSet.From(new Dictionary<string, object> { ["count"] = n, ["itemId"] = 1000 + n, ["note"] = "slot " + n });

    private void Exec(string sql)
    {
        using var command = bare.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Benchmark(Description = "10 row updates: embedded library")]
    public int Embedded()
    {
        round++;
        var entries = new List<TxEntry>(Rows);
        for (var i = 0; i < Rows; i++)
            entries.Add(new TxEntry(TxAction.Update, "UserInventory", rowIds[i], Columns(round + i), library.Account.OwnerInDate));
        // Stays 0 unless the callback has run by the time Poll returns; a failed result throws
        // instead of being timed as a save.
        var ok = 0;
        library.Tables.TransactionQueued(entries, Guid.NewGuid().ToString(), r => ok = r.IsSuccess ? 1 : throw new InvalidOperationException(r.ToString()));
        library.Poll();
        return ok;
    }

    [Benchmark(Baseline = true, Description = "10 row updates: bare SQLite")]
    public long Bare()
    {
        round++;
        long total = 0;
        // Not deferred: the write lock is taken at the start rather than at the first update.
        using var transaction = bare.BeginTransaction(deferred: false);
        // The command outlives each transaction, and the provider refuses to execute it unless it
        // carries the connection's current one.
        bareUpdate.Transaction = transaction;
        for (var i = 0; i < Rows; i++)
        {
            var columns = Columns(round + i);
            var at = 0;
            foreach (var (column, value) in columns)
            {
                // Three columns move the index from 0 to 6, just short of the fixed slots 6 to 9
                // set below.
                bareUpdate.Parameters[at++].Value = "$.\"" + column + "\"";
                bareUpdate.Parameters[at++].Value = value!.ToJsonString();
            }
            bareUpdate.Parameters[6].Value = DateTime.UtcNow.ToString("O");
            bareUpdate.Parameters[7].Value = rowIds[i];
            bareUpdate.Parameters[8].Value = "UserInventory";
            bareUpdate.Parameters[9].Value = "owner";
            total += (long)bareUpdate.ExecuteScalar()!;
        }
        transaction.Commit();
        return total;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both databases are closed before their folder is deleted; an IOException there only
        // leaves temporary files behind.
        bareUpdate.Dispose();
        bare.Dispose();
        library.Dispose();
        library.Service.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private static string FindSeed()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                return Path.Combine(dir.FullName, "data", "server");
        throw new DirectoryNotFoundException("repository root (IdleRpg.slnx) not found above " + AppContext.BaseDirectory);
    }
}
