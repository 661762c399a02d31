/*
 * Draws the head of a soul card from an id and an optional inventory item. The constructor builds
 * the fixed layout, and Show is the only method that fills it, so the owning card has to call it
 * again whenever the soul or its state changes. No soul is remembered between calls.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// The top left of every soul card: the soul's icon (veiled while not held) with its transcendence mark, its level
/// and the mark of a soul in the selected preset.
/// </summary>
public class UISoulHead : Widget
{
    public const float IconSide = 96f;

    public readonly UIItem uiItem;
    public readonly Panel goDisable;
    /// <summary>
    /// Its pivot is its top right corner, placed at x 96 - 2 = 94, so the label spans 34 to 94 and
    /// stays within the icon.
    /// </summary>
    public readonly Label uiTanscendenceLevel;
    public readonly Label uiLevel;
    public readonly Panel goisEquip;

    public UISoulHead() : base(nameof(UISoulHead))
    {
        Size = new Vector2(230, IconSide);
        // The icon is laid out at full cell size and shrunk by one factor for both axes, taken
        // from the width, so its proportions hold.
        float scale = IconSide / UIInvenItem.CellSize.X;
        Children.Add(
            uiItem = new UIItem(nameof(uiItem)) { Size = UIInvenItem.CellSize, Scale = new Vector2(scale, scale), Anchor = Vector2.Zero, Pivot = Vector2.Zero },
            goDisable = new Panel(nameof(goDisable))
            {
                Size = new Vector2(IconSide, IconSide), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Color = new Color(6, 7, 10, 170), CornerRadius = 14f,
                Children = { new Label("uiText", UiServices.GetLocalizedString("Not owned")) { Size = new Vector2(IconSide, 30), FontSize = 19f, Color = UiTheme.Gray, FontType = 1 } },
            },
            uiTanscendenceLevel = new Label(nameof(uiTanscendenceLevel))
            {
                Size = new Vector2(60, 28), Anchor = Vector2.Zero, Pivot = new Vector2(1f, 0f), Position = new Vector2(IconSide - 2, 2), FontSize = 20f, Color = UiTheme.Yellow,
                FontType = 1, Align = TextAlign.Right, OutlineColor = new Color(0, 0, 0, 220),
            },
            uiLevel = new Label(nameof(uiLevel)) { Size = new Vector2(120, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(IconSide + 10, 6), FontSize = 22f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left },
            goisEquip = new Panel(nameof(goisEquip))
            {
                Size = new Vector2(96, 28), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(IconSide + 10, 42), Color = UiTheme.Green, CornerRadius = 8f,
                Children = { new Label("uiText", UiServices.GetLocalizedString("Equipped")) { Size = new Vector2(96, 28), FontSize = 17f, Color = UiTheme.White, FontType = 1 } },
            });
    }

    /// <summary>Draws a soul: a soul not held reads level 1 without a mark.</summary>
    public void Show(int soulId, InvenItem? soul)
    {
        uiItem.Setup(soulId);
        goDisable.SetActive(soul is null);
        // Asked by id and not of the item, so the mark does not depend on the soul argument.
        goisEquip.SetActive(GameManager.i!.characterData.CheckEquipSoul(soulId));
        int level = soul?.Level ?? 1;
        int steps = soul?.TanscendenceLevel ?? 0;
        uiLevel.Text = "Lv." + InvariantText.Format(level);
        uiTanscendenceLevel.Text = "+" + InvariantText.Format(steps);
        // At 0 steps the text reads "+0" but the label is hidden; from 1 on, "+1" and so forth
        // shows. A soul not held counts as 0.
        uiTanscendenceLevel.SetActive(steps > 0);
    }
}
