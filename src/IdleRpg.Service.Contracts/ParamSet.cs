using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;

namespace IdleRpg.Service.Contracts;

/// <summary>
/// The columns of one write, as plain JSON values in the order they were set. Values are copied when set,
/// so a caller that changes its list afterwards does not change a write already queued.
/// </summary>
public sealed class ParamSet : IEnumerable<KeyValuePair<string, JsonNode?>>
{
    private readonly List<string> order = new();
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);

    public int Count => order.Count;

    public IEnumerable<string> Columns => order;

    /// <summary>Copies a column dictionary (numbers, texts, booleans, enums, lists, nested maps, JSON nodes).</summary>
    public static ParamSet From<T>(IEnumerable<KeyValuePair<string, T>> columns)
    {
        var set = new ParamSet();
        foreach (var (column, value) in columns)
            set.Set(column, ToNode(column, value));
        return set;
    }

    /// <summary>Reads a JSON object text of columns; an empty text gives an empty set.</summary>
    public static ParamSet FromJson(string? jsonObject)
    {
        var set = new ParamSet();
        if (string.IsNullOrWhiteSpace(jsonObject))
            return set;
        var node = JsonNode.Parse(jsonObject) as JsonObject
                   ?? throw new FormatException("column set is not a JSON object: " + jsonObject);
        set.SetAll(node);
        return set;
    }

    public static ParamSet FromObject(JsonObject columns)
    {
        var set = new ParamSet();
        set.SetAll(columns);
        return set;
    }

    /// <summary>Sets or replaces one column (a copy of the value is kept).</summary>
    public void Set(string column, JsonNode? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(column);
        if (!values.ContainsKey(column))
            order.Add(column);
        values[column] = value?.DeepClone();
    }

    public void Set(string column, object? value) => Set(column, ToNode(column, value));

    /// <summary>Writes every column of the other set into this one, the other's value winning.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, JsonNode?>> other)
    {
        foreach (var (column, value) in other)
            Set(column, value);
    }

    public bool Remove(string column) => values.Remove(column) && order.Remove(column);

    public bool Contains(string column) => values.ContainsKey(column);

    public JsonNode? this[string column] => values.TryGetValue(column, out var v) ? v : null;

    public ParamSet Clone()
    {
        var copy = new ParamSet();
        copy.SetAll(this);
        return copy;
    }

    public JsonObject ToJsonObject()
    {
        var obj = new JsonObject();
        foreach (var column in order)
            obj[column] = values[column]?.DeepClone();
        return obj;
    }

    public string ToJson() => ToJsonObject().ToJsonString(TypedJson.WriteOptions);

    public override string ToString() => ToJson();

    public IEnumerator<KeyValuePair<string, JsonNode?>> GetEnumerator()
    {
        foreach (var column in order)
            yield return new KeyValuePair<string, JsonNode?>(column, values[column]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Converts a column value into JSON; anything that has no JSON form fails, naming the column.</summary>
    public static JsonNode? ToNode(string column, object? value)
    {
        switch (value)
        {
            case null: return null;
            case JsonNode node: return node.DeepClone();
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case char c: return JsonValue.Create(c.ToString());
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case short sh: return JsonValue.Create(sh);
            case byte by: return JsonValue.Create(by);
            case uint ui: return JsonValue.Create(ui);
            case ulong ul: return JsonValue.Create(ul);
            case decimal m: return JsonValue.Create(m);
            case float f when float.IsFinite(f): return JsonValue.Create(f);
            case double d when double.IsFinite(d): return JsonValue.Create(d);
            case Enum e: return JsonValue.Create(Convert.ToInt64(e, CultureInfo.InvariantCulture));
            case IDictionary map:
            {
                var obj = new JsonObject();
                foreach (DictionaryEntry entry in map)
                {
                    var key = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "";
                    obj[key] = ToNode(column + "." + key, entry.Value);
                }
                return obj;
            }
            case IEnumerable list:
            {
                var array = new JsonArray();
                foreach (var item in list)
                    array.Add(ToNode(column, item));
                return array;
            }
            default:
                throw new ArgumentException(
                    $"column \"{column}\": a value of type {value.GetType().Name} has no JSON form ({value})", nameof(value));
        }
    }
}
