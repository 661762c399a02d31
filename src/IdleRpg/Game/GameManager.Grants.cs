using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Grants from outside the game: coupon codes and completed store purchases.
public partial class GameManager
{
    /// <summary>Tables a store purchase's grant changes; saved before the store hears it was delivered.</summary>
    private static readonly string[] PurchaseTables = [ServerTableName.UserGameInfo, ServerTableName.UserInventory];

    /// <summary>
    /// Redeems a coupon code and grants what it holds; onSuccess gets the merged rewards. An unknown, used or
    /// expired code shows the "Invalid coupon" toast. The caller saves.
    /// </summary>
    public void UseCoupon(string couponNumber, Action<List<RewardData>>? onSuccess)
    {
        string reply = BackendManager.i!.UseCoupon(couponNumber);
        var rewards = reply.Length == 0 || reply == "[]" ? null : CouponRewards(reply);
        if (rewards == null)
        {
            Screens.ShowToast(Utils.GetLocalizedString("Invalid coupon"));
            return;
        }
        SetRewards(rewards);
        onSuccess?.Invoke(GrouppingRewards(rewards));
    }

    // The reply's "itemObject" entries: "itemCount" and the item's "dataId" and "itemType"; null when unreadable.
    private static List<RewardData>? CouponRewards(string reply)
    {
        if (JsonNode.Parse(reply)?["itemObject"] is not JsonArray items)
        {
            Log.Warning("UseCoupon: the reply holds no itemObject list: " + reply);
            return null;
        }
        var rewards = new List<RewardData>();
        foreach (var entry in items)
        {
            if (entry?["item"] is not JsonObject item
                || !TryInt(entry["itemCount"], out int count) || !TryInt(item["dataId"], out int id) || !TryInt(item["itemType"], out int type))
            {
                Log.Warning("UseCoupon: an unreadable item in the reply: " + entry?.ToJsonString());
                continue;
            }
            rewards.Add(new RewardData((ItemType)type, id, count));
        }
        return rewards;
    }

    // The service writes some numbers as text.
    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v)
            return false;
        if (v.TryGetValue(out value))
            return true;
        return v.TryGetValue(out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// A completed store purchase: grants the product with that store id, saves the grant with the store's id of
    /// the purchase, and only then tells the store it was delivered (an unconfirmed purchase is handed over again
    /// at the next start; one whose grant was already saved is then only confirmed). The completion a screen set
    /// in <see cref="OnPurchase"/> shows it; without one the game shows it itself. A purchase that cannot be
    /// granted closes the busy overlay with a message and stays pending at the store.
    /// </summary>
    public void PurchaseItem(string productId)
    {
        if (shop == null || !shop.shopDataWithPurchaseId.TryGetValue(productId, out var product))
        {
            Log.Error($"PurchaseItem: no shop product sells store product {productId}; the purchase stays pending");
            PurchaseNotGranted();
            return;
        }
        string transaction = IAPManager.i?.GetProductData(productId)?.TransactionId ?? "";
        if (transaction.Length > 0 && shop.GetShopData(product.dataId)?.StoreTransactionId == transaction)
        {
            Log.Info($"PurchaseItem: store purchase {transaction} of {productId} was granted before; it is confirmed now");
            Screens.CloseBusy();
            StartCoroutine(ConfirmWhenSaved(productId));
            return;
        }
        BackendManager.i?.SendLog("PurchaseSuccess",
        [
            new("ProducdId", productId),
            new("shopId", InvariantText.Format(product.dataId)),
            new("lastStageId", InvariantText.Format(player.lastStageId)),
            new("lastClearGuide", InvariantText.Format(player.lastClearGuideId)),
        ]);
        // Bought as any product (its purchase count and mail delivery included); the store hears of it once
        // the grant is saved, or once the mail holding it exists.
        bool bought = Buy(product.dataId, 1, (count, rewards) =>
        {
            if (DataManager.i.GetData<InAppData>(product.dataId) is { } inApp)
                player.AddPurchasePoint(inApp.point);
            if (gameEvent != null)
                AddEventPurchasePoint(1);
            UpdateServerData(true, false, PurchaseTables);
            StartCoroutine(ConfirmWhenSaved(productId));
            if (OnPurchase is { } shown)
                shown(count, rewards);
            else
                ShowPurchase();
            SoundManager.i?.PlaySFX("sfx_purchase", SoundLayer.UI, false);
        }, 0f, transaction);
        if (!bought)
            PurchaseNotGranted();
    }

    // A purchase no screen is waiting for (handed over again at a start, or its screen gone): a toast says it came,
    // over whatever scene is showing; its goods are in the mail or already counted.
    private void ShowPurchase()
    {
        Screens.CloseBusy();
        Screens.ShowToast(Utils.GetLocalizedString("purchase has been completed"));
    }

    private void PurchaseNotGranted()
    {
        Screens.CloseBusy();
        Screens.ShowMessage(Utils.GetLocalizedString("Purchase failed"), Utils.GetLocalizedString("purchase could not be granted"), null);
    }

    // A product's rewards for count purchases: a random box of an in-game product opens into draws; the
    // mileage material comes once per purchase whatever the count.
    private List<RewardData> ProductRewards(ShopData product, int count)
    {
        var rewards = product.GetRewardDatas().Select(r => new RewardData(r.type, r.id, r.count * count)).ToList();
        if (!product.isIap)
            rewards = Opened(rewards);
        if (product.mileageId != 0)
            rewards.Add(new RewardData(ItemType.Material, product.mileageId, product.mileageValue));
        return rewards;
    }

    private IEnumerator ConfirmWhenSaved(string productId)
    {
        var backend = BackendManager.i!;
        // The grant is in the outbox once its unit is sealed; the confirm waits until it has been answered as well.
        while (IsSaving || backend.transactionCount > 0 || backend.Library.SendQueue.UnprocessedCount > 0)
            yield return null;
        IAPManager.i?.ConfirmPendingPurchase(productId);
    }
}
