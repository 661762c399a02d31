using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>
/// The list columns of the charts: pieces separated by ";", empty pieces skipped, each piece an
/// integer, an enumeration value or a float with "." as decimal point. Parallel type, id and count
/// lists are joined by the index of the type list; a shorter id or count list is an error.
/// Errors name the column (and the row when given) and carry the column in Exception.Data.
/// </summary>
public static class ChartList
{
    public const string ColumnKey = "chartColumn";

    public static List<int> ToInts(string? text, string column, TableData? row = null)
    {
        try
        {
            return Utils.StringToIntList(text ?? "", ';');
        }
        catch (FormatException ex)
        {
            throw Named(ex, column, row);
        }
    }

    public static List<float> ToFloats(string? text, string column, TableData? row = null)
    {
        try
        {
            return Utils.StringToFloatList(text ?? "", ';');
        }
        catch (FormatException ex)
        {
            throw Named(ex, column, row);
        }
    }

    /// <summary>Enumeration values of an int-based enumeration, copied over from the ints as they are: no boxing.</summary>
    public static List<T> ToEnums<T>(string? text, string column, TableData? row = null) where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() != sizeof(int))
            throw new NotSupportedException($"{typeof(T).Name} is not an int-based enumeration");
        var ints = ToInts(text, column, row);
        var list = new List<T>(ints.Count);
        CollectionsMarshal.SetCount(list, ints.Count);
        MemoryMarshal.Cast<int, T>(CollectionsMarshal.AsSpan(ints)).CopyTo(CollectionsMarshal.AsSpan(list));
        return list;
    }

    // A row hands its three parallel columns (types, ids, counts) to the helpers below as they stand:
    // the columns an error names are the fields passed, unless names are given.

    /// <summary>One reward per element of the type list; the id and count lists must be at least as long.</summary>
    public static List<RewardData> JoinRewards(string? types, string? ids, string? counts,
        [CallerArgumentExpression(nameof(types))] string typesColumn = "",
        [CallerArgumentExpression(nameof(ids))] string idsColumn = "",
        [CallerArgumentExpression(nameof(counts))] string countsColumn = "", TableData? row = null)
    {
        return JoinParsed(types, ids, counts, typesColumn, idsColumn, countsColumn, row, new List<RewardData>(),
            static (list, t, i, c) => list.Add(new RewardData(t, i, c)));
    }

    /// <summary>One cost per element of the type list; the id and count lists must be at least as long.</summary>
    public static List<CostData> JoinCosts(string? types, string? ids, string? counts,
        [CallerArgumentExpression(nameof(types))] string typesColumn = "",
        [CallerArgumentExpression(nameof(ids))] string idsColumn = "",
        [CallerArgumentExpression(nameof(counts))] string countsColumn = "", TableData? row = null)
    {
        return JoinParsed(types, ids, counts, typesColumn, idsColumn, countsColumn, row, new List<CostData>(),
            static (list, t, i, c) => list.Add(new CostData(t, i, c)));
    }

    // The three columns parsed on the stack, checked in the order SplitItems and Join check them, and
    // joined: a row's reward columns cost only the list it keeps.
    private static List<T> JoinParsed<T>(string? types, string? ids, string? counts,
        string typesColumn, string idsColumn, string countsColumn, TableData? row, List<T> list,
        Action<List<T>, ItemType, int, long> add)
    {
        types ??= "";
        ids ??= "";
        counts ??= "";
        const int OnStack = 32;
        int typeRoom = Utils.CountPieces(types, ';'), idRoom = Utils.CountPieces(ids, ';'), countRoom = Utils.CountPieces(counts, ';');
        Span<int> typeBuffer = typeRoom <= OnStack ? stackalloc int[OnStack] : new int[typeRoom];
        Span<int> idBuffer = idRoom <= OnStack ? stackalloc int[OnStack] : new int[idRoom];
        Span<int> countBuffer = countRoom <= OnStack ? stackalloc int[OnStack] : new int[countRoom];
        int typeCount = ParseInto(types, typeBuffer, typesColumn, row);
        int idCount = ParseInto(ids, idBuffer, idsColumn, row);
        int countCount = ParseInto(counts, countBuffer, countsColumn, row);
        RequireLength(typeCount, idCount, typesColumn, idsColumn, row);
        RequireLength(typeCount, countCount, typesColumn, countsColumn, row);
        list.Capacity = typeCount;
        for (var k = 0; k < typeCount; k++)
            add(list, (ItemType)typeBuffer[k], idBuffer[k], countBuffer[k]);
        return list;
    }

    private static int ParseInto(string text, Span<int> into, string column, TableData? row)
    {
        try
        {
            return Utils.ParseInts(text, ';', into);
        }
        catch (FormatException ex)
        {
            throw Named(ex, column, row);
        }
    }

    /// <summary>The three parallel columns split into their lists, not joined, so their lengths are not compared yet.</summary>
    public static (List<ItemType> Types, List<int> Ids, List<int> Counts) SplitItems(string? types, string? ids, string? counts,
        [CallerArgumentExpression(nameof(types))] string typesColumn = "",
        [CallerArgumentExpression(nameof(ids))] string idsColumn = "",
        [CallerArgumentExpression(nameof(counts))] string countsColumn = "", TableData? row = null) =>
        (ToEnums<ItemType>(types, typesColumn, row), ToInts(ids, idsColumn, row), ToInts(counts, countsColumn, row));

    public static List<RewardData> JoinRewards(IReadOnlyList<ItemType> types, IReadOnlyList<int> ids, IReadOnlyList<int> counts,
        string typesColumn, string idsColumn, string countsColumn, TableData? row = null) =>
        Join(types, ids, counts, typesColumn, idsColumn, countsColumn, row, (t, i, c) => new RewardData(t, i, c));

    public static List<CostData> JoinCosts(IReadOnlyList<ItemType> types, IReadOnlyList<int> ids, IReadOnlyList<int> counts,
        string typesColumn, string idsColumn, string countsColumn, TableData? row = null) =>
        Join(types, ids, counts, typesColumn, idsColumn, countsColumn, row, (t, i, c) => new CostData(t, i, c));

    private static List<T> Join<T>(IReadOnlyList<ItemType> types, IReadOnlyList<int> ids, IReadOnlyList<int> counts,
        string typesColumn, string idsColumn, string countsColumn, TableData? row, Func<ItemType, int, long, T> make)
    {
        RequireLength(types.Count, ids.Count, typesColumn, idsColumn, row);
        RequireLength(types.Count, counts.Count, typesColumn, countsColumn, row);
        var list = new List<T>(types.Count);
        for (var k = 0; k < types.Count; k++)
            list.Add(make(types[k], ids[k], counts[k]));
        return list;
    }

    /// <summary>Fails unless the list of a parallel column holds an element for each index of its type list.</summary>
    public static void RequireLength(int needed, int actual, string typesColumn, string column, TableData? row = null)
    {
        if (actual >= needed)
            return;
        var ex = new ArgumentOutOfRangeException(null,
            $"{Where(column, row)} holds {actual} pieces but \"{typesColumn}\" needs {needed}");
        ex.Data[ColumnKey] = column;
        throw ex;
    }

    private static FormatException Named(FormatException ex, string column, TableData? row)
    {
        var named = new FormatException($"{Where(column, row)}: {ex.Message}", ex);
        named.Data[ColumnKey] = column;
        return named;
    }

    private static string Where(string column, TableData? row) =>
        row == null ? $"column \"{column}\"" : $"{row.GetType().Name} {row.dataId}, column \"{column}\"";
}
