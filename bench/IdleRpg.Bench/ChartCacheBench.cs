using IdleRpg.Tests.Harness;
using BenchmarkDotNet.Attributes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Bench;

/// <summary>
/// The chart part of a warm start: all 49 default charts read from the device's chart cache, checked against
/// the hash they were saved with, as the JSON arrays the chart store parses, as the client does at every start.
/// </summary>
[MemoryDiagnoser]
public class ChartCacheBench
{
    private string folder = "";
    private EmbeddedLibrary library = null!;
    private List<string> names = new();

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-charts-" + Guid.NewGuid().ToString("N"));
        var root = Repository.Root;
        library = new EmbeddedLibrary(new EmbeddedLibraryOptions
        {
            DataDirectory = folder,
            SeedDirectory = Path.Combine(root, "data", "server"),
            ChartDirectory = Path.Combine(root, "data", "charts"),
        });
        library.Initialize(LibrarySettings.Load(Path.Combine(root, "data", "server", "library.json")));
        library.Account.GuestLogin();
        bool done = false;
        library.Charts.DownloadAllAndSave(_ => done = true);
        while (!done)
            library.Poll();
        names = library.Charts.GetChartList().FlattenRows().Select(r => (string)r!["chartName"]!).ToList();
    }

    [Benchmark]
    public int ReadAllFromCache()
    {
        int length = 0;
        foreach (var name in names)
            length += library.Charts.GetCachedChart(name).Length;
        return length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        library.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
