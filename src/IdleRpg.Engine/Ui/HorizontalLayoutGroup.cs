/*
 * Walks the active children with a running x, centring each one vertically between the paddings
 * and leaving its size alone. Centring the row needs a first pass for the total width, and is
 * skipped when the group fits its content.
 */
using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>Children left to right.</summary>
public class HorizontalLayoutGroup(string? name = null) : LayoutGroup(name)
{
    public override void Rebuild()
    {
        float inner = Size.Y - PaddingTop - PaddingBottom;
        float x = PaddingLeft;
        bool first = true;
        float total = 0f;
        if (CenterChildren && !FitContent)
        {
            int n = 0;
            foreach (var c in Children)
                if (c.ActiveSelf)
                {
                    total += c.Size.X;
                    n++;
                }
            total += Math.Max(0, n - 1) * Spacing;
            // With width 300, no padding and children of 100 and 80 spaced by 20, the total is 200
            // and x starts at 50.
            x = PaddingLeft + (Size.X - PaddingLeft - PaddingRight - total) / 2f;
        }
        foreach (var c in Children)
        {
            if (!c.ActiveSelf)
                continue;
            if (!first)
                x += Spacing;
            first = false;
            float y = PaddingTop + (inner - c.Size.Y) / 2f;
            Place(c, new Vector2(x, y));
            x += c.Size.X;
        }
        if (FitContent)
            Size = new Vector2(x + PaddingRight, Size.Y);
    }
}
