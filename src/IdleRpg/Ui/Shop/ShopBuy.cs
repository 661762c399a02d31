using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The one buy flow of every shop screen: it asks the shop book how a purchase goes (<see cref="Model.Shop.PlanPurchase"/>)
/// and carries it out: through the store behind "결제중", for an advertisement, after the quantity chooser, a plain
/// question or the product popup, or by telling the player what is missing. The completion gets what was bought.
/// </summary>
public static class ShopBuy
{
    public const string PayingText = "결제중";

    /// <summary>What the price button of a store product shows before the store has answered.</summary>
    public const string NoStorePriceText = "-";

    /// <param name="beforeGoing">Run before the jump to where the missing price item is had (a screen closes what it showed).</param>
    public static void Buy(ShopData product, Action<int, List<RewardData>> completion, float saleRate = 0f, BuyRules rules = BuyRules.Shop,
        Action? beforeGoing = null)
    {
        var game = GameManager.i!;
        var ui = UIManager.i;
        var price = Model.Shop.Price(product, saleRate);
        var plan = game.shop.PlanPurchase(product, game.GetCostCount(price), game.CheckCost(price, 1), saleRate, rules);
        int id = product.dataId;
        switch (plan.Way)
        {
            case BuyWay.Store:
                Store(product, completion);
                break;
            case BuyWay.StoreAfterPopup:
                ui.ShowUI<UIShopItemPopup>()?.Setup(id).SetCallback(() => Store(product, completion));
                break;
            case BuyWay.Advertisement:
                AdGate.Run(() => game.BuyItem(id, 1, completion, 0f));
                break;
            case BuyWay.Missing:
                MissingCost.Tell(price, beforeGoing, offerGoing: product.category != ShopCategory.Exchange);
                break;
            case BuyWay.SoldOut:
                ui.ShowToast(UiServices.GetLocalizedString("Sold out"));
                break;
            case BuyWay.Chooser:
                var chooser = ui.ShowUI<UIUseItemPopup>();
                if (chooser is null)
                    break;
                string purchase = UiServices.GetLocalizedString("Purchase");
                chooser.SetText(purchase, UiServices.GetLocalizedString("like to buy item"), purchase);
                chooser.SetItem(product.GetRewardDatas()[0], price, plan.Max);
                chooser.SetCallback(count => game.BuyItem(id, count, completion, saleRate), null);
                break;
            case BuyWay.Confirm when rules == BuyRules.Costume:
                ui.ShowAcceptPopup(UiServices.GetLocalizedString("구매 확인"), UiServices.GetLocalizedString("[{0}]\n구매하시겠습니까?", product.productName),
                    () => game.BuyItem(id, 1, completion, saleRate), null);
                break;
            case BuyWay.Confirm:
                ui.ShowAcceptPopup(UiServices.GetLocalizedString("Purchase"), UiServices.GetLocalizedString("like to buy name", product.productName),
                    () => game.BuyItem(id, 1, completion, saleRate), null);
                break;
            default:
                var popup = ui.ShowUI<UIShopItemPopup>()?.Setup(id);
                if (popup is null)
                    break;
                if (saleRate > 0f)
                    popup.SetSaleData(saleRate);
                popup.SetCallback(() => game.BuyItem(id, 1, completion, saleRate));
                break;
        }
    }

    /// <summary>
    /// A store purchase: the completion waits in <see cref="GameManager.OnPurchase"/> while "결제중" shows and the store
    /// asks the player. A store that is not ready says so at once, with no overlay left behind.
    /// </summary>
    public static void Store(ShopData product, Action<int, List<RewardData>> completion)
    {
        var iap = IAPManager.i;
        string storeId = StoreIdOf(product);
        if (iap is null || !iap.isInitalize() || storeId.Length == 0)
        {
            UIManager.i.ShowGeneralPopup("Purchase failed", "store is not ready", null);
            return;
        }
        GameManager.i!.OnPurchase = completion;
        UIManager.i.ShowUI<UILoadProc>()?.Setup(PayingText);
        iap.PurchaseClicked(storeId);
    }

    /// <summary>The store's product id of a store product; "" without its in-app row.</summary>
    public static string StoreIdOf(ShopData product) =>
        DataManager.i.HasData<InAppData>(product.dataId) ? DataManager.i.GetData<InAppData>(product.dataId)?.googleProductName ?? "" : "";

    /// <summary>The store's price text of a store product, or <see cref="NoStorePriceText"/> until the store knows it.</summary>
    public static string StorePriceText(ShopData product) =>
        IAPManager.i?.GetProductData(StoreIdOf(product)) is { PriceText.Length: > 0 } p ? p.PriceText : NoStorePriceText;

    /// <summary>
    /// How every purchase ends on screen: the overlay closed, the reward popup (or, for mail goods, the message that they
    /// were mailed), the refreshes and a forced save. An error while the screens redraw is the server-error quit
    /// ("-9995"); the save runs all the same.
    /// </summary>
    public static void Complete(ShopData product, List<RewardData> rewards, Action? redraw, params string[] refreshKeys)
    {
        var ui = UIManager.i;
        ui.CloseUI<UILoadProc>();
        try
        {
            redraw?.Invoke();
            if (product.isPost)
                ui.ShowGeneralPopup("Purchase completed", "purchase has been completed", null);
            else
                ui.ShowRewardPopup(UiServices.GetLocalizedString("Purchase completed"), UiServices.GetLocalizedString("purchase has been completed"), rewards.ToArray());
            ui.OnUpdate([RefreshKeys.UIResource, RefreshKeys.UIRedDot, .. refreshKeys]);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            BackendManager.i?.onServerError?.Invoke(ShopErrorCode);
        }
        GameManager.i!.UpdateServerData(true, false);
    }

    /// <summary>The server-error code of a purchase whose screens failed to redraw.</summary>
    public const string ShopErrorCode = "-9995";
}
