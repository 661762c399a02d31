using IdleRpg.Tables;

namespace IdleRpg.Model;

// The sale window of an event shop, read by the event shop's cells and by the event window's badge alike.
public partial class Shop
{
    /// <summary>
    /// The days an event shop discounts its sale products: from <c>saleStartDay</c> to <c>saleEndDay</c> days after the
    /// day the player first saw the event (<paramref name="seen"/>, its record), or from the event's start without one;
    /// both bounds belong to it, and it ends no later than the event. Null for a shop without a sale window.
    /// </summary>
    public static (DateTime Start, DateTime End)? SaleWindow(ShopEventData shop, EventData ev, GameEventInfo? seen)
    {
        if (shop.saleEndDay == 0)
            return null;
        var from = seen is { startDateTime: var day } && day != DateTime.MinValue ? day : GameEventInfo.StartOf(ev);
        var end = from.AddDays(shop.saleEndDay);
        var eventEnd = GameEventInfo.EndOf(ev);
        return (from.AddDays(shop.saleStartDay), end > eventEnd ? eventEnd : end);
    }
}
