using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The shop's countdown texts, each with whether it goes on ticking: a bought-up product's time until its limit
/// restarts, a time package's remaining buy period and an event product's remaining sale.
/// </summary>
public static class ShopTimes
{
    /// <summary>Under a day "hh:mm:ss", ticking; a day or more "in N days", left as it is until the next refresh.</summary>
    public static (string Text, bool Ticks) ResetText(TimeSpan remaining) =>
        remaining < TimeSpan.FromDays(1)
            ? (remaining.ToString(@"hh\:mm\:ss", InvariantText.Culture), true)
            : (UiServices.GetLocalizedString("in days", InvariantText.Format((int)remaining.TotalDays)), false);

    /// <summary>The remaining buy period: over a year a fixed text; under a day "h:mm:ss"; else whole days.</summary>
    public static (string Text, bool Ticks) BuyPeriodText(TimeSpan remaining)
    {
        if (remaining.TotalDays > 365)
            return (UiServices.GetLocalizedString("Remaining buy period", UiServices.GetLocalizedString("for more than a year")), false);
        return (UiServices.GetLocalizedString("Remaining buy period", Span(remaining)), true);
    }

    /// <summary>The remaining sale of an event product, in the same steps as the buy period.</summary>
    public static (string Text, bool Ticks) SaleText(TimeSpan remaining)
    {
        if (remaining.TotalDays > 365)
            return (UiServices.GetLocalizedString("남은 할인 기간 1년 이상"), false);
        return (UiServices.GetLocalizedString("남은 할인 기간 {0}", Span(remaining)), true);
    }

    // Hours unpadded under a day, else the whole days with their suffix.
    private static string Span(TimeSpan remaining) =>
        remaining.Days <= 0
            ? string.Format(InvariantText.Culture, "{0}:{1:00}:{2:00}", remaining.Hours, remaining.Minutes, remaining.Seconds)
            : UiServices.GetLocalizedString("{0}일", InvariantText.Format((int)remaining.TotalDays));
}
