using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The window of the costume shop, with the crystal and the costume thread it is paid in counted above it. The
/// costume screens and the shop jump open it by its key; the shop itself chooses its tab.
/// </summary>
public class UICostumeShopPopup : UIPopup<UICostumeShopPopup>
{
    /// <summary>The item weapon looks are paid in.</summary>
    public const int CostumeThreadId = 51;

    public readonly UICostumeShop uiShop;
    private readonly UIResource uiCrystal, uiThread;

    public UICostumeShopPopup()
    {
        SetBody(new PopupFrame
        {
            Title = UiServices.GetLocalizedString("Costume Shop"), Size = new Vector2(UICostumeShop.ShopSize.X + 16, UICostumeShop.ShopSize.Y + 150), OnClose = DoOnClickClose,
            Children =
            {
                new HorizontalLayoutGroup("trResources")
                {
                    Size = new Vector2(520, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 84), Spacing = 16f, CenterChildren = true,
                    Children = { (uiCrystal = new UIResource(nameof(uiCrystal))), (uiThread = new UIResource(nameof(uiThread))) },
                },
                (uiShop = new UICostumeShop { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 136) }),
            },
        });
    }

    public override void Show()
    {
        base.Show();
        uiCrystal.SetItem(Defines.FREE_CRISTAL_ID);
        uiThread.SetItem(CostumeThreadId);
    }
}
