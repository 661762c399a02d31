/*
 * Builds a scrolling page once, in its constructor: each entry of Parts becomes one
 * UIProficiencyItem, which is added to the scrolled column and kept in uiItems.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Equipment;

/// <summary>The equipment window's proficiency tab: one line per part, weapon, armour, ring and shield.</summary>
public class UIEquipmentProficiency : Widget
{
    public static readonly EquipParts[] Parts = [EquipParts.Weapon, EquipParts.Armor, EquipParts.Ring, EquipParts.Shield];

    /// <summary>
    /// Filled in the order of Parts, so index i here is the line of Parts[i].
    /// </summary>
    public readonly List<UIProficiencyItem> uiItems = new();

    public UIEquipmentProficiency() : base(nameof(UIEquipmentProficiency))
    {
        var page = UIBasePanel<UIEquipmentPanel, UIEquipmentPanel.TabMenu>.PageSize;
        Size = page;
        VerticalLayoutGroup lines;
        // The column starts at height 0 and, with FitContent, takes its height from the lines
        // added below.
        Children.Add(new ScrollView("uiScroll", lines = new VerticalLayoutGroup("trContent") { Size = new Vector2(688, 0), Spacing = 10f, FitContent = true, PaddingBottom = 12f })
        {
            Size = new Vector2(688, page.Y), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
        });
        foreach (var part in Parts)
            uiItems.Add(lines.AddChild(new UIProficiencyItem(part)));
    }
}
