using System.Globalization;
using IdleRpg.Server;

namespace IdleRpg.Model;

/// <summary>
/// The one writer and reader of stored dates and times. Every text uses the invariant culture,
/// whatever the machine's, and "today" is the game clock's day, never the machine's.
/// </summary>
public static class DayStamp
{
    public const string MomentFormat = "yyyy-MM-dd HH:mm:ss";

    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    // Tried in order; texts written by other clients of the service in other forms stay readable.
    private static readonly string[] KnownFormats =
    {
        Culture.DateTimeFormat.ShortDatePattern,
        Culture.DateTimeFormat.ShortDatePattern + " " + Culture.DateTimeFormat.LongTimePattern,
        MomentFormat,
        "yyyy-MM-dd",
        "yyyy-MM-ddTHH:mm:ss",
    };

    /// <summary>The game clock.</summary>
    public static DateTime Now => BackendManager.Now;

    /// <summary>The game clock's day, at 00:00.</summary>
    public static DateTime Today => BackendManager.Now.Date;

    /// <summary>A day stamp: the date alone as short date text.</summary>
    public static string FormatDay(DateTime day) => day.ToString("d", Culture);

    /// <summary>The default date-and-time text (a few columns keep this instead of a day stamp).</summary>
    public static string FormatDateTime(DateTime moment) => moment.ToString("G", Culture);

    /// <summary>A moment: "yyyy-MM-dd HH:mm:ss".</summary>
    public static string FormatMoment(DateTime moment) => moment.ToString(MomentFormat, Culture);

    public static string TodayText => FormatDay(Today);

    public static string NowText => FormatMoment(Now);

    /// <summary>Reads any stored date or time text; false for an empty or unreadable one.</summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        string trimmed = text.Trim();
        return DateTime.TryParseExact(trimmed, KnownFormats, Culture, DateTimeStyles.AllowWhiteSpaces, out value)
            || DateTime.TryParse(trimmed, Culture, DateTimeStyles.AllowWhiteSpaces, out value);
    }

    /// <summary>The day of a stored text, or null when it is empty or unreadable ("never").</summary>
    public static DateTime? ParseDay(string? text) => TryParse(text, out var value) ? value.Date : null;
}
