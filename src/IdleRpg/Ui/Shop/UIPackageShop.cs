using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The package shop: permanent, daily and time packages behind an inner tab bar; the time tab lists only the time
/// packages the player was granted. Each showing starts on the permanent packages with freshly drawn cells.
/// </summary>
public class UIPackageShop : UIBaseShop
{
    public enum TabMenu
    {
        Eternal = PackageTab.Eternal,
        Daily = PackageTab.Daily,
        Time = PackageTab.Time,
        MAX = 3,
    }

    public UIPackageShop() : base(nameof(UIPackageShop), emptyText: "No packages on sale", tabCaptions: ["Permanent", "Daily", "Limited"]) { }

    public TabMenu tab => shownTab < 0 ? TabMenu.MAX : (TabMenu)shownTab;

    /// <summary>The empty-list notice.</summary>
    public Engine.Ui.Widget goHaveNotPackage => uiList.uiState;

    protected override List<ShopData> TabRows(int tab) => GameManager.i!.shop.PackageTabRows((PackageTab)tab);
}
