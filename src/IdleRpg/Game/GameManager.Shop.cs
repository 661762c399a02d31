using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Gacha draws and shop purchases. Each is saved at once as one unit: what it grants, what it costs, its
// count and the first rows these need, so a kill never leaves a price paid without its goods.
public partial class GameManager
{
    public const string PostProductText = "결제 완료하였습니다.";

    public const string PostProductAuthor = "결제상품";

    /// <summary>
    /// Draws count paid plus bonusCount free pulls on the service's table of the kind's level, grants each
    /// outcome, pays count prices (none when nonCost) and grants count times the level's mileage. onResult gets
    /// the merged outcomes and the mileage. A kind without its row gets it with the draw. When nothing is drawn
    /// (the price cannot be paid, the draw failed on the service) nothing changes and onFailed is called instead,
    /// so a screen waiting for the outcome can go on.
    /// </summary>
    public void PlayGacha(GachaType type, int count, int bonusCount, bool isTicket, bool nonCost, Action<RewardData[], RewardData>? onResult,
        Action? onFailed = null)
    {
        var record = gacha.GetCurrentGachaTableData(type);
        var price = nonCost ? null : isTicket ? record.GetCostData2() : record.GetCostData();
        if (price != null && !CheckCost(price, count))
        {
            onFailed?.Invoke();
            return;
        }
        string fileId = gacha.GetGachaFileId(record.gachaFileId).ToString(CultureInfo.InvariantCulture);
        string text = BackendManager.i!.PlayGacha(fileId, count + bonusCount);
        if (text.Length == 0 || JsonNode.Parse(text) is not JsonArray { Count: > 0 } elements)
        {
            Log.Warning($"PlayGacha: the service drew nothing for gacha {(int)type}; nothing was paid");
            onFailed?.Invoke();
            return;
        }
        RecordInserts.Insert(record, new Dictionary<string, object> { ["gachaType"] = (int)type });
        var drawn = new List<RewardData>();
        foreach (var element in elements)
        {
            if (element == null)
                continue;
            var reward = new RewardData((ItemType)ReadInt(element, "rewardType"), ReadInt(element, "rewardRefId"), ReadInt(element, "rewardRefValue"));
            SetReward(reward);
            drawn.Add(reward);
        }
        var merged = GrouppingRewards(drawn);
        // The mileage is that of the level the pulls were made at.
        var mileage = record.GetRewardData();
        mileage.SetCount(mileage.count * count);
        record.SetCount(record.count + count + bonusCount);
        if (price != null)
            UseCost(price, count);
        SetReward(mileage);
        AddQuestCount(QuestConditionType.GachaPlayCount, (int)type, count + bonusCount);
        SaveClaim(ServerTableName.UserGachaInfo);
        onResult?.Invoke(merged.ToArray(), mileage);
    }

    private static int ReadInt(JsonNode row, string key) =>
        int.TryParse(ServiceRow.Text(row, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>
    /// Buys count of a product at (1 - saleRate) of its price, saved at once with the product's purchase record
    /// (and its first row) as one unit. A mail product is delivered as an own mail: onFinish gets (0, nothing)
    /// once the mail is listed; a store product is paid at the store, any other is paid before it is mailed. A
    /// price the player cannot pay, or a limit it would pass, buys nothing.
    /// </summary>
    public void BuyItem(int id, int count, Action<int, List<RewardData>>? onFinish, float saleRate = 0f) =>
        Buy(id, count, onFinish, saleRate, "");

    // The purchase itself; false when nothing was bought. A store purchase names its transaction, kept on the
    // record in the same unit as the grant.
    private bool Buy(int id, int count, Action<int, List<RewardData>>? onFinish, float saleRate, string storeTransactionId)
    {
        var product = DataManager.i.GetData<ShopData>(id);
        if (product == null)
        {
            Log.Error($"BuyItem: shop product {id} is not open");
            return false;
        }
        if (!Affordable(product, count, saleRate))
            return false;
        // A store purchase was paid for: it is granted whatever the limit says.
        if (!product.isIap && count > shop.LimitLeft(product))
        {
            Log.Warning($"BuyItem: {count} of product {id} pass its purchase limit; nothing bought");
            return false;
        }
        ServerCalls.LogAnalyticsEvent("buy_item_" + id.ToString(CultureInfo.InvariantCulture));
        var record = shop.GetShopData(id) ?? shop.SetItem(id, new UserShopData { shopId = id });
        bool first = RecordInserts.Insert(record, new Dictionary<string, object> { ["shopId"] = id });
        record.Buy(record.BuyCount + count);
        if (storeTransactionId.Length > 0)
            record.SetStoreTransactionId(storeTransactionId);
        Deliver(product, count, saleRate, onFinish, alwaysLog: first);
        SaveClaim(ServerTableName.UserShopInfo, ServerTableName.UserCostumePostInfo);
        return true;
    }

    // The screens test the price first; this keeps a purchase from being granted unpaid when they did not.
    private bool Affordable(ShopData product, int count, float saleRate)
    {
        // Only a price in the player's balances or stacks can be tested here: a free or store product has none,
        // and an advertisement's price was paid by watching it before the screen asked.
        var price = Shop.Price(product, saleRate);
        if (!(price.type == ItemType.Resource || IsInventoryKind(price.type)) || CheckCost(price, count))
            return true;
        Log.Warning($"BuyItem: {count} of product {product.dataId} cost more than the player holds; nothing bought");
        return false;
    }

    private void Deliver(ShopData product, int count, float saleRate, Action<int, List<RewardData>>? onFinish, bool alwaysLog)
    {
        var rewards = GrouppingRewards(ProductRewards(product, count));
        if (product.isPost)
        {
            // A mail product of the store was paid there; one priced in the game is paid here, before it is mailed.
            if (!product.isIap)
                Pay(product, count, saleRate, alwaysLog);
            AddCustomPost(product.productName, PostProductText, PostProductAuthor, DateTime.MaxValue.Date,
                (_, _) => onFinish?.Invoke(0, new List<RewardData>()), rewards);
            return;
        }
        SetRewards(rewards);
        Pay(product, count, saleRate, alwaysLog);
        onFinish?.Invoke(count, rewards);
    }

    private void Pay(ShopData product, int count, float saleRate, bool alwaysLog)
    {
        var price = Shop.Price(product, saleRate);
        if (alwaysLog || price.type != ItemType.NONE)
        {
            var fields = new List<KeyValuePair<string, string>>
            {
                new("shopId", InvariantText.Format(product.dataId)),
                new("Count", InvariantText.Format(count)),
                new("prevCrystal", InvariantText.Format(player.crystal)),
            };
            if (inventory.GetItem(RedCrystalId) is { } red)
                fields.Add(new("prevRedCrystal", InvariantText.Format(red.Count)));
            BackendManager.i?.SendLog("BuyItem", fields);
        }
        UseCost(price, count);
    }
}
