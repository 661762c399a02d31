/*
 * Measures parsing of chart texts with the file reads kept out of the timing. Setup loads the
 * start-up charts into memory, and the parsing benchmarks turn those strings into JsonDocuments or
 * into a fresh DataManager. The item count instead walks one store that is parsed once and then
 * kept.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using IdleRpg.Tables;

namespace IdleRpg.Bench.Tables;

// The start-up load parses all 49 shipped charts; this is most of a warm start's budget. The floor is
// JsonDocument reading the same texts: the store should stay within twice its time.
[MemoryDiagnoser]
public class ChartLoadBench
{
    private readonly List<(ChartInfo chart, string text)> charts = new();
    private string stages = "";

    [GlobalSetup]
    public void Setup()
    {
        var dir = FindCharts();
        foreach (var chart in ChartRegistry.StartupCharts)
            charts.Add((chart, File.ReadAllText(Path.Combine(dir, chart.Name + ".json"))));
        // First throws when no start-up chart has StageData rows, so a missing stage chart stops
        // the setup.
        stages = charts.First(c => c.chart.RowType == typeof(StageData)).text;
    }

    [Benchmark(Baseline = true)]
    public int AllCharts_JsonDocument()
    {
        var rows = 0;
        foreach (var (_, text) in charts)
        {
            using var doc = JsonDocument.Parse(text);
            // GetArrayLength throws unless the root is an array, so each chart text must be one.
            rows += doc.RootElement.GetArrayLength();
        }
        return rows;
    }

    [Benchmark]
    public DataManager AllCharts()
    {
        var store = new DataManager();
        foreach (var (chart, text) in charts)
            chart.Parse(store, text);
        return store;
    }

    [Benchmark]
    public DataManager StageChart()
    {
        var store = new DataManager();
        store.ParseChartData<StageData>(stages);
        return store;
    }

    [Benchmark]
    public int OpenItemsOfOneKind()
    {
        var n = 0;
        foreach (var item in StoreWithItems.GetDataCollection<ItemData>())
            if (item.itemType == IdleRpg.Core.ItemType.Equipment)
                n++;
        return n;
    }

    private DataManager? storeWithItems;

    /// <summary>
    /// The first read parses all the charts, so the first item count carries that cost and later
    /// ones only the walk.
    /// </summary>
    private DataManager StoreWithItems => storeWithItems ??= AllCharts();

    private static string FindCharts()
    {
        // Climbs from the binaries' folder to the one holding the solution file; Parent is null at
        // the drive's root, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                return Path.Combine(dir.FullName, "data", "charts");
        throw new DirectoryNotFoundException("no data/charts above " + AppContext.BaseDirectory);
    }
}
