using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A scrolling grid of inventory cells filled from item ids. Cells are reused by name ("UIInvenItem00",
/// "UIInvenItem01", ...); cells past the list are hidden and kept; every fill scrolls back to the top.
/// </summary>
public class UIInvenItemList : Widget
{
    public const string TemplateName = nameof(UIInvenItem);

    public readonly ScrollView uiScroll;
    public readonly GridLayoutGroup uiGrid;
    public readonly List<UIInvenItem> uiItems = new();

    public UIInvenItemList(string? name = null, Vector2? size = null, int columns = 5) : base(name ?? nameof(UIInvenItemList))
    {
        Size = size ?? new Vector2(660, 760);
        uiGrid = new GridLayoutGroup("uiGrid")
        {
            Size = new Vector2(Size.X, 0),
            CellSize = UIInvenItem.CellSize,
            CellSpacing = new Vector2(10, 12),
            Columns = columns,
            PaddingTop = 10f,
            PaddingBottom = 10f,
            FitContent = true,
            CenterChildren = true,
        };
        uiScroll = AddChild(new ScrollView("uiScroll", uiGrid) { Size = Size });
    }

    /// <summary>Where the grid returns after each fill: its left edge, scrolled to the top.</summary>
    public Vector2 initAnchoredPosition => new(uiGrid.Position.X, 0);

    public void Setup(IReadOnlyList<int> itemList, Action<int>? onItemClick)
    {
        uiItems.Clear();
        var cells = CellList.Reuse(uiGrid, TemplateName, itemList.Count, () => new UIInvenItem());
        for (int n = 0; n < cells.Count; n++)
        {
            var cell = cells[n];
            cell.Scale = Vector2.One;
            cell.Setup(itemList[n]);
            cell.SetClickCallback(onItemClick);
            uiItems.Add(cell);
        }
        uiScroll.Offset = 0f;
    }
}
