using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// The equipment window: the bottom menu's equipment button opens it (contents 11 to 13, 61 to 63 and 71 to 76 land
/// on its first tab with the part tab they name, 14 and 64 on the shield tab). Its first tab holds the weapon, armour
/// and ring inventory, its second the shields; both count the strengthen stone. The proficiency and collection tabs
/// show their padlock until their pages come (a page factory in place of their <c>null</c>). The shared item
/// selection is cleared when the window shows and when it hides.
/// </summary>
public class UIEquipmentPanel : UIBasePanel<UIEquipmentPanel, UIEquipmentPanel.TabMenu>, IContentTarget
{
    public enum TabMenu
    {
        EquipmentInven = 0,
        ShieldInven = 1,
        Proficiency = 2,
        Collect = 3,
        MAX = 4,
    }

    /// <summary>The strengthen stone, which both inventories count.</summary>
    public const int StrengthenStone = 23;

    /// <summary>The weapon, armour and ring inventory: the navigation selects its part tab.</summary>
    public readonly UIEquipmentInven Inven;

    /// <summary>The shield inventory.</summary>
    public readonly UIEquipmentInven ShieldInven;

    public UIEquipmentPanel()
    {
        Inven = new UIEquipmentInven(nameof(Inven), UIEquipmentInven.TabMenu.Weapon,
            UIEquipmentInven.TabMenu.Weapon, UIEquipmentInven.TabMenu.Armor, UIEquipmentInven.TabMenu.Ring);
        ShieldInven = new UIEquipmentInven(nameof(ShieldInven), UIEquipmentInven.TabMenu.Shiled, UIEquipmentInven.TabMenu.Shiled);
        Title = UiServices.GetLocalizedString("Equipment");
        Tabs =
        [
            new(TabMenu.EquipmentInven, "Equipment", () => Inven) { Resources = [StrengthenStone] },
            new(TabMenu.ShieldInven, "방패", () => ShieldInven) { Resources = [StrengthenStone] },
            new(TabMenu.Proficiency, "Proficiency tab", () => new UIEquipmentProficiency()) { Resources = [Defines.GOLD_ID], Lock = GameContent.EquipmentProficiency },
            new(TabMenu.Collect, "Collection", () => new UIEquipmentCollect(PageSize)) { Resources = [Defines.GOLD_ID] },
        ];
    }

    public override void Show()
    {
        UIInventory.selectItemId = 0;
        base.Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInventory.selectItemId = 0;
    }

    /// <summary>A jump to a part of the first tab's inventory.</summary>
    public void ShowContentDetail(GameContent content, int value) => Inven.SetTab(value);
}
