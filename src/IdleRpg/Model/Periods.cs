using IdleRpg.Core;

namespace IdleRpg.Model;

/// <summary>
/// Day stamps and period boundaries of the game clock, shared by every book. Stamps are written and
/// read with the invariant culture; a stamp that does not read counts as "never".
/// </summary>
public static class Periods
{
    /// <summary>The game clock.</summary>
    public static DateTime Now => GameClock.Now;

    public static DateTime Today => GameClock.Today;

    public static string TodayStamp => InvariantText.ToDayStamp(Today);

    /// <summary>The day of a stamp at midnight; the minimum date when the stamp is empty or unreadable.</summary>
    public static DateTime DayOf(string? stamp) =>
        !string.IsNullOrEmpty(stamp) && InvariantText.TryParseDayStamp(stamp, out var day) ? day.Date : DateTime.MinValue;

    /// <summary>00:00 of the Monday after the Monday-to-Sunday week that holds the date.</summary>
    public static DateTime WeekEnd(DateTime date) => date.Date.FirstDateOfWeek(DayOfWeek.Monday).AddDays(7);

    public static bool SameMonth(DateTime a, DateTime b) => a.Year == b.Year && a.Month == b.Month;

    /// <summary>A moment read from "yyyy-MM-dd HH:mm:ss" or, failing that, any invariant date-time text.</summary>
    public static bool TryParseMoment(string? text, out DateTime moment) =>
        InvariantText.TryParseMoment(text, out moment) || InvariantText.TryParseDateTimeText(text, out moment);
}
