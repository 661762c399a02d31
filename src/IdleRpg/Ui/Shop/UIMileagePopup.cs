using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The mileage window: the mileage stats bought with mileage, and the mileage shop. Its resource bar counts the
/// currency of the shop's tab. A jump to the mileage shop opens it on the tab it names.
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
            new(TabMenu.Stats, "Mileage Stats", null),
            new(TabMenu.Shop, "Mileage Shop", () => new UIMileageShop { onCurrencyChanged = CountCurrency })
            {
                Resources = [UIMileageShop.CurrencyOf(UIMileageShop.TabMenu.Purchase)],
            },
        ];
    }

    public UIMileageShop? Shop => UIObjects.GetValueOrDefault((int)TabMenu.Shop) as UIMileageShop;

    private void CountCurrency(int currency)
    {
        if (Counters.Count > 0)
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
