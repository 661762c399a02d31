namespace IdleRpg.Core;

public static class DateTimeCalculate
{
    /// <summary>
    /// The number of the week of its month that holds the date: 1 when the date's week ends in the next
    /// month, else counted from the Monday-to-Sunday week that holds the 1st.
    /// </summary>
    public static int GetWeekNum(DateTime date, DayOfWeek ruleDayOfWeek)
    {
        var end = date.LastDateOfWeek(ruleDayOfWeek);
        if (end.Year * 12 + end.Month > date.Year * 12 + date.Month)
            return 1;
        var firstWeekEnd = date.FirstDateOfMonth().LastDateOfWeek(DayOfWeek.Monday);
        return (end.Day - firstWeekEnd.Day) / 7 + 1;
    }
}
