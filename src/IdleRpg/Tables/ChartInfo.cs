namespace IdleRpg.Tables;

/// <summary>One chart: its server name, the row class it fills, and whether the start-up load reads it.</summary>
public sealed class ChartInfo
{
    private readonly Action<DataManager, string> parse;

    internal ChartInfo(string name, Type rowType, bool loadedAtStartup, Action<DataManager, string> parse)
    {
        Name = name;
        RowType = rowType;
        LoadedAtStartup = loadedAtStartup;
        this.parse = parse;
    }

    public string Name { get; }

    public Type RowType { get; }

    public bool LoadedAtStartup { get; }

    /// <summary>Parses the chart's text into the store as rows of its class.</summary>
    public void Parse(DataManager store, string data) => parse(store, data);

    internal static ChartInfo Of<T>(string name, bool loaded = true) where T : TableData, new() =>
        new(name, typeof(T), loaded, (store, data) => store.ParseChartData<T>(data));
}
