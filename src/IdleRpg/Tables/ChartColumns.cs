using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>
/// The columns of a row class: its public scalar fields (int, long, float, double, bool, text, enumerations),
/// base class first, each in declaration order. Reads one JSON row object into a row, tolerant of the forms a
/// chart export uses: numbers or numeric text for numbers and enumerations, true/false/"TRUE"/1/0 for flags.
/// </summary>
public sealed class ChartColumns
{
    private static readonly ConcurrentDictionary<Type, ChartColumns> Cache = new();

    private readonly Dictionary<string, Action<TableData, JsonElement>> setters;

    private ChartColumns(Type rowType)
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        for (var t = rowType; t != null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (IsScalar(f.FieldType))
                    fields.Add(f);
        Fields = fields;
        setters = fields.ToDictionary(f => f.Name, Setter, StringComparer.Ordinal);
    }

    // One reader per column, picked once; compiling setters would cost more at start-up than it saves.
    private static Action<TableData, JsonElement> Setter(FieldInfo field)
    {
        var t = field.FieldType;
        Func<JsonElement, object> read = t.IsEnum ? v => Enum.ToObject(t, ToInt(v))
            : t == typeof(int) ? v => ToInt(v)
            : t == typeof(long) ? v => ToLong(v)
            : t == typeof(float) ? v => ToFloat(v)
            : t == typeof(double) ? v => ToDouble(v)
            : t == typeof(bool) ? v => ToBool(v)
            : v => ToText(v);
        return (row, cell) => field.SetValue(row, read(cell));
    }

    public IReadOnlyList<FieldInfo> Fields { get; }

    public static ChartColumns For(Type rowType) => Cache.GetOrAdd(rowType, t => new ChartColumns(t));

    public static bool IsScalar(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) ||
        t == typeof(bool) || t == typeof(string) || t.IsEnum;

    /// <summary>Fills the row's fields from a JSON object; a column without a field is ignored, a null cell keeps the default.</summary>
    public void Read(JsonElement element, TableData row, Func<string, string, Exception> fail)
    {
        foreach (var cell in element.EnumerateObject())
        {
            if (cell.Value.ValueKind == JsonValueKind.Null || !setters.TryGetValue(cell.Name, out var set))
                continue;
            try
            {
                set(row, cell.Value);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
            {
                throw fail(cell.Name, ex.Message);
            }
        }
    }

    private static string ToText(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();

    private static long ToLong(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetInt64() : ParseText(v, s => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), 0L);

    private static float ToFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : ParseText(v, s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture), 0f);

    private static double ToDouble(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : ParseText(v, s => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture), 0d);

    private static int ToInt(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out var i))
                return i;
            var d = v.GetDouble();
            if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
            throw new FormatException($"{v.GetRawText()} is not a 32-bit integer");
        }
        return ParseText(v, s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture), 0);
    }

    private static bool ToBool(JsonElement v)
    {
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number: return v.GetDouble() != 0;
        }
        var s = Text(v);
        if (s.Length == 0 || s == "0" || s.Equals("false", StringComparison.OrdinalIgnoreCase))
            return false;
        if (s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase))
            return true;
        throw new FormatException($"\"{s}\" is not a flag (true, false, 1 or 0)");
    }

    private static T ParseText<T>(JsonElement v, Func<string, T> parse, T empty)
    {
        var s = Text(v);
        if (s.Length == 0)
            return empty;
        try
        {
            return parse(s);
        }
        catch (FormatException)
        {
            throw new FormatException($"\"{s}\" is not a {typeof(T).Name} number");
        }
    }

    private static string Text(JsonElement v) =>
        v.ValueKind == JsonValueKind.String
            ? (v.GetString() ?? "").Trim()
            : throw new FormatException($"a {v.ValueKind} value where a number or a text was expected");
}
