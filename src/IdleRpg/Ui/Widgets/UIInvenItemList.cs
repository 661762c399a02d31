using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A scrolling grid of inventory cells filled from item ids: a list window whose cells are reused by name
/// ("UIInvenItem00", "UIInvenItem01", ...); cells past the list are hidden and kept; every fill scrolls back to the top.
/// </summary>
public class UIInvenItemList : ListWindow<int, UIInvenItem>
{
    public const string TemplateName = nameof(UIInvenItem);

    private IReadOnlyList<int> ids = Array.Empty<int>();
    private Action<int>? onItemClick;

    public UIInvenItemList(string? name = null, Vector2? size = null, int columns = 5) : base(name ?? nameof(UIInvenItemList))
    {
        Content = new GridLayoutGroup("uiGrid")
        {
            CellSize = UIInvenItem.CellSize, CellSpacing = new Vector2(10, 12), Columns = columns,
            PaddingTop = 10f, PaddingBottom = 10f, CenterChildren = true,
        };
        MakeCell = () => new UIInvenItem();
        Bind = (cell, id, _) =>
        {
            cell.Scale = Vector2.One;
            cell.Setup(id);
            cell.SetClickCallback(onItemClick);
        };
        Rows = () => ids;
        RefreshOnShow = false;
        Size = size ?? new Vector2(660, 760);
    }

    /// <summary>The grid the cells sit in.</summary>
    public GridLayoutGroup uiGrid => (GridLayoutGroup)Content;

    /// <summary>The cells in id order.</summary>
    public IReadOnlyList<UIInvenItem> uiItems => Cells;

    /// <summary>Where the grid returns after each fill: its left edge, scrolled to the top.</summary>
    public Vector2 initAnchoredPosition => new(uiGrid.Position.X, 0);

    public void Setup(IReadOnlyList<int> itemList, Action<int>? onItemClick)
    {
        ids = itemList;
        this.onItemClick = onItemClick;
        Redraw();
        uiScroll!.Offset = 0f;
    }
}
