namespace IdleRpg.Tables;

/// <summary>One chart: its server name, the row class it fills, and whether the start-up load reads it.</summary>
public sealed class ChartInfo
{
    private readonly Func<string, ChartReading> begin;

    internal ChartInfo(string name, Type rowType, bool loadedAtStartup, Func<string, ChartReading> begin)
    {
        Name = name;
        RowType = rowType;
        LoadedAtStartup = loadedAtStartup;
        this.begin = begin;
    }

    public string Name { get; }

    public Type RowType { get; }

    public bool LoadedAtStartup { get; }

    /// <summary>Parses the chart's text into the store as rows of its class.</summary>
    public void Parse(DataManager store, string data)
    {
        var reading = Begin(data);
        reading.ReadRows(int.MaxValue);
        store.SetStorage(RowType, reading.Storage);
    }

    /// <summary>Starts parsing the chart's text as rows of its class, some rows at a time.</summary>
    public ChartReading Begin(string data) => begin(data);

    internal static ChartInfo Of<T>(string name, bool loaded = true) where T : TableData, new() =>
        new(name, typeof(T), loaded, DataManager.BeginChartData<T>);
}
