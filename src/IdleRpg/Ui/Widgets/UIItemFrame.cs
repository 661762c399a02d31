using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// An item cell's grade frame: a dark tile, then the grade colour as a darker rim around a lit face with a soft
/// glow behind the icon and a shade towards the bottom. A transparent grade leaves only the dark tile.
/// </summary>
public sealed class UIItemFrame : Widget
{
    public UIItemFrame() : base("uiBackground") { }

    /// <summary>The grade's background colour (what the colour tables give).</summary>
    public Color GradeColor { get; set; } = UIItem.EmptyBackground;

    protected override void Draw(IRenderer r)
    {
        float radius = MathF.Min(Size.X, Size.Y) * 0.14f;
        r.FillRoundedRect(default, Size, radius, UiTheme.Dark3);
        var g = GradeColor;
        if (g.A == 0)
        {
            r.StrokeRoundedRect(default, Size, radius, 2f, new Color(255, 255, 255, 40));
            return;
        }
        r.FillRoundedRect(default, Size, radius, Shade(g, 0.55f));
        var inset = new Vector2(4, 4);
        var face = Size - inset * 2;
        r.FillRoundedRect(inset, face, radius * 0.8f, Shade(g, 0.9f));
        r.FillCircle(Size / 2f - new Vector2(0, Size.Y * 0.04f), MathF.Min(face.X, face.Y) * 0.42f, Shade(g, 1.25f).WithAlpha(0.55f));
        r.FillRoundedRect(inset + new Vector2(0, face.Y * 0.58f), new Vector2(face.X, face.Y * 0.42f), radius * 0.8f, new Color(0, 0, 0, 70));
        r.FillRoundedRect(inset + new Vector2(4, 2), new Vector2(face.X - 8, face.Y * 0.3f), radius * 0.6f, new Color(255, 255, 255, 26));
        r.StrokeRoundedRect(default, Size, radius, 2f, Shade(g, 1.45f).WithAlpha(0.85f));
    }

    private static Color Shade(Color c, float f) =>
        new((byte)Math.Min(255f, c.R * f), (byte)Math.Min(255f, c.G * f), (byte)Math.Min(255f, c.B * f), c.A);
}
