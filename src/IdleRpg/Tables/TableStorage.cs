using System.Buffers;
using System.Text;
using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>One chart's rows, in the order of the chart text, with a look-up by id.</summary>
public sealed class TableStorage
{
    private readonly OrderedDictionary<int, TableData> rowsById = new();

    // Opening moments parsed once, by row index; null = always open. A bad date is kept and reported at
    // look-up. Most charts have neither: the lists are made at the first row that needs them.
    private List<DateTime?>? openMoments;
    private List<string?>? badDates;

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
    public void ParseData<T>(string data) where T : TableData, new() => BeginParse<T>(data).ReadRows(int.MaxValue);

    /// <summary>Starts parsing a chart text into rows of T, to be read some rows at a time: a large chart can
    /// spread over frames. The text is read in one pass: no tree, a cell straight into its field.</summary>
    public ChartReading BeginParse<T>(string data) where T : TableData, new() => new RowParse<T>(this, data ?? "");

    private sealed class RowParse<T> : ChartReading where T : TableData, new()
    {
        private readonly TableStorage storage;
        private readonly RowReader<T> columns = RowReader<T>.Instance;
        private readonly ChartTexts texts = new();
        private byte[]? utf8;
        private readonly int length;
        private int consumed;
        private JsonReaderState state;
        private int index = -1;

        public RowParse(TableStorage storage, string data)
        {
            this.storage = storage;
            utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(data));
            length = Encoding.UTF8.GetBytes(data, utf8);
            // A row is an object: the count of "{" is the most rows there can be, so the look-up is sized once.
            storage.rowsById.EnsureCapacity(storage.rowsById.Count + utf8.AsSpan(0, length).Count((byte)'{'));
        }

        public override TableStorage Storage => storage;

        public override bool ReadRows(int count)
        {
            if (utf8 == null)
                return true;
            string chart = storage.ChartName;
            try
            {
                var reader = new Utf8JsonReader(utf8.AsSpan(consumed, length - consumed), isFinalBlock: true, state);
                if (index < 0)
                {
                    if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                        throw new ChartDataException(chart, -1, null, null, "the chart text is not a JSON array");
                    index = 0;
                }
                for (int n = 0; n < count; n++)
                {
                    if (!reader.Read())
                        throw new ChartDataException(chart, -1, null, null, "the chart's array does not end");
                    if (reader.TokenType == JsonTokenType.EndArray)
                    {
                        if (reader.Read())
                            throw new ChartDataException(chart, -1, null, null, "text after the chart's array");
                        Release();
                        return true;
                    }
                    if (reader.TokenType != JsonTokenType.StartObject)
                        throw new ChartDataException(chart, index, null, null, "the row is not a JSON object");
                    var row = columns.New();
                    columns.ReadRow(row, ref reader, texts, chart, index);
                    storage.Init(row, index);
                    storage.Add(row, index);
                    index++;
                }
                consumed += (int)reader.BytesConsumed;
                state = reader.CurrentState;
                return false;
            }
            catch (JsonException ex)
            {
                Release();
                throw new ChartDataException(chart, -1, null, null, "not valid JSON: " + ex.Message, ex);
            }
            catch
            {
                Release();
                throw;
            }
        }

        private void Release()
        {
            if (utf8 != null)
                ArrayPool<byte>.Shared.Return(utf8);
            utf8 = null;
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
        if (!string.IsNullOrWhiteSpace(row.openDate))
        {
            int at = rowsById.Count - 1;
            if (ChartDate.TryParse(row.openDate, out var moment))
                Put(ref openMoments, at, moment);
            else
                Put(ref badDates, at, row.openDate);
        }
        cachedOpen = null;
    }

    // Sets a row's entry, the rows before it that have none reading as null.
    private static void Put<T>(ref List<T?>? list, int at, T value)
    {
        list ??= new List<T?>();
        while (list.Count < at)
            list.Add(default);
        list.Add(value);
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
        if (badDates != null && at < badDates.Count && badDates[at] is string bad)
            throw new FormatException($"chart \"{ChartName}\", dataId {rowsById.GetAt(at).Key}, column \"openDate\": \"{bad}\" is not a date");
        return openMoments == null || at >= openMoments.Count || openMoments[at] is not DateTime moment || moment <= today;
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
