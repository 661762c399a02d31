using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>One chart's rows, in the order of the chart text, with a look-up by id.</summary>
public sealed class TableStorage
{
    private readonly OrderedDictionary<int, TableData> rowsById = new();

    // Opening moments parsed once; null = always open. A bad date is kept and reported at look-up.
    private readonly List<DateTime?> openMoments = new();
    private readonly List<string?> badDates = new();

    // The open rows of one game-clock day: the set only changes at 00:00.
    private DateTime cachedDay = DateTime.MinValue;
    private List<TableData>? cachedOpen;

    public TableStorage(string chartName = "")
    {
        ChartName = chartName;
    }

    public string ChartName { get; }

    /// <summary>The chart's rows by id; enumerating it yields them in the order of the chart text.</summary>
    public IReadOnlyDictionary<int, TableData> dataList => rowsById;

    public int Count => rowsById.Count;

    public IReadOnlyList<TableData> Rows => rowsById.Values;

    /// <summary>Parses a chart text (a JSON array of flat row objects) into rows of T; any fault names chart, row and column.</summary>
    public void ParseData<T>(string data) where T : TableData, new()
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(data ?? "");
        }
        catch (JsonException ex)
        {
            throw new ChartDataException(ChartName, -1, null, null, "not valid JSON: " + ex.Message, ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new ChartDataException(ChartName, -1, null, null, "the chart text is not a JSON array");
            var columns = ChartColumns.For(typeof(T));
            var index = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                Add(ReadRow<T>(element, index, columns), index);
                index++;
            }
        }
    }

    private T ReadRow<T>(JsonElement element, int index, ChartColumns columns) where T : TableData, new()
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ChartDataException(ChartName, index, null, null, "the row is not a JSON object");
        int? id = element.TryGetProperty("dataId", out var idCell) && idCell.ValueKind == JsonValueKind.Number && idCell.TryGetInt32(out var i) ? i : null;
        var row = new T();
        columns.Read(element, row, (column, problem) => new ChartDataException(ChartName, index, id, column, problem));
        try
        {
            row.Init();
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            var column = ex.Data[ChartList.ColumnKey] as string;
            throw new ChartDataException(ChartName, index, row.dataId, column, ex.Message, ex);
        }
        return row;
    }

    private void Add(TableData row, int index)
    {
        if (!rowsById.TryAdd(row.dataId, row))
            throw new ChartDataException(ChartName, index, row.dataId, "dataId", $"duplicate dataId {row.dataId}");
        if (string.IsNullOrWhiteSpace(row.openDate))
        {
            openMoments.Add(null);
            badDates.Add(null);
        }
        else if (ChartDate.TryParse(row.openDate, out var moment))
        {
            openMoments.Add(moment);
            badDates.Add(null);
        }
        else
        {
            openMoments.Add(null);
            badDates.Add(row.openDate);
        }
        cachedOpen = null;
    }

    public bool HasData(int id) => rowsById.ContainsKey(id);

    /// <summary>The row with that id; a missing id is an error.</summary>
    public T GetData<T>(int id) where T : TableData
    {
        if (!rowsById.TryGetValue(id, out var row))
            throw new KeyNotFoundException("GetData(id) =  " + id);
        return (T)row;
    }

    public IEnumerable<T> GetDatas<T>() where T : TableData
    {
        foreach (var row in rowsById.Values)
            yield return (T)row;
    }

    /// <summary>Whether the row of that id is open on the given day (00:00 of the game clock's date).</summary>
    internal bool IsOpen(int id, DateTime today) => IsOpenAt(rowsById.IndexOf(id), today);

    private bool IsOpenAt(int at, DateTime today)
    {
        if (badDates[at] is string bad)
            throw new FormatException($"chart \"{ChartName}\", dataId {rowsById.GetAt(at).Key}, column \"openDate\": \"{bad}\" is not a date");
        return openMoments[at] is not DateTime moment || moment <= today;
    }

    internal List<TableData> OpenRows(DateTime today)
    {
        if (cachedOpen != null && cachedDay == today)
            return cachedOpen;
        var open = new List<TableData>(rowsById.Count);
        for (var at = 0; at < rowsById.Count; at++)
            if (IsOpenAt(at, today))
                open.Add(rowsById.GetAt(at).Value);
        cachedDay = today;
        cachedOpen = open;
        return open;
    }
}
