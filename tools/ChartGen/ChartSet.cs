using IdleRpg.Tables;

namespace ChartGen;

/// <summary>The rows of every chart being generated, with the texts their localisation keys need.</summary>
public sealed class ChartSet
{
    private readonly Dictionary<Type, List<TableData>> rows = new();

    public SortedDictionary<string, string> English { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Korean { get; } = new(StringComparer.Ordinal);

    /// <summary>Probability tables of the gacha, by table name: (item type, item id, count, weight).</summary>
    public SortedDictionary<string, List<ProbabilityElement>> Probabilities { get; } = new(StringComparer.Ordinal);

    public T Add<T>(T row) where T : TableData
    {
        if (!rows.TryGetValue(typeof(T), out var list))
            rows[typeof(T)] = list = new List<TableData>();
        list.Add(row);
        return row;
    }

    public IReadOnlyList<TableData> Rows(Type rowType) =>
        rows.TryGetValue(rowType, out var list) ? list : Array.Empty<TableData>();

    public IEnumerable<T> Rows<T>() where T : TableData => Rows(typeof(T)).Cast<T>();

    /// <summary>Registers a localisation key with its English and Korean texts and returns the key.</summary>
    public string Text(string key, string en, string ko)
    {
        if (English.TryGetValue(key, out var had) && had != en)
            throw new InvalidOperationException($"localisation key \"{key}\" given two English texts: \"{had}\" and \"{en}\"");
        English[key] = en;
        Korean[key] = ko;
        return key;
    }

    /// <summary>Registers the Korean of a plain chart text (a title, a description) and returns the English the column holds.</summary>
    public string Shown(string en, string ko)
    {
        string key = ChartText.KeyPrefix + en;
        if (Korean.TryGetValue(key, out var had) && had != ko)
            throw new InvalidOperationException($"chart text \"{en}\" given two Korean texts: \"{had}\" and \"{ko}\"");
        Text(key, en, ko);
        return en;
    }
}
