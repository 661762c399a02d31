using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// One worn slot above the equipment grid: the item worn in its part with its level and transcendence; a tap shows
/// it on the card. A part with nothing worn shows the empty slot. It redraws on "UIEquipItem" while shown.
/// </summary>
public class UIEquipItem : Widget
{
    public const string key = RefreshKeys.UIEquipItem;
    public static readonly Vector2 SlotSize = new(168, 92);

    public readonly EquipParts parts;
    public readonly UIItem uiItem;
    public readonly Label uiLevel;
    public readonly Label uiTanscendenceLevel;

    /// <summary>The inventory the slot belongs to, found above it when it wakes.</summary>
    public UIEquipmentInven? inven;

    public UIEquipItem(EquipParts parts) : base("UIEquipItem" + InvariantText.Format((int)parts))
    {
        this.parts = parts;
        Size = SlotSize;
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            (uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(80, 80), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(6, 0) }),
            (uiTanscendenceLevel = new Label(nameof(uiTanscendenceLevel))
            {
                Size = new Vector2(40, 24), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(82, 8),
                FontSize = 18f, Align = TextAlign.Right, Color = UiTheme.Yellow, OutlineColor = new IdleRpg.Engine.Color(0, 0, 0, 220),
            }),
            new TextLabel("uiPart", EquipmentTexts.GetPartsName(parts))
            {
                Size = new Vector2(74, 34), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(92, 12), FontSize = 20f, Align = TextAlign.Left, Color = UiTheme.Gray,
            },
            (uiLevel = new TextLabel(nameof(uiLevel)) { Size = new Vector2(74, 34), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(92, 48), FontSize = 21f, FontType = 1, Align = TextAlign.Left }),
            new RefreshListener(key, SetUI));
    }

    protected override void Awake() => inven = FindParent<UIEquipmentInven>();

    /// <summary>Draws the worn item of the part, or the empty slot when none is worn or its stack is missing.</summary>
    public void SetUI()
    {
        var game = GameManager.i!;
        int id = game.characterData.GetEquipItem(parts);
        if (id == 0 || game.inventory.GetItem(id) is not { } item)
        {
            uiItem.SetEmpty();
            uiItem.SetClickCallback(null);
            uiLevel.Text = "";
            uiTanscendenceLevel.SetActive(false);
            return;
        }
        uiItem.Setup(id);
        uiItem.SetClickCallback(tapped => inven?.SetDetail(tapped));
        uiLevel.Text = "Lv. " + InvariantText.Format(item.Level);
        uiTanscendenceLevel.SetActive(item.TanscendenceLevel > 0);
        uiTanscendenceLevel.Text = "+" + InvariantText.Format(item.TanscendenceLevel);
    }
}
