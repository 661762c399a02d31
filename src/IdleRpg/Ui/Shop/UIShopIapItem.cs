using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The slim shop cell of the crystal shop: the product's name and picture and its price, the store's, an
/// advertisement's or free, with the limit, badge, lock and sold-out cover of any shop cell.
/// </summary>
public class UIShopIapItem : UIShopItem
{
    public UIShopIapItem() : base(nameof(UIShopIapItem), CellLayout.Slim) { }

    public override void Setup(int id)
    {
        base.Setup(id);
        if (tableData is not { } row)
            return;
        // The advertisement's own small icon stands for the price.
        if (!row.isIap && row.costType == ItemType.AD)
        {
            uiCostIcon.Sprite = "icon-ad-small";
            uiCostIcon.Color = Color.White;
        }
    }
}
