using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The exchange: goods bought with other items than the main currencies, each a shop cell with its limit. A price
/// item the player lacks is only named, never offered as a place to go.
/// </summary>
public class UIExchangePopup : UIPopup<UIExchangePopup>
{
    public static readonly Vector2 ListSize = new(UIShopItem.RowSize.X + 12, 900);

    public readonly UIBaseShop trContents;

    public UIExchangePopup()
    {
        SetBody(new PopupFrame
        {
            Title = UiServices.GetLocalizedString("Exchange"), Size = new Vector2(ListSize.X + 16, ListSize.Y + 110), OnClose = DoOnClickClose,
            Children =
            {
                (trContents = new UIBaseShop(nameof(trContents), size: ListSize)
                {
                    shopCategory = ShopCategory.Exchange, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 90),
                }),
            },
        });
    }
}
