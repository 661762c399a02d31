using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The mileage window, opened from the buff bar's mileage button: the mileage stats bought with the mileage that
/// purchases and draws earn, and the mileage shop. Only the stats tab is built; the shop tab shows its padlock and
/// answers "not available at this time" until it gets its page (<c>() => new UIMileageShop()</c> in place of its
/// <c>null</c>). Every showing starts on the stats tab.
/// </summary>
public class UIMileagePopup : UIBasePanel<UIMileagePopup, UIMileagePopup.TabMenu>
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
            new(TabMenu.Shop, "Shop", null),
        ];
    }
}
