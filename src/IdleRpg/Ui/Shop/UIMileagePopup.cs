using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The mileage window, opened from the buff bar's mileage button: the mileage stats bought with the mileage that
/// purchases and draws earn, and the mileage shop. Every showing starts on the stats tab; a jump to the mileage shop
/// opens the shop on the currency it names. On the shop, the resource bar counts the currency of the shop's tab.
/// </summary>
public class UIMileagePopup : UIBasePanel<UIMileagePopup, UIMileagePopup.TabMenu>, IContentTarget
{
    public enum TabMenu
    {
        Stats = 0,
        Shop = 1,
        MAX = 2,
    }

    public UIMileagePopup()
    {
        Title = UiServices.GetLocalizedString("Mileage");
        Tabs =
        [
            new(TabMenu.Stats, "Stats", () => new UIMileageStats()),
            new(TabMenu.Shop, "Shop", () => new UIMileageShop { onCurrencyChanged = CountCurrency })
            {
                Resources = [UIMileageShop.CurrencyOf(UIMileageShop.TabMenu.Purchase)],
            },
        ];
    }

    public UIMileageShop? Shop => UIObjects.GetValueOrDefault((int)TabMenu.Shop) as UIMileageShop;

    private void CountCurrency(int currency)
    {
        if (Tab == TabMenu.Shop && Counters.Count > 0)
            Counters[0].SetItem(currency);
    }

    public override void SetUI()
    {
        base.SetUI();
        if (Tab == TabMenu.Shop && Shop is { tab: not UIMileageShop.TabMenu.MAX } shop)
            CountCurrency(UIMileageShop.CurrencyOf(shop.tab));
    }

    public void ShowContentDetail(GameContent content, int value)
    {
        if (content == GameContent.ShopMileage && Tab == TabMenu.Shop)
            Shop?.SetTab(value);
    }
}
