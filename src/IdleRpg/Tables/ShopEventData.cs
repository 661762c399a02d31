/*
 * Keeps its two lists of shop ids as text and converts them at each call, so code that needs them
 * often should hold on to the result.
 */
namespace IdleRpg.Tables;

/// <summary>The shop of one event, with its sale days.</summary>
public class ShopEventData : TableData
{
    public int eventId;
    public int costRefId;
    public string openShopIds = "";
    public int saleStartDay;
    public int saleEndDay;
    public float saleRate;
    public string saleShopIds = "";

    public override void Init() { }

    public List<int> GetOpenShopIds() => ChartList.ToInts(openShopIds, nameof(openShopIds), this);

    public List<int> GetSaleShopIds() => ChartList.ToInts(saleShopIds, nameof(saleShopIds), this);
}
