using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The soul window: the souls with the six slots of the selected preset, the soul test and the soul equipment
/// (contents 21 and 22 land on its first two tabs); the test tab answers its lock's text until the soul test opens.
/// No soul is selected when it opens or closes.
/// </summary>
public class UISoulPanel : UIBasePanel<UISoulPanel, UISoulPanel.TabMenu>
{
    public enum TabMenu
    {
        Soul = 0,
        Test = 1,
        Equip = 2,
        MAX = 3,
    }

    public UISoulPanel()
    {
        Title = UiServices.GetLocalizedString("Soul");
        Tabs =
        [
            new(TabMenu.Soul, "Soul", () => new UISoulInven()) { Resources = [Defines.GOLD_ID, Defines.SPIRIT_ID] },
            new(TabMenu.Test, "Soul Test", () => new UISoulTestInven()) { Resources = [SoulBook.OptionStoneId], Lock = GameContent.SoulTest },
            new(TabMenu.Equip, "Soul Equipment", () => new UISoulEquipmentInven()) { Resources = [SoulBook.OptionStoneId, SoulBook.ProtectionItemId] },
        ];
    }

    public override void Show()
    {
        UIInventory.selectItemId = 0;
        base.Show();
    }

    protected override void OnDisable()
    {
        UIInventory.selectItemId = 0;
        base.OnDisable();
    }
}
