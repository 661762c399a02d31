using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleRpg.Service.Contracts;

/// <summary>
/// The columns of one write, as plain JSON values in the order they were set. Values are copied when set,
/// so a caller that changes its list afterwards does not change a write already queued. A frozen set
/// refuses every change, so the writes of a sealed batch can be handed on without copies.
/// </summary>
public sealed class ParamSet : IEnumerable<KeyValuePair<string, JsonNode?>>
{
    private readonly List<string> order = new();
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);

    public int Count => order.Count;

    public IEnumerable<string> Columns => order;

    /// <summary>No column can be set or removed any more.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Freezes this set (for good) and answers it.</summary>
    public ParamSet Freeze()
    {
        IsFrozen = true;
        return this;
    }

    /// <summary>Copies a column dictionary (numbers, texts, booleans, enums, lists, nested maps, JSON nodes).</summary>
    public static ParamSet From<T>(IEnumerable<KeyValuePair<string, T>> columns)
    {
        var set = new ParamSet();
        // The converted value is a new node already: kept as it is.
        foreach (var (column, value) in columns)
            set.Keep(column, ToNode(column, value));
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
    public void Set(string column, JsonNode? value) => Keep(column, value?.DeepClone());

    private void Keep(string column, JsonNode? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(column);
        ThrowIfFrozen();
        if (!values.ContainsKey(column))
            order.Add(column);
        values[column] = value;
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
            throw new InvalidOperationException("the columns of a sealed write cannot change");
    }

    public void Set(string column, object? value) => Set(column, ToNode(column, value));

    /// <summary>Writes every column of the other set into this one, the other's value winning.</summary>
    public void SetAll(IEnumerable<KeyValuePair<string, JsonNode?>> other)
    {
        foreach (var (column, value) in other)
            Set(column, value);
    }

    public bool Remove(string column)
    {
        ThrowIfFrozen();
        return values.Remove(column) && order.Remove(column);
    }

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

    public string ToJson()
    {
        if (IsFrozen)
            return Encoding.UTF8.GetString(FrozenJson());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            WriteObject(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = TypedJson.WriteOptions.Encoder };

    // A frozen set's JSON, made when it is first written: a sealed write goes to the outbox, over the wire and
    // into the service's statement as the same text, walked once.
    private byte[]? frozenJson;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? scratch;

    [ThreadStatic]
    private static Utf8JsonWriter? scratchWriter;

    private byte[] FrozenJson()
    {
        if (frozenJson != null)
            return frozenJson;
        var buffer = scratch ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var writer = scratchWriter ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        WriteObject(writer);
        writer.Flush();
        return frozenJson = buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes the columns as one JSON object, in their order, without copying the values.</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        if (IsFrozen)
            writer.WriteRawValue(FrozenJson(), skipInputValidation: true);
        else
            WriteObject(writer);
    }

    private void WriteObject(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var column in order)
        {
            writer.WritePropertyName(column);
            if (values[column] is { } value)
                value.WriteTo(writer, TypedJson.WriteOptions);
            else
                writer.WriteNullValue();
        }
        writer.WriteEndObject();
    }

    public override string ToString() => ToJson();

    /// <summary>The columns in their order; a struct, so walking a set allocates nothing.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, JsonNode?>> IEnumerable<KeyValuePair<string, JsonNode?>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(ParamSet set) : IEnumerator<KeyValuePair<string, JsonNode?>>
    {
        private int index = -1;

        public readonly KeyValuePair<string, JsonNode?> Current => new(set.order[index], set.values[set.order[index]]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < set.order.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }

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
