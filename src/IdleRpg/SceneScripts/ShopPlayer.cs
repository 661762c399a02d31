using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player who buys in the shop, through the UI driver's real hit test: once the main screen is free of
/// popups it taps the bottom menu's shop button, the common goods' tab and the first product's buy button, accepts
/// the question or the chooser at one, sees the crystal paid and the goods held, and closes the shop. A player short
/// of the price is handed it first (a new player has earned less by then). The window's smoke run sends it last.
/// </summary>
public sealed class ShopPlayer : UiScriptedPlayer
{
    public const string BuyButton = "UIShopPanel/UICommonShop/UIShopItem00/DoOnClickBuy";

    public ShopPlayer(UiDriver ui) : base(nameof(ShopPlayer), ui) { }

    /// <summary>The product bought, and its crystal price; none until bought.</summary>
    public ShopData? Bought { get; private set; }

    public long Paid { get; private set; }

    protected override void Start() => StartCoroutine(IEPlay());

    private IEnumerator IEPlay()
    {
        double started = Time.UnscaledElapsed, backed = started;
        while (!(UIManager.Existing is { } manager && manager.HasUI(ScreenKeys.UIShopPanel) && manager.GetCurrentUI() is not IUIPopup
            && ui.IsShown("UIMainMenu/DoOnClickShop")))
        {
            if (Time.UnscaledElapsed - started > TimeoutSeconds)
            {
                Fail("the main screen did not come back for the shop button");
                yield break;
            }
            // A window left open (the dungeon lobby after a trip) is closed with the back key, as a player would.
            if (UIManager.Existing?.GetCurrentUI() is IUIWindow and not IUIPopup && Time.UnscaledElapsed - backed > 1.0)
            {
                backed = Time.UnscaledElapsed;
                ui.PressKey(IdleRpg.Engine.Input.Key.Escape);
                Taken.Add("back key");
            }
            yield return null;
        }
        if (!Tap("UIMainMenu/DoOnClickShop"))
            yield break;
        yield return Wait(0.6f);
        if (!Check(ui.IsShown("UIShopPanel/UIPackageShop"), "the shop on its packages") || !Tap("UIShopPanel/TabCommon"))
            yield break;
        yield return Wait(0.3f);
        var game = GameManager.i!;
        if (UIManager.i.GetUI<UIShopPanel>()?.GetShop()?.uiList.Cells.FirstOrDefault()?.tableData is not { } product
            || !Check(product.costType == ItemType.Resource && product.costRefId == Defines.FREE_CRISTAL_ID, "a product priced in crystal first on the common tab"))
            yield break;
        long price = Model.Shop.Price(product).count;
        if (game.player.crystal < price)
            game.player.AddCristal((int)price - game.player.crystal);
        int crystal = game.player.crystal;
        int held = product.GetRewardDatas().Sum(r => game.inventory.GetItemCount(r.id));
        if (!Tap(BuyButton))
            yield break;
        yield return Wait(UIPopupBase.PopInSeconds + 0.1f);
        bool chooser = ui.IsShown("UIUseItemPopup/DoOnClickAccept");
        if (!Tap(chooser ? "UIUseItemPopup/DoOnClickAccept" : "UITwobuttonPopup/DoOnClickAccept"))
            yield break;
        yield return Wait(UIPopupBase.PopInSeconds + 0.1f);
        Paid = crystal - game.player.crystal;
        if (!Check(Paid == price && product.GetRewardDatas().Sum(r => game.inventory.GetItemCount(r.id)) > held, "the crystal paid and the goods held"))
            yield break;
        Bought = product;
        if (!Tap("UIRewardPopup/DoOnClickClose"))
            yield break;
        yield return Wait(UIPopupBase.PopInSeconds + 0.1f);
        if (!Tap("UIShopPanel/DoOnClickBack"))
            yield break;
        yield return Wait(0.3f);
        Check(!ui.IsShown("UIShopPanel"), "the shop closed");
        End();
    }
}
