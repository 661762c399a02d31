using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth.Costume;

/// <summary>A weapon look's cell: selected while it is the look chosen, tagged while it is the look worn, veiled while not owned.</summary>
public class UICostumeInvenItem : UIInvenItem
{
    public UICostumeInvenItem() : base(nameof(UIInvenItem)) { }

    public override void UpdateUI()
    {
        var game = GameManager.i!;
        invenItemData = game.inventory.GetItem(itemId);
        if (!isForce)
            goSelect.SetActive(itemId == UIInventory.selectItemId);
        uiLevel.SetActive(false);
        uiCount.SetActive(false);
        uiTanscendenceLevel.SetActive(false);
        goEquipItem.SetActive(false);
        uiRedDot.ForceActive(false);
        if (invenItemData is not { } item)
        {
            goDisable.SetActive(true);
            goEquipTag.SetActive(false);
            return;
        }
        if (item.Type is ItemType.Equipment or ItemType.Costume)
        {
            goEquipTag.SetActive(itemId == game.characterData.GetCostumeId(1, true));
            goDisable.SetActive(false);
        }
    }
}
