using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The equipment gacha: sub-tabs for the two equipment kinds (weapons, armour and rings; shields), each drawing
/// ten and thirty at a time, with a badge while equipment advertisement draws are left.
/// </summary>
public class UIEquipmentGacha : UIGacha
{
    public const int EquipmentLock = 2;

    /// <summary>The sub-tab shown: the gacha kind it draws.</summary>
    public int menu = (int)GachaType.Equip;

    /// <summary>Told the kind of each sub-tab chosen (the window's resource bar counts its ticket).</summary>
    public Action<GachaType>? onKindChanged;

    public readonly UITabGroup uiSubTabs;
    public readonly UIRedDot uiRedDot;

    public UIEquipmentGacha() : base(nameof(UIEquipmentGacha), GachaType.Equip, 10, 30, 0, 10)
    {
        uiSubTabs = trTop.AddChild(new UITabGroup(nameof(uiSubTabs)) { Size = trTop.Size });
        float width = (trTop.Size.X - 8f) / 2f;
        uiSubTabs.AddTab(new UITab("SubTab" + (int)GachaType.Equip, UiServices.GetLocalizedString("Equipment"))
        {
            Size = new Vector2(width, TopHeight - 8), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 4),
            Children = { (uiRedDot = new UIRedDot { Anchor = new Vector2(1f, 0f), Position = new Vector2(-14, 12) }) },
        });
        uiSubTabs.AddTab(new UITab("SubTab" + (int)GachaType.Shield, UiServices.GetLocalizedString("Shield"))
        {
            Size = new Vector2(width, TopHeight - 8), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(width + 8f, 4),
        });
        uiSubTabs.SetId([(int)GachaType.Equip, (int)GachaType.Shield]);
        uiSubTabs.OnSelect(menu);
        uiSubTabs.SetCallback(OnTab);
        uiRedDot.Setup([new UIRedDot.NoticeType(EquipmentLock, NOTICE_TYPE.CanEquipmentGacha1)]);
    }

    protected override string IllustrationSprite => menu == (int)GachaType.Equip ? "icon_weapon" : "icon_shield";

    public void OnTab(int id)
    {
        if (id == menu)
            return;
        menu = id;
        SetUI();
        onKindChanged?.Invoke((GachaType)menu);
    }

    public void SetUI()
    {
        CloseResult();
        SetGacha(menu, 10, 30);
        uiRedDot.Setup([new UIRedDot.NoticeType(EquipmentLock, NOTICE_TYPE.CanEquipmentGacha1)]);
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
    }
}
