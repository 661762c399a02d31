using System.Globalization;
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
