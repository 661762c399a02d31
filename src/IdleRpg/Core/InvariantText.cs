using System.Globalization;

namespace IdleRpg.Core;

/// <summary>
/// The one place numbers and dates turn into text and back. Everything stored or sent uses the
/// invariant culture, so a save written on one phone reads the same on any other.
/// </summary>
public static class InvariantText
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    /// <summary>The form of stored moments of the game clock.</summary>
    public const string MomentFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The short date pattern day stamps are written with ("MM/dd/yyyy").</summary>
    public static string ShortDatePattern => Culture.DateTimeFormat.ShortDatePattern;

    public static string Format(int value) => value.ToString(Culture);

    public static string Format(long value) => value.ToString(Culture);

    public static string Format(float value) => value.ToString(Culture);

    public static string Format(double value) => value.ToString(Culture);

    public static string Format(float value, string format) => value.ToString(format, Culture);

    public static string Format(double value, string format) => value.ToString(format, Culture);

    public static string Format(int value, string format) => value.ToString(format, Culture);

    public static string Format(long value, string format) => value.ToString(format, Culture);

    public static int ParseInt(ReadOnlySpan<char> text) => int.Parse(text, NumberStyles.Integer, Culture);

    public static long ParseLong(ReadOnlySpan<char> text) => long.Parse(text, NumberStyles.Integer, Culture);

    public static float ParseFloat(ReadOnlySpan<char> text) =>
        float.Parse(text, NumberStyles.Float, Culture);

    public static double ParseDouble(ReadOnlySpan<char> text) =>
        double.Parse(text, NumberStyles.Float, Culture);

    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Culture, out value);

    public static bool TryParseLong(ReadOnlySpan<char> text, out long value) =>
        long.TryParse(text, NumberStyles.Integer, Culture, out value);

    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Culture, out value);

    public static bool TryParseDouble(ReadOnlySpan<char> text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Culture, out value);

    /// <summary>A day stamp: the date alone, in the short date pattern.</summary>
    public static string ToDayStamp(DateTime date) => date.ToString(ShortDatePattern, Culture);

    public static DateTime ParseDayStamp(string text) => DateTime.Parse(text, Culture, DateTimeStyles.None);

    public static bool TryParseDayStamp(string? text, out DateTime date) =>
        DateTime.TryParse(text, Culture, DateTimeStyles.None, out date);

    /// <summary>A moment of the game clock, "yyyy-MM-dd HH:mm:ss".</summary>
    public static string ToMoment(DateTime moment) => moment.ToString(MomentFormat, Culture);

    public static DateTime ParseMoment(string text) => DateTime.ParseExact(text, MomentFormat, Culture, DateTimeStyles.None);

    public static bool TryParseMoment(string? text, out DateTime moment) =>
        DateTime.TryParseExact(text, MomentFormat, Culture, DateTimeStyles.None, out moment);

    /// <summary>The culture's default date-and-time text, which a few columns keep instead of a moment.</summary>
    public static string ToDateTimeText(DateTime moment) => moment.ToString(Culture);

    public static DateTime ParseDateTimeText(string text) => DateTime.Parse(text, Culture, DateTimeStyles.None);

    public static bool TryParseDateTimeText(string? text, out DateTime moment) =>
        DateTime.TryParse(text, Culture, DateTimeStyles.None, out moment);
}
