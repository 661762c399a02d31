/*
 * Stacks the active children downwards in one pass, carrying a running y from the top padding, and
 * can then fit its own height to them.
 */
using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>Children top to bottom.</summary>
public class VerticalLayoutGroup(string? name = null) : LayoutGroup(name)
{
    /// <summary>Stretch each child to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; }

    public override void Rebuild()
    {
        float inner = Size.X - PaddingLeft - PaddingRight;
        float y = PaddingTop;
        bool first = true;
        foreach (var c in Children)
        {
            if (!c.ActiveSelf)
                continue;
            // Spacing goes only between active children, so hidden ones leave no gap.
            if (!first)
                y += Spacing;
            first = false;
            if (ControlChildWidth)
                c.Size = new Vector2(inner, c.Size.Y);
            // An inner width of 100 and a child of 60 give an inset of 20.
            float x = PaddingLeft + (CenterChildren ? (inner - c.Size.X) / 2f : 0f);
            Place(c, new Vector2(x, y));
            y += c.Size.Y;
        }
        if (FitContent)
            Size = new Vector2(Size.X, y + PaddingBottom);
    }
}
