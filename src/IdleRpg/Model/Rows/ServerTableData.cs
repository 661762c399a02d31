using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using IdleRpg.Engine;

namespace IdleRpg.Model.Rows;

/// <summary>
/// The base of every player-table row class. Field names are the column names: a read row is
/// copied onto the fields by name, unknown columns ignored.
/// </summary>
public abstract class ServerTableData
{
    /// <summary>Row id given by the service at insert; empty in a new row object.</summary>
    public string inDate = "";

    /// <summary>Row id of the owning account.</summary>
    public string owner_inDate;

    /// <summary>Last update as the service reports it; read, never written.</summary>
    public string updatedAt = "";

    protected ServerTableData() => owner_inDate = ServerCalls.OwnAccountRowId;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    private static FieldInfo[] Columns(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        // Base columns first, then the row's own in declaration order.
        var chain = new List<Type>();
        for (var current = t; current != null && current != typeof(object); current = current.BaseType)
            chain.Insert(0, current);
        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            .ToArray();
    });

    /// <summary>A new row of type T filled from a flat JSON object text.</summary>
    public static T FromJson<T>(string json) where T : ServerTableData, new()
    {
        using var document = ParseRows(json, typeof(T));
        return FromJson<T>(document.RootElement);
    }

    /// <summary>Parses a row or rows text; unreadable JSON fails naming the row class.</summary>
    public static JsonDocument ParseRows(string json, Type rowType)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{rowType.Name}: the rows are not readable JSON ({e.Message})", e);
        }
    }

    /// <summary>
    /// A new row of type T filled from a flat JSON object. A column whose value does not fit its
    /// field keeps the new-row default and is logged with the row class and column name.
    /// </summary>
    public static T FromJson<T>(JsonElement row) where T : ServerTableData, new()
    {
        var result = new T();
        if (row.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{typeof(T).Name}: a row that is not a JSON object was read as a new row: {row.GetRawText()}");
            return result;
        }
        string rowId = row.TryGetProperty("inDate", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : "";
        foreach (var field in Columns(typeof(T)))
        {
            if (!row.TryGetProperty(field.Name, out var value) || value.ValueKind == JsonValueKind.Null)
                continue;
            string where = $"{typeof(T).Name}.{field.Name} (row {rowId})";
            if (TryConvert(value, field.FieldType, where, out object? converted))
                field.SetValue(result, converted);
            else
                Log.Warning($"{where}: unreadable value {value.GetRawText()}, kept {field.GetValue(result)}");
        }
        return result;
    }

    /// <summary>Every row of a JSON array text, in order.</summary>
    public static List<T> ReadRows<T>(string arrayJson) where T : ServerTableData, new()
    {
        using var document = ParseRows(arrayJson, typeof(T));
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"{typeof(T).Name}: the rows are not a JSON array");
        var rows = new List<T>();
        foreach (var element in document.RootElement.EnumerateArray())
            rows.Add(FromJson<T>(element));
        return rows;
    }

    /// <summary>The row as a flat JSON object, every column by name.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var field in Columns(GetType()))
            {
                writer.WritePropertyName(field.Name);
                switch (field.GetValue(this))
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case bool b: writer.WriteBooleanValue(b); break;
                    case double d: writer.WriteNumberValue(d); break;
                    case string s: writer.WriteStringValue(s); break;
                    case List<int> list:
                        writer.WriteStartArray();
                        foreach (int element in list)
                            writer.WriteNumberValue(element);
                        writer.WriteEndArray();
                        break;
                    default: writer.WriteNullValue(); break;
                }
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static bool TryConvert(JsonElement value, Type type, string column, out object? result)
    {
        result = null;
        if (type == typeof(string))
        {
            // Numbers and flags read into text columns keep their JSON text.
            result = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            return true;
        }
        if (type == typeof(int))
        {
            if (JsonText.TryReadInt(value, out int i)) { result = i; return true; }
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)
                && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            {
                result = (int)d;
                return true;
            }
            return false;
        }
        if (type == typeof(double))
        {
            if (value.ValueKind == JsonValueKind.Number) { result = value.GetDouble(); return true; }
            if (value.ValueKind == JsonValueKind.String
                && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
            {
                result = d;
                return true;
            }
            return false;
        }
        if (type == typeof(bool))
        {
            switch (value.ValueKind)
            {
                case JsonValueKind.True: result = true; return true;
                case JsonValueKind.False: result = false; return true;
                case JsonValueKind.String when bool.TryParse(value.GetString(), out bool b): result = b; return true;
                default: return false;
            }
        }
        if (type == typeof(List<int>))
        {
            if (value.ValueKind == JsonValueKind.Array)
            {
                var list = new List<int>();
                foreach (var element in value.EnumerateArray())
                {
                    if (JsonText.TryReadInt(element, out int i))
                        list.Add(i);
                    else
                        Log.Warning($"{column}: skipped an element that is not an integer: {element.GetRawText()}");
                }
                result = list;
                return true;
            }
            if (value.ValueKind == JsonValueKind.String)
            {
                result = JsonText.ReadIntList(value.GetString(), column);
                return true;
            }
            return false;
        }
        return false;
    }
}
