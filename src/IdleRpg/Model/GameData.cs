using IdleRpg.Engine;

namespace IdleRpg.Model;

/// <summary>
/// A record over one row of a player table: it knows its table and row id and collects every
/// changed column in its change set until the save loop takes it.
/// </summary>
public abstract class GameData
{
    // One registry per engine: the save loop of that engine walks it. A record built outside any engine
    // (a chart tool, a bare benchmark) belongs to no save loop and is not listed.
    private sealed class Registry
    {
        public readonly List<GameData> records = new();
    }

    private static List<GameData>? registry => EngineCore.CurrentOrNull?.Singletons.GetOrAdd<Registry>().records;

    /// <summary>Every registered record of the current engine, in the order of construction.</summary>
    public static IReadOnlyList<GameData> gameDatas => registry ?? (IReadOnlyList<GameData>)[];

    /// <summary>The change set: column name to new value (int, bool, text, double or an int list).</summary>
    protected readonly Dictionary<string, object> updateData = new();

    /// <summary>False for a read-only copy of another player's data; its changes never leave it.</summary>
    public bool isUpdate = true;

    /// <summary>
    /// The key columns of a row this record has not stored yet: its first insert is collected by the save loop
    /// with its changes, like any change of its table. None for a record read from its row, and once collected.
    /// </summary>
    public IReadOnlyDictionary<string, object>? newRowColumns { get; private set; }

    /// <summary>The record's row is yet to be inserted (its row id is the client key it was given).</summary>
    public bool IsNewRow => newRowColumns != null;

    private List<JsonColumn>? jsonColumns;

    protected GameData() => registry?.Add(this);

    public virtual string TableName => "";

    public virtual string InDate => "";

    /// <summary>
    /// The record's own change set (not a copy: an insert adds its key column to it), after the
    /// stale JSON columns were written into it; a new empty map for a read-only copy.
    /// </summary>
    public virtual Dictionary<string, object> GetUpdateData()
    {
        if (!isUpdate)
            return new Dictionary<string, object>();
        if (jsonColumns != null)
        {
            foreach (var column in jsonColumns)
                column.Collect(updateData);
        }
        return updateData;
    }

    public void ClearUpdateData() => updateData.Clear();

    /// <summary>Stores the row id from an insert reply; records whose rows are inserted empty keep this no-op.</summary>
    public virtual void SetInDate(string inDate) { }

    /// <summary>Gives the record the row id its first insert will name its row by.</summary>
    internal void BecomeNewRow(string rowKey, IReadOnlyDictionary<string, object> keyColumns)
    {
        SetInDate(rowKey);
        newRowColumns = keyColumns;
    }

    /// <summary>
    /// The change set with the key columns of a new row: the columns its insert carries. A key column changed since
    /// the record was made (a pet levelled before its first row went out) carries its change: it is the newer value.
    /// </summary>
    public Dictionary<string, object> InsertColumns()
    {
        var columns = new Dictionary<string, object>(GetUpdateData());
        foreach (var (column, value) in newRowColumns ?? new Dictionary<string, object>())
            columns.TryAdd(column, value);
        return columns;
    }

    /// <summary>The record's insert has been collected: from here its changes are updates of its row.</summary>
    public void RowCollected() => newRowColumns = null;

    /// <summary>Takes the record out of every later save (there is no finaliser doing it).</summary>
    public static void Unregister(GameData record) => registry?.Remove(record);

    /// <summary>
    /// Builds records that belong to no save (a copy of another player's data): every record the build
    /// registers is taken out again, also when the build fails half-way.
    /// </summary>
    public static void Unlisted(Action build)
    {
        int before = registry?.Count ?? 0;
        try
        {
            build();
        }
        finally
        {
            if (registry is { } records && records.Count > before)
                records.RemoveRange(before, records.Count - before);
        }
    }

    /// <summary>Drops every record from the registry; their change sets stay as they are.</summary>
    public static void ClearRegistry() => registry?.Clear();

    /// <summary>
    /// A copy of the change set to send as a new row's columns (lists copied too), so the reply can
    /// tell which columns went out unchanged.
    /// </summary>
    public Dictionary<string, object> CopyUpdateData()
    {
        var changes = GetUpdateData();
        var copy = new Dictionary<string, object>(changes.Count);
        foreach (var (column, value) in changes)
            copy[column] = value is List<int> list ? new List<int>(list) : value;
        return copy;
    }

    /// <summary>
    /// After an insert reply: drops the columns that were sent and have not changed since, keeping
    /// any change made while the insert was on its way.
    /// </summary>
    public void RemoveSentColumns(IReadOnlyDictionary<string, object> sent)
    {
        foreach (var (column, value) in sent)
        {
            if (!updateData.TryGetValue(column, out var current))
                continue;
            bool same = current is List<int> now && value is List<int> then ? now.SequenceEqual(then) : Equals(current, value);
            if (same)
                updateData.Remove(column);
        }
    }

    protected void Mark(string column, int value) => updateData[column] = value;

    protected void Mark(string column, bool value) => updateData[column] = value;

    protected void Mark(string column, string value) => updateData[column] = value;

    protected void Mark(string column, double value) => updateData[column] = value;

    /// <summary>Int lists are queued as the list itself and written whole.</summary>
    protected void Mark(string column, List<int> value) => updateData[column] = value;

    /// <summary>
    /// Declares a column kept in memory as a collection and stored as JSON text. It is stale when
    /// its stored text is empty; a writeWhenEmpty column instead becomes stale only through
    /// <see cref="JsonColumn.MarkStale"/> and is then written even with no entries.
    /// </summary>
    protected JsonColumn AddJsonColumn(string name, Func<string> readText, Action<string> writeText,
        Func<int> entryCount, Func<string> serialise, bool writeWhenEmpty = false)
    {
        var column = new JsonColumn(name, readText, writeText, entryCount, serialise, writeWhenEmpty);
        (jsonColumns ??= new List<JsonColumn>()).Add(column);
        return column;
    }

    /// <summary>One lazily serialised column of a record.</summary>
    protected sealed class JsonColumn
    {
        private readonly string name;
        private readonly Func<string> readText;
        private readonly Action<string> writeText;
        private readonly Func<int> entryCount;
        private readonly Func<string> serialise;
        private readonly bool writeWhenEmpty;
        private bool changed;

        internal JsonColumn(string name, Func<string> readText, Action<string> writeText,
            Func<int> entryCount, Func<string> serialise, bool writeWhenEmpty)
        {
            this.name = name;
            this.readText = readText;
            this.writeText = writeText;
            this.entryCount = entryCount;
            this.serialise = serialise;
            this.writeWhenEmpty = writeWhenEmpty;
        }

        /// <summary>The collection changed: the stored text goes empty and waits for the next collection.</summary>
        public void MarkStale()
        {
            writeText("");
            changed = true;
        }

        public bool IsStale => writeWhenEmpty ? changed : readText().Length == 0;

        internal void Collect(Dictionary<string, object> updateData)
        {
            if (!IsStale)
                return;
            if (entryCount() == 0 && !writeWhenEmpty)
                return;
            string text = serialise();
            writeText(text);
            updateData[name] = text;
            changed = false;
        }
    }
}
