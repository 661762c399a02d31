/*
 * Places active children in a grid, working out the column count first, then each cell's position
 * from its running index. Hidden children take no slot, so the cells after them close up.
 */
using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>Cells of one size in rows, left to right then down; as many columns as fit unless fixed.</summary>
public class GridLayoutGroup(string? name = null) : LayoutGroup(name)
{
    public Vector2 CellSize { get; set; } = new(102f, 102f);

    public Vector2 CellSpacing { get; set; } = new(8f, 8f);

    /// <summary>Fixed column count; 0 fits as many as the width holds.</summary>
    public int Columns { get; set; }

    public int ColumnCount
    {
        get
        {
            if (Columns > 0)
                return Columns;
            float inner = Size.X - PaddingLeft - PaddingRight;
            // A row of n cells has n - 1 gaps, so one gap is added to the width before dividing:
            // 432 inside with 102 cells and 8 gaps gives 440 / 110 = 4. Too narrow a width still
            // gives one column.
            return Math.Max(1, (int)((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        }
    }

    public override void Rebuild()
    {
        int columns = ColumnCount;
        float rowWidth = columns * CellSize.X + (columns - 1) * CellSpacing.X;
        float startX = PaddingLeft + (CenterChildren ? (Size.X - PaddingLeft - PaddingRight - rowWidth) / 2f : 0f);
        int i = 0;
        foreach (var c in Children)
        {
            if (!c.ActiveSelf)
                continue;
            int col = i % columns, row = i / columns;
            c.Size = CellSize;
            Place(c, new Vector2(startX + col * (CellSize.X + CellSpacing.X), PaddingTop + row * (CellSize.Y + CellSpacing.Y)));
            i++;
        }
        if (FitContent)
        {
            // Rounds up, so 9 cells in 4 columns make 12 / 4 = 3 rows; no cells make none, leaving
            // just the padding.
            int rows = (i + columns - 1) / columns;
            Size = new Vector2(Size.X, PaddingTop + PaddingBottom + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y);
        }
    }
}
