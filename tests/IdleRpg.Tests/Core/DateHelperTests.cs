/*
 * Checks date arithmetic with Monday as the first day of the week, and the conversion of dates to
 * and from text. The week and month helpers change the date and keep the time of day. Most inputs
 * are built with InvariantText, so a parsing error there shows up in the calendar tests as well.
 */
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class DateHelperTests
{
    [Theory]
    [InlineData("2026-12-21 13:45:00", "2026-12-21 13:45:00")] // a Monday stays
    [InlineData("2026-12-27 08:00:00", "2026-12-21 08:00:00")] // a Sunday goes back six days
    [InlineData("2027-01-01 23:59:59", "2026-12-28 23:59:59")] // across the year
    public void First_date_of_the_week_keeps_the_time_of_day(string date, string expected) =>
        Assert.Equal(InvariantText.ParseMoment(expected), InvariantText.ParseMoment(date).FirstDateOfWeek(DayOfWeek.Monday));

    [Fact]
    public void Last_date_of_the_week_and_first_of_the_month()
    {
        var date = InvariantText.ParseMoment("2026-12-23 10:00:00");
        Assert.Equal(InvariantText.ParseMoment("2026-12-27 10:00:00"), date.LastDateOfWeek(DayOfWeek.Monday));
        Assert.Equal(InvariantText.ParseMoment("2026-12-01 10:00:00"), date.FirstDateOfMonth());
    }

    /// <summary>
    /// A week belongs to the month in which its Sunday falls. 29 December 2026 lies in the week
    /// ending 3 January, so it counts as week 1.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01", 1)] // Tuesday: its week ends Sunday the 6th
    [InlineData("2026-12-07", 2)]
    [InlineData("2026-12-27", 4)]
    [InlineData("2026-12-29", 1)] // its week ends in January
    [InlineData("2027-02-28", 4)]
    public void Week_number_of_the_month(string date, int expected) =>
        Assert.Equal(expected, DateTimeCalculate.GetWeekNum(InvariantText.ParseDayStamp(date), DayOfWeek.Monday));

    [Fact]
    public void Stamps_and_moments_are_culture_free()
    {
        var moment = new DateTime(2026, 3, 4, 5, 6, 7);
        Assert.Equal("2026-03-04 05:06:07", InvariantText.ToMoment(moment));
        Assert.Equal("03/04/2026", InvariantText.ToDayStamp(moment));
        // The stamp holds no time, so it reads back as midnight.
        Assert.Equal(moment.Date, InvariantText.ParseDayStamp(InvariantText.ToDayStamp(moment)));
        Assert.Equal(moment, InvariantText.ParseDateTimeText(InvariantText.ToDateTimeText(moment)));
        Assert.False(InvariantText.TryParseMoment("2026-03-04", out _));
    }
}
