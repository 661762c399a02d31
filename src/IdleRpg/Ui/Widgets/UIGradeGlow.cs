/*
 * Draws four nested outlines whose opacity is computed from the engine's unscaled time on each
 * draw, so no animation state is kept.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>The glow around a top-grade item: warm rings that breathe slowly behind the frame.</summary>
public sealed class UIGradeGlow : Widget
{
    private static readonly Color glow = new(0xFF, 0x9A, 0x5A);

    public UIGradeGlow() : base("goEffect") { }

    protected override void Draw(IRenderer r)
    {
        float t = (float)(Engine?.Time.UnscaledElapsed ?? 0.0);
        // Swings between 0.30 and 1.00, one breath taking about 2.6 seconds (2π / 2.4).
        float breathe = 0.65f + 0.35f * MathF.Sin(t * 2.4f);
        float radius = MathF.Min(Size.X, Size.Y) * 0.18f;
        for (int i = 0; i < 4; i++)
        {
            var inset = new System.Numerics.Vector2(i * 2.5f, i * 2.5f);
            // Inner rings are stronger: 0.14, 0.26, 0.38, then 0.50 before breathing.
            r.StrokeRoundedRect(inset, Size - inset * 2, radius, 3f, glow.WithAlpha((0.14f + i * 0.12f) * breathe));
        }
    }
}
