using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The shop window: packages, crystals and common goods, each a product list of its category, with gold and crystal
/// counted on every tab and a way to the mailbox, where mail goods arrive. Closing it replays the refresh keys a screen
/// that sent the player here left under "UpdateInventory".
/// </summary>
public class UIShopPanel : UIBasePanel<UIShopPanel, UIShopPanel.TabMenu>
{
    public enum TabMenu
    {
        Package = 0,
        Crystal = 1,
        Common = 2,
        MAX = 3,
    }

    public UIShopPanel()
    {
        Title = UiServices.GetLocalizedString("Shop");
        int[] counted = [Defines.GOLD_ID, Defines.FREE_CRISTAL_ID];
        Tabs =
        [
            new(TabMenu.Package, "Package", () => new UIPackageShop())
            {
                Resources = counted,
                Badge = Badge(GameContent.ShopPackage, NOTICE_TYPE.PackageShop),
            },
            new(TabMenu.Crystal, "Crystal", () => new UIBaseShop("UICristalShop", () => new UIShopIapItem(), content: SlimList()) { shopCategory = ShopCategory.Crystal })
            {
                Resources = counted,
            },
            new(TabMenu.Common, "Common", () => new UIBaseShop("UICommonShop") { shopCategory = ShopCategory.Common })
            {
                Resources = counted,
                Badge = Badge(GameContent.ShopCommon, NOTICE_TYPE.CrystalShop),
            },
        ];
        Children.Add(new Engine.Ui.Button(nameof(DoOnClickPost))
        {
            Size = new Vector2(56, 56), Anchor = Vector2.Zero, Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(250, BodyTop + HeaderHeight / 2f),
            Color = UiTheme.Dark3, CornerRadius = 28f, BorderColor = UiTheme.Ocher, OnClick = DoOnClickPost,
            Children = { new Engine.Ui.Image("Image", "menu-post") { Size = new Vector2(40, 40) } },
        });
    }

    private static UIRedDot Badge(GameContent content, NOTICE_TYPE type) => new(new UIRedDot.NoticeType(MainMenuBadges.LockOf(content), type));

    private static Engine.Ui.VerticalLayoutGroup SlimList() =>
        new("trContent") { Size = new Vector2(PageSize.X, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 16f, CenterChildren = true };

    /// <summary>The product list of the tab shown.</summary>
    public UIBaseShop? GetShop() => UIObjects.GetValueOrDefault(menu) as UIBaseShop;

    public void DoOnClickPost() => UIManager.i.ShowUI(ScreenKeys.UIPostPopup);

    public override void Close()
    {
        base.Close();
        ReplayRefreshKeys();
    }
}
