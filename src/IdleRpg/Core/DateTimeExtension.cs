namespace IdleRpg.Core;

/// <summary>Calendar steps for weekly and monthly resets; every result keeps the time of day of its argument.</summary>
public static class DateTimeExtension
{
    /// <summary>The date moved back 0 to 6 days to the nearest <paramref name="ruleDayOfWeek"/>.</summary>
    public static DateTime FirstDateOfWeek(this DateTime date, DayOfWeek ruleDayOfWeek)
    {
        int back = (7 + (date.DayOfWeek - ruleDayOfWeek)) % 7;
        return date.AddDays(-back);
    }

    public static DateTime LastDateOfWeek(this DateTime date, DayOfWeek ruleDayOfWeek) =>
        date.FirstDateOfWeek(ruleDayOfWeek).AddDays(6);

    public static DateTime FirstDateOfMonth(this DateTime date) => date.AddDays(1 - date.Day);
}
