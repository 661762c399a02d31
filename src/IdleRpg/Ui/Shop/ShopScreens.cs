using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>The templates of the shop windows and the popups they share; the in-game canvas lists them.</summary>
public static class ShopScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIShopPanel.Template(() => new UIShopPanel()),
        ScreenKeys.UIShopItemPopup.Template(() => new UIShopItemPopup()),
        ScreenKeys.UIRandomRatePopup.Template(() => new UIRandomRatePopup()),
        ScreenKeys.UIExchangePopup.Template(() => new UIExchangePopup()),
        ScreenKeys.UICostumeShopPopup.Template(() => new UICostumeShopPopup()),
    };
}
