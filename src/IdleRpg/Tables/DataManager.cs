using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Tables;

/// <summary>
/// The chart store: one storage per row class, filled by the start-up load and read for the rest of the run.
/// Look-ups honour each row's opening date against today's date on the game clock.
/// </summary>
public sealed class DataManager
{
    /// <summary>The current engine's store.</summary>
    public static DataManager i => EngineCore.Current.Singletons.GetOrAdd<DataManager>();

    /// <summary>Drops the current engine's store; the next read of <see cref="i"/> starts an empty one.</summary>
    public static void ResetInstance() => EngineCore.Current.Singletons.Set<DataManager>(null);

    /// <summary>One storage per row class, keyed by the row class's name (not the chart's server name).</summary>
    public readonly Dictionary<string, TableStorage> dataTables = new();

    /// <summary>00:00 of today on the game clock: rows opening after it are not open yet.</summary>
    public static DateTime Today => GameClock.Today;

    /// <summary>Parses a chart text into a new storage for T, replacing an earlier one; a failed parse stores nothing.</summary>
    public void ParseChartData<T>(string data) where T : TableData, new()
    {
        var reading = BeginChartData<T>(data);
        reading.ReadRows(int.MaxValue);
        SetStorage(typeof(T), reading.Storage);
    }

    /// <summary>Starts parsing a chart text for T into a new storage, which <see cref="SetStorage"/> stores once it is read.</summary>
    public static ChartReading BeginChartData<T>(string data) where T : TableData, new() =>
        new TableStorage(ChartRegistry.ChartNameOf(typeof(T))).BeginParse<T>(data);

    /// <summary>Stores a chart read to its end as the rows of its class, replacing an earlier one.</summary>
    public void SetStorage(Type rowType, TableStorage storage) => dataTables[rowType.Name] = storage;

    public TableStorage? GetStorage<T>() where T : TableData =>
        dataTables.TryGetValue(typeof(T).Name, out var storage) ? storage : null;

    /// <summary>The row, or null when the chart is not loaded or the row is not open yet; a missing id is an error.</summary>
    public T? GetData<T>(int id) where T : TableData
    {
        var storage = GetStorage<T>();
        if (storage == null)
            return null;
        var row = storage.GetData<T>(id);
        return storage.IsOpen(id, Today) ? row : null;
    }

    /// <summary>The open rows in chart order; re-evaluated against the game clock at every enumeration.</summary>
    public IEnumerable<T> GetDataCollection<T>() where T : TableData
    {
        var storage = GetStorage<T>()
            ?? throw new InvalidOperationException("GetDataCollection<T> - " + typeof(T).Name);
        return new OpenRowSet<T>(storage);
    }

    /// <summary>Whether the chart is loaded and has the id, open or not.</summary>
    public bool HasData<T>(int id) where T : TableData => GetStorage<T>()?.HasData(id) ?? false;

    /// <summary>A new list of the open item rows of one kind, in chart order.</summary>
    public List<ItemData> GetItemDatas(ItemType type)
    {
        var list = new List<ItemData>();
        foreach (var item in GetDataCollection<ItemData>())
            if (item.itemType == type)
                list.Add(item);
        return list;
    }

    public void Initalize() => throw new NotImplementedException();

    public void Reset() => throw new NotImplementedException();

    private sealed class OpenRowSet<T>(TableStorage storage) : IEnumerable<T> where T : TableData
    {
        public IEnumerator<T> GetEnumerator()
        {
            foreach (var row in storage.OpenRows(Today))
                yield return (T)row;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
