using System.Buffers;
using System.Text;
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
        data ??= "";
        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(data));
        try
        {
            ParseData<T>(utf8.AsSpan(0, Encoding.UTF8.GetBytes(data, utf8)));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }
    }

    /// <summary>Parses a chart's UTF-8 text, read in one pass: no tree, a cell straight into its field.</summary>
    public void ParseData<T>(ReadOnlySpan<byte> utf8) where T : TableData, new()
    {
        var columns = RowReader<T>.Instance;
        var texts = new ChartTexts();
        var reader = new Utf8JsonReader(utf8);
        int index = -1;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                throw new ChartDataException(ChartName, -1, null, null, "the chart text is not a JSON array");
            index = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.StartObject)
                    throw new ChartDataException(ChartName, index, null, null, "the row is not a JSON object");
                var row = columns.New();
                columns.ReadRow(row, ref reader, texts, ChartName, index);
                Init(row, index);
                Add(row, index);
                index++;
            }
            if (reader.Read())
                throw new ChartDataException(ChartName, -1, null, null, "text after the chart's array");
        }
        catch (JsonException ex)
        {
            throw new ChartDataException(ChartName, -1, null, null, "not valid JSON: " + ex.Message, ex);
        }
    }

    private void Init(TableData row, int index)
    {
        try
        {
            row.Init();
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            var column = ex.Data[ChartList.ColumnKey] as string;
            throw new ChartDataException(ChartName, index, row.dataId, column, ex.Message, ex);
        }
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
