using System.Text.Json;
using IdleRpg.Tables;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// A small chart set written in the test: rows as anonymous objects with the chart's column names,
/// loaded into a fresh chart store through the same parser the downloaded charts go through.
/// </summary>
public sealed class ChartSetBuilder
{
    private readonly List<Action<DataManager>> loads = new();

    public ChartSetBuilder Add<T>(params object[] rows) where T : TableData, new()
    {
        string json = JsonSerializer.Serialize(rows);
        loads.Add(data => data.ParseChartData<T>(json));
        return this;
    }

    /// <summary>Adds these charts to a store that already holds others (a test that needs one more chart).</summary>
    public DataManager AddTo(DataManager data)
    {
        foreach (var load in loads)
            load(data);
        return data;
    }

    /// <summary>Adds every start-up chart the game ships (data/charts) to the current chart store.</summary>
    public static void AddShipped()
    {
        foreach (var chart in ChartRegistry.StartupCharts)
            chart.Parse(DataManager.i, File.ReadAllText(Repository.PathOf("data", "charts", chart.Name + ".json")));
    }

    /// <summary>Replaces the process-wide chart store with one holding these charts.</summary>
    public DataManager Load()
    {
        DataManager.ResetInstance();
        var data = DataManager.i;
        foreach (var load in loads)
            load(data);
        return data;
    }
}
