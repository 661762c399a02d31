using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// Collecting 10,000 pending writes of distinct rows in one frame, as a save of a large inventory does: the
/// server client's pending list found by (table, row id) and kept in the outbox once, when the unit is sealed,
/// against the former list, which scanned the pending writes for the row and rewrote the write's batch of ten
/// in the outbox after every write.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class PendingWritesBench
{
    private const int Writes = 10_000;

    private string folder = "";
    private EmbeddedLibrary library = null!;
    private HeadlessHost? host;
    private BackendManager backend = null!;
    private readonly List<(string Row, Dictionary<string, object> Columns)> writes = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-" + Guid.NewGuid().ToString("N"));
        var seed = Repository.PathOf("data", "server");
        library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = seed });
        for (int i = 0; i < Writes; i++)
            writes.Add(($"2026-03-02T12:00:{i / 1000:00}.{i % 1000:000}000Z",
                new Dictionary<string, object> { ["count"] = 1000 + i, ["itemId"] = 40 + i % 50, ["totalCount"] = 2000 + i }));
    }

    // A fresh client logged in over the same library for every round, with an empty outbox.
    [IterationSetup]
    public void StartClient()
    {
        host?.Dispose();
        host = new HeadlessHost(dataDirectory: Path.Combine(folder, "game"), startUtc: DateTime.UtcNow);
        var lib = library;
        BackendManager.LibraryFactory = () => lib;
        backend = BackendManager.i!;
        backend.Initalize(null, code => throw new InvalidOperationException("initialise: " + code));
        backend.GuestLogin(null, code => throw new InvalidOperationException("login: " + code));
        foreach (var kept in library.Outbox.Pending())
            library.Outbox.Remove(kept.BatchKey);
    }

    [Benchmark(Description = "10,000 writes: keyed pending list, one kept unit")]
    public int KeyedUnit()
    {
        foreach (var (row, columns) in writes)
            backend.UpdateTransactionValue("UserInventory", row, columns);
        backend.SealTransactions();
        return backend.transactionCount;
    }

    [Benchmark(Description = "10,000 writes: keyed pending list, not kept yet")]
    public int KeyedCollectOnly()
    {
        foreach (var (row, columns) in writes)
            backend.UpdateTransactionValue("UserInventory", row, columns);
        return backend.transactionCount;
    }

    [Benchmark(Baseline = true, Description = "10,000 writes: scanned pending list, batch kept per write")]
    public int ScannedPerWrite()
    {
        var list = new ScannedPendingList(library.Outbox, backend.OwnerInDate);
        foreach (var (row, columns) in writes)
            list.Update("UserInventory", row, ParamSet.From(columns));
        return list.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        library.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The pending list as it was: the last write of the row found by a scan, and the write's batch of ten kept again each time.</summary>
    private sealed class ScannedPendingList(IOutbox outbox, string owner)
    {
        private const int BatchSize = 10;
        private readonly List<TxEntry> pending = new();
        private readonly List<string> batchKeys = new();

        public int Count => pending.Count;

        public void Update(string table, string inDate, ParamSet columns)
        {
            int last = pending.FindLastIndex(e => e.InDate == inDate && e.Table == table);
            if (last >= 0 && pending[last] is { Action: TxAction.Update, Params: { } held })
            {
                held.SetAll(columns);
                Keep(last / BatchSize);
                return;
            }
            pending.Add(new TxEntry(TxAction.Update, table, inDate, columns, owner));
            int batch = (pending.Count - 1) / BatchSize;
            if (batch == batchKeys.Count)
                batchKeys.Add(Guid.NewGuid().ToString());
            Keep(batch);
        }

        private void Keep(int batch)
        {
            int from = batch * BatchSize;
            outbox.Save(batchKeys[batch], pending.GetRange(from, Math.Min(BatchSize, pending.Count - from)));
        }
    }
}
