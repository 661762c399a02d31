using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using IdleRpg.Engine;

namespace IdleRpg.Model;

/// <summary>The JSON forms of the list and map columns, written exactly as stored ("a\"b", not "a\u0022b").</summary>
public static class JsonText
{
    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        IncludeFields = true,
    };

    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// A change set as a JSON object, each value written as <see cref="Serialize"/> writes it: the usual column
    /// values by the plain writer, so the quit's backup does not build the serializer's reflection metadata.
    /// </summary>
    public static string WriteChanges(IReadOnlyDictionary<string, object> changes)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in changes)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case null: writer.WriteNullValue(); break;
                    case string text: writer.WriteStringValue(text); break;
                    case int n: writer.WriteNumberValue(n); break;
                    case long n: writer.WriteNumberValue(n); break;
                    case float x: writer.WriteNumberValue(x); break;
                    case double x: writer.WriteNumberValue(x); break;
                    case bool b: writer.WriteBooleanValue(b); break;
                    default: writer.WriteRawValue(JsonSerializer.Serialize(value, value.GetType(), Options)); break;
                }
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>An int list as a JSON array with no blanks: "[0,3,42]".</summary>
    public static string WriteIntList(IReadOnlyList<int> values)
    {
        if (values.Count == 0)
            return "[]";
        var text = new System.Text.StringBuilder(values.Count * 4 + 2);
        text.Append('[');
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0)
                text.Append(',');
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }

    /// <summary>
    /// Reads a JSON int array; an empty text is an empty list, and an element that is not an
    /// integer is skipped with a log line naming the column, so one bad element loses nothing else.
    /// </summary>
    public static List<int> ReadIntList(string? text, string column)
    {
        var list = new List<int>();
        if (string.IsNullOrWhiteSpace(text))
            return list;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{column}: not a JSON array, read as empty: {text}");
                return list;
            }
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (TryReadInt(element, out int value))
                    list.Add(value);
                else
                    Log.Warning($"{column}: skipped an element that is not an integer: {element.GetRawText()}");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"{column}: unreadable JSON, read as empty: {e.Message}");
        }
        return list;
    }

    /// <summary>An integer number, or a text holding one.</summary>
    public static bool TryReadInt(JsonElement element, out int value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetInt32(out value);
            case JsonValueKind.String:
                return int.TryParse(element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
            default:
                value = 0;
                return false;
        }
    }
}
