/*
 * Converts chart dates to and from text in fixed forms, independent of the device's culture; Parse
 * is TryParse with a FormatException on failure.
 */
using System.Globalization;

namespace IdleRpg.Tables;

/// <summary>Dates in charts: "yyyy-MM-dd HH:mm:ss" (a date alone or without seconds also reads), invariant culture.</summary>
public static class ChartDate
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private static readonly string[] Formats = [Format, "yyyy-MM-dd HH:mm", "yyyy-MM-dd", "yyyy-MM-ddTHH:mm:ss"];

    /// <summary>
    /// Null gives false, and surrounding blanks are ignored.
    /// </summary>
    public static bool TryParse(string? text, out DateTime value) =>
        DateTime.TryParseExact(text?.Trim(), Formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    public static DateTime Parse(string? text) =>
        TryParse(text, out var value) ? value : throw new FormatException($"\"{text}\" is not a date of the form {Format}");

    /// <summary>
    /// Fractions of a second are dropped, so they do not survive a round trip.
    /// </summary>
    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);
}
