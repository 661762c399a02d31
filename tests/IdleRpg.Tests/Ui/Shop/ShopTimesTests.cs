/*
 * Checks the three countdown texts of ShopTimes, each returned as a pair: the text and a flag for
 * whether it goes on ticking. Every case gives a span in days, hours, minutes and seconds with a
 * shorthand for the text, which Expect turns into localized text through T before the pair is
 * compared.
 */
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>The shop's countdowns: what each shows for a remaining time, and whether it goes on ticking.</summary>
public class ShopTimesTests
{
    private static string T(string key, params string[] args) => UiServices.GetLocalizedString(key, args);

    [Theory]
    [InlineData(3, 4, 0, 0, "in days:3", false)]
    [InlineData(0, 23, 59, 59, "23:59:59", true)]
    [InlineData(0, 0, 0, 1, "00:00:01", true)]
    public void A_bought_up_product_counts_its_reset_in_days_and_under_a_day_by_the_second(int d, int h, int m, int s, string shown, bool ticks) =>
        Assert.Equal((Expect(shown), ticks), ShopTimes.ResetText(new TimeSpan(d, h, m, s)));

    [Theory]
    [InlineData(400, 0, 0, 0, "Remaining buy period:for more than a year", false)]
    [InlineData(2, 5, 0, 0, "Remaining buy period:{0}일=2", true)]
    [InlineData(0, 3, 5, 9, "Remaining buy period:3:05:09", true)]
    public void A_time_package_counts_its_buy_period(int d, int h, int m, int s, string shown, bool ticks) =>
        Assert.Equal((Expect(shown), ticks), ShopTimes.BuyPeriodText(new TimeSpan(d, h, m, s)));

    [Theory]
    [InlineData(366, 0, 0, 0, "남은 할인 기간 1년 이상", false)]
    [InlineData(1, 0, 0, 0, "남은 할인 기간 {0}:{0}일=1", true)]
    [InlineData(0, 0, 0, 30, "남은 할인 기간 {0}:0:00:30", true)]
    public void A_sale_counts_its_remaining_time(int d, int h, int m, int s, string shown, bool ticks) =>
        Assert.Equal((Expect(shown), ticks), ShopTimes.SaleText(new TimeSpan(d, h, m, s)));

    // "key:argument" is the key's text with its argument, itself a text key when written "key=argument"; a bare text is a key alone.
    private static string Expect(string shown)
    {
        // Only the first colon divides key from argument, so "Remaining buy period:3:05:09" keeps
        // 3:05:09 whole.
        int colon = shown.IndexOf(':');
        // A leading digit marks a bare clock such as 23:59:59, whose colons divide nothing; having
        // no space, it is returned untranslated.
        if (colon < 0 || char.IsDigit(shown[0]))
            return shown.Contains(' ') ? T(shown) : shown;
        string key = shown[..colon], arg = shown[(colon + 1)..];
        int eq = arg.IndexOf('=');
        // An argument that opens with a digit is taken as written, and any other is looked up as a
        // key.
        string value = eq >= 0 ? T(arg[..eq], arg[(eq + 1)..]) : char.IsDigit(arg[0]) ? arg : T(arg);
        return T(key, value);
    }
}
