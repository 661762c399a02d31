using BenchmarkDotNet.Attributes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// One batch through the device outbox (kept before it is sent, dropped once it has landed) while the
/// outbox already holds <see cref="Pending"/> unconfirmed batches: the cost per batch should not grow with them.
/// </summary>
[MemoryDiagnoser]
public class OutboxBench
{
    private string folder = "";
    private EmbeddedLibrary library = null!;
    private List<TxEntry> batch = null!;
    private long round;

    [Params(10, 100, 1000)]
    public int Pending { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-" + Guid.NewGuid().ToString("N"));
        var seed = Repository.PathOf("data", "server");
        library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = seed });
        library.Initialize(LibrarySettings.Load(Path.Combine(seed, "library.json")));
        library.Account.GuestLogin();
        // A save of ten rows, each with a few columns, as the game sends them.
        batch = Enumerable.Range(0, 10)
            .Select(i => new TxEntry(TxAction.Update, "UserInventory", "2026-03-02T12:00:00.00000" + i + "Z",
                ParamSet.From(new Dictionary<string, object> { ["count"] = 1000 + i, ["itemId"] = 40 + i, ["note"] = "slot " + i }), null))
            .ToList();
        for (var i = 0; i < Pending; i++)
            library.Outbox.Save("held-" + i, batch);
    }

    [Benchmark]
    public void SaveThenRemove()
    {
        var key = "sent-" + round++;
        library.Outbox.Save(key, batch);
        library.Outbox.Remove(key);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        library.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
