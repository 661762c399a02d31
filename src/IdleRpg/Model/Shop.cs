/*
 * Builds the shop catalogue from the loaded tables and keeps one ShopItem per product the player
 * has a purchase row for. InitShopData must run first: it fills the sections, passes each saved
 * row to SetItem and maps store product names to shop rows. Later reads go through GetShopData,
 * which restarts a finished limit period before returning the record.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The shop catalogue by section, the player's purchase records and the store-product map.</summary>
public partial class Shop
{
    public Dictionary<ShopCategory, List<ShopData>> dataByCategory = new();
    public Dictionary<int, ShopItem> itemDatas = new();
    public Dictionary<string, ShopData> shopDataWithPurchaseId = new();

    private readonly IGameContext context;

    public Shop(IGameContext context) => this.context = context;

    public void InitShopData(string jsonData)
    {
        var rows = DataManager.i.GetDataCollection<ShopData>().ToList();
        // Sections 1 to 10 each get a list, empty if no row matches, so GetDataByCategory throws
        // only for a category outside them.
        for (int category = 1; category <= 10; category++)
            dataByCategory[(ShopCategory)category] = rows.Where(r => (int)r.category == category).ToList();
        if (jsonData != "[]")
        {
            using var document = ServerTableData.ParseRows(jsonData, typeof(UserShopData));
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var row = ServerTableData.FromJson<UserShopData>(element);
                if (!element.TryGetProperty("expireDateTime", out _))
                    row.expireDateTime = "";
                if (row.buyDate.Length > 0 && Periods.DayOf(row.buyDate) == DateTime.MinValue)
                    Log.Warning($"UserShopInfo: row {row.inDate} of product {row.shopId} has an unreadable buyDate \"{row.buyDate}\"; its period counts as over");
                SetItem(row.shopId, row);
            }
        }
        shopDataWithPurchaseId.Clear();
        foreach (var inApp in DataManager.i.GetDataCollection<InAppData>())
        {
            // Store products whose dataId has no shop row are left out; for a repeated name the
            // last row wins.
            if (ChartLookup.Find<ShopData>(inApp.dataId) is { } shopRow)
                shopDataWithPurchaseId[inApp.googleProductName] = shopRow;
        }
    }

    public List<ShopData> GetDataByCategory(ShopCategory category) => dataByCategory[category];

    /// <summary>The record after its period restart; none when never bought.</summary>
    public ShopItem? GetShopData(int id)
    {
        if (!itemDatas.TryGetValue(id, out var item))
            return null;
        item.UpdateBuyCount();
        return item;
    }

    public ShopItem SetItem(int id, UserShopData data)
    {
        if (itemDatas.TryGetValue(id, out var item))
        {
            // The existing ShopItem stays and only its row is swapped, so holders of the object
            // see the new data.
            data.shopId = id;
            item.serverData = data;
        }
        else
            itemDatas[id] = item = new ShopItem(context, id, data);
        // A daily product bought yesterday with count 3 reads 0 from here on.
        item.UpdateBuyCount();
        return item;
    }

    /// <summary>
    /// Throws KeyNotFoundException for an unmapped name.
    /// </summary>
    public ShopData GetShopDataWithPurchaseId(string purchaseId) => shopDataWithPurchaseId[purchaseId];
}
