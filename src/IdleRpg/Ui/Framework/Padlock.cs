/*
 * Layers three shapes back to front, each measured as a fraction of the given size, so the icon
 * scales as one.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Ui.Framework;

/// <summary>A padlock drawn from primitives: a shackle ring over a body.</summary>
public static class Padlock
{
    public static void Draw(IRenderer renderer, Vector2 center, float size, Color color)
    {
        renderer.StrokeCircle(center - new Vector2(0, size * 0.25f), size * 0.42f, size * 0.16f, color);
        var body = new Vector2(size * 1.1f, size * 0.8f);
        // The center is the middle of the body's top edge: at size 100 the body reaches 80 below
        // it, overlapping the ring's lower arc.
        renderer.FillRoundedRect(center - new Vector2(body.X / 2f, 0), body, size * 0.15f, color);
        renderer.FillCircle(center + new Vector2(0, body.Y * 0.45f), size * 0.12f, new Color(0, 0, 0, 160));
    }
}
