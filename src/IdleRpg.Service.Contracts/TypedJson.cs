using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleRpg.Service.Contracts;

/// <summary>
/// The typed row form of the service: every value wrapped in an object keyed by its type letter
/// ("S" text, "N" number as text, "BOOL", "NULL", "L" list, "M" map), and back to plain values.
/// </summary>
public static class TypedJson
{
    public const string Text = "S";
    public const string Number = "N";
    public const string Bool = "BOOL";
    public const string Null = "NULL";
    public const string List = "L";
    public const string Map = "M";

    /// <summary>Writes Korean text as it is instead of \u escapes, so logs and stored rows stay readable.</summary>
    public static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Wraps a plain value into its typed form. The input is not changed.</summary>
    public static JsonNode Wrap(JsonNode? plain)
    {
        switch (plain)
        {
            case null:
                return new JsonObject { [Null] = true };
            case JsonArray array:
            {
                var list = new JsonArray();
                foreach (var item in array)
                    list.Add(Wrap(item));
                return new JsonObject { [List] = list };
            }
            case JsonObject obj:
                return new JsonObject { [Map] = WrapColumns(obj) };
            default:
            {
                var value = (JsonValue)plain;
                return value.GetValueKind() switch
                {
                    JsonValueKind.String => new JsonObject { [Text] = value.GetValue<string>() },
                    JsonValueKind.Number => new JsonObject { [Number] = value.ToJsonString() },
                    JsonValueKind.True => new JsonObject { [Bool] = true },
                    JsonValueKind.False => new JsonObject { [Bool] = false },
                    _ => new JsonObject { [Null] = true },
                };
            }
        }
    }

    /// <summary>Wraps each member of a plain row (the row object itself stays unwrapped).</summary>
    public static JsonObject WrapColumns(JsonObject plainRow)
    {
        var row = new JsonObject();
        foreach (var (key, value) in plainRow)
            row[key] = Wrap(value);
        return row;
    }

    /// <summary>Replaces every typed wrapper, at any depth, by its plain value; "N" becomes a JSON number. Returns a new node.</summary>
    public static JsonNode? Flatten(JsonNode? typed)
    {
        switch (typed)
        {
            case null:
                return null;
            case JsonArray array:
            {
                var result = new JsonArray();
                foreach (var item in array)
                    result.Add(Flatten(item));
                return result;
            }
            case JsonObject obj:
            {
                if (obj.Count == 1)
                {
                    var (key, inner) = obj.First();
                    switch (key)
                    {
                        case Text: return inner is JsonValue ? JsonValue.Create(inner.ToString()) : Flatten(inner);
                        case Number: return FlattenNumber(inner);
                        case Bool: return inner?.DeepClone();
                        case Null: return null;
                        case List: return inner is JsonArray ? Flatten(inner) : inner?.DeepClone();
                        case Map: return inner is JsonObject ? Flatten(inner) : inner?.DeepClone();
                    }
                }
                var result = new JsonObject();
                foreach (var (key, value) in obj)
                    result[key] = Flatten(value);
                return result;
            }
            default:
                return typed.DeepClone();
        }
    }

    /// <summary>
    /// Writes the plain form of the typed value the reader stands on, as <see cref="Flatten"/> gives it, in one
    /// pass from reader to writer: no tree is built, so a large chart costs no object per cell. The reader ends
    /// on the value's last token.
    /// </summary>
    public static void WritePlain(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartArray:
                writer.WriteStartArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    WritePlain(ref reader, writer);
                writer.WriteEndArray();
                return;
            case JsonTokenType.StartObject:
                if (TryWriteWrapped(ref reader, writer))
                    return;
                writer.WriteStartObject();
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    WriteName(ref reader, writer);
                    reader.Read();
                    WritePlain(ref reader, writer);
                }
                writer.WriteEndObject();
                return;
            default:
                Copy(ref reader, writer);
                return;
        }
    }

    // An object of one member named by a type letter is a wrapper: its plain value is written and true returned.
    private static bool TryWriteWrapped(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        var probe = reader;
        if (!probe.Read() || probe.TokenType != JsonTokenType.PropertyName)
            return false;
        string? key = probe.ValueTextEquals(Text) ? Text : probe.ValueTextEquals(Number) ? Number : probe.ValueTextEquals(Bool) ? Bool
            : probe.ValueTextEquals(Null) ? Null : probe.ValueTextEquals(List) ? List : probe.ValueTextEquals(Map) ? Map : null;
        if (key == null)
            return false;
        probe.Read();
        var inner = probe;
        probe.Skip();
        if (!probe.Read() || probe.TokenType != JsonTokenType.EndObject)
            return false;
        switch (key)
        {
            case Text:
                if (inner.TokenType == JsonTokenType.String)
                    writer.WriteStringValue(inner.GetString());
                else if (inner.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    WritePlain(ref inner, writer);
                else
                    writer.WriteStringValue(Encoding.UTF8.GetString(inner.ValueSpan));
                break;
            case Number:
                if (inner.TokenType is JsonTokenType.String or JsonTokenType.Number)
                    WriteNumber(inner.TokenType == JsonTokenType.String ? inner.GetString() ?? "" : Encoding.UTF8.GetString(inner.ValueSpan), writer);
                else
                    Copy(ref inner, writer);
                break;
            case Null:
                writer.WriteNullValue();
                break;
            case List:
            case Map:
                if (inner.TokenType == (key == List ? JsonTokenType.StartArray : JsonTokenType.StartObject))
                    WritePlain(ref inner, writer);
                else
                    Copy(ref inner, writer);
                break;
            default:
                Copy(ref inner, writer);
                break;
        }
        reader = probe;
        return true;
    }

    private static void WriteName(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        if (reader.ValueIsEscaped)
            writer.WritePropertyName(reader.GetString()!);
        else
            writer.WritePropertyName(reader.ValueSpan);
    }

    // A value as it stands, whatever its kind.
    private static void Copy(ref Utf8JsonReader reader, Utf8JsonWriter writer)
    {
        using var value = JsonDocument.ParseValue(ref reader);
        value.RootElement.WriteTo(writer);
    }

    // The same canonical number as the tree form; a text that is no number stays a text.
    private static void WriteNumber(string text, Utf8JsonWriter writer)
    {
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            writer.WriteNumberValue(whole);
        else if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
            writer.WriteNumberValue(exact);
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var approx) && double.IsFinite(approx))
            writer.WriteRawValue(approx.ToString("R", CultureInfo.InvariantCulture));
        else
            writer.WriteStringValue(text);
    }

    private static JsonNode? FlattenNumber(JsonNode? inner)
    {
        if (inner is not JsonValue value)
            return inner?.DeepClone();
        var text = value.GetValueKind() == JsonValueKind.Number ? value.ToJsonString() : value.ToString();
        return NumberNode(text) ?? JsonValue.Create(text);
    }

    /// <summary>A number node read from text, so it converts to any numeric type that holds it; null when the text is no number.</summary>
    private static JsonNode? NumberNode(string text)
    {
        string? canonical = null;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
            canonical = whole.ToString(CultureInfo.InvariantCulture);
        else if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
            canonical = exact.ToString(CultureInfo.InvariantCulture);
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var approx) && double.IsFinite(approx))
            canonical = approx.ToString("R", CultureInfo.InvariantCulture);
        return canonical == null ? null : JsonNode.Parse(canonical);
    }

    /// <summary>Parses JSON text; null for empty or broken text.</summary>
    public static JsonNode? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try { return JsonNode.Parse(text); }
        catch (JsonException) { return null; }
    }
}
