using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The mileage shop: one inner tab per mileage currency (purchase, equipment, soul, relic mileage), each listing the
/// products priced in that currency. Each showing starts on the purchase mileage; the host counts the tab's currency.
/// </summary>
public class UIMileageShop : UIBaseShop
{
    public enum TabMenu
    {
        Purchase = 0,
        Equip = 1,
        Soul = 2,
        Relic = 3,
        MAX = 4,
    }

    /// <summary>Told the currency of each tab shown, for the host's resource bar.</summary>
    public Action<int>? onCurrencyChanged;

    public UIMileageShop() : base(nameof(UIMileageShop), emptyText: "No products on sale",
        tabCaptions: ["Purchase Mileage", "Equipment Mileage", "Soul Mileage", "Relic Mileage"])
    {
        shopCategory = ShopCategory.CashMileage;
    }

    public TabMenu tab => shownTab < 0 ? TabMenu.MAX : (TabMenu)shownTab;

    /// <summary>The currency a tab lists.</summary>
    public static int CurrencyOf(TabMenu tab) => Model.Shop.MileageCurrencies[(int)tab];

    protected override List<ShopData> TabRows(int tab) => GameManager.i!.shop.MileageRows(CurrencyOf((TabMenu)tab));

    protected override void OnTabShown(int tab) => onCurrencyChanged?.Invoke(CurrencyOf((TabMenu)tab));
}
