/*
 * Frames a UIEquipmentCollect as a popup and leaves tabs, filling and refreshing to it; the book's
 * 1000 units start 96 below the frame's top, under the title, and end 24 short of its 1120 height.
 */
using System.Numerics;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Equipment;

/// <summary>The side menu's collection book: the book itself in a popup.</summary>
public class UICollectionPopup : UIPopup<UICollectionPopup>
{
    public readonly UIEquipmentCollect uiCollect;

    public UICollectionPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(710, 1120),
            Title = UiServices.GetLocalizedString("Collection"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiCollect = new UIEquipmentCollect(new Vector2(688, 1000)) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 96) }),
            },
        });
    }
}
