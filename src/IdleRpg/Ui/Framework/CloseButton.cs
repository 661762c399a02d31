/*
 * Paints a close button from circles and lines, so it needs no sprite; clicks are left to the
 * Button base.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A round button with an "X" of two lines.</summary>
public sealed class CloseButton : Button
{
    public CloseButton(string? name = null) : base(name)
    {
        Color = UiTheme.Dark3;
    }

    protected override void Draw(IRenderer renderer)
    {
        var c = Size / 2f;
        // Half the shorter side, so the circle stays round and inside a control that is not
        // square.
        float r = MathF.Min(Size.X, Size.Y) / 2f;
        renderer.FillCircle(c, r, StateColor(Color));
        renderer.StrokeCircle(c, r, 2f, UiTheme.Ocher);
        // Half the width of the X: at a radius of 30 it is 11.4, which puts the line ends about 16
        // from the centre, well within the rim.
        float a = r * 0.38f;
        var ink = UiTheme.Ibory;
        renderer.Line(c + new Vector2(-a, -a), c + new Vector2(a, a), 4f, ink);
        renderer.Line(c + new Vector2(-a, a), c + new Vector2(a, -a), 4f, ink);
    }
}
