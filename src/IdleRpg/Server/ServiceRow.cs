using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Core;

namespace IdleRpg.Server;

/// <summary>Reads fields of a flattened service row: absent or null values give "" (or the default date).</summary>
internal static class ServiceRow
{
    public static bool Has(JsonNode row, string key) => row is JsonObject o && o.TryGetPropertyValue(key, out var v) && v != null;

    public static string Text(JsonNode? row, string key)
    {
        if (row is not JsonObject o || !o.TryGetPropertyValue(key, out var v) || v == null)
            return "";
        return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString();
    }

    /// <summary>
    /// A date-time text of the service, on the game clock that every expiry is compared with: a text that names
    /// its zone ("Z", "+09:00") is that instant moved to the game clock; a text without one is taken as written.
    /// </summary>
    public static DateTime Date(JsonNode row, string key)
    {
        string text = Text(row, key);
        if (text.Length == 0)
            return default;
        if (!TryDate(row, key, out var value))
            throw new FormatException($"\"{key}\": \"{text}\" is not a date-time");
        return value;
    }

    /// <summary>Like <see cref="Date"/>, false for an absent, empty or unreadable text.</summary>
    public static bool TryDate(JsonNode row, string key, out DateTime value)
    {
        if (!DateTime.TryParse(Text(row, key), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out value))
            return false;
        if (value.Kind == DateTimeKind.Utc)
            value = DateTime.SpecifyKind(value + GameClock.Offset, DateTimeKind.Unspecified);
        return true;
    }
}
