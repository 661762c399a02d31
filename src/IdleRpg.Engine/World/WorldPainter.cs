/*
 * Turns shapes in world units into canvas draw calls: each fill or line maps its points through
 * the camera, scales its lengths by the camera's pixels per unit, fades its colour and hands the
 * result to the renderer. WorldView builds one per object drawn, after setting the camera's
 * viewport, which the mapping depends on.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.World;

/// <summary>Draws shapes given in world units through a camera onto the canvas.</summary>
public readonly ref struct WorldPainter
{
    /// <summary>
    /// WorldView passes the product of the opacities from the object up to, but not including, the
    /// view, whose own opacity the renderer already carries.
    /// </summary>
    public WorldPainter(IRenderer renderer, WorldCamera camera, float alpha)
    {
        Renderer = renderer;
        Camera = camera;
        Alpha = alpha;
    }

    public IRenderer Renderer { get; }

    public WorldCamera Camera { get; }

    /// <summary>The opacity of the view, multiplied into every colour.</summary>
    public float Alpha { get; }

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreen(world);

    public float ToPixels(float worldLength) => worldLength * Camera.PixelsPerUnit;

    /// <summary>
    /// Colour alpha 51 under Alpha 0.5 becomes 51 / 255 * 0.5 = 0.1.
    /// </summary>
    private Color Fade(Color c) => Alpha >= 1f ? c : c.WithAlpha(c.A / 255f * Alpha);

    /// <summary>A convex polygon given in world points; the span is converted in place.</summary>
    public void FillPolygonInPlace(Span<Vector2> worldPoints, Color color)
    {
        // Afterwards the caller's span holds canvas points, so drawing it again would convert them
        // twice.
        for (int i = 0; i < worldPoints.Length; i++)
            worldPoints[i] = Camera.WorldToScreen(worldPoints[i]);
        Renderer.FillPolygon(worldPoints, Fade(color));
    }

    public void FillCircle(Vector2 centre, float radius, Color color) =>
        Renderer.FillCircle(ToScreen(centre), ToPixels(radius), Fade(color));

    /// <summary>An ellipse lying flat, as for a shadow on the ground.</summary>
    public void FillEllipse(Vector2 centre, Vector2 radii, Color color)
    {
        // A scratch buffer on the stack, free to be overwritten by the in-place conversion; its 20
        // points lie 18 degrees apart.
        Span<Vector2> points = stackalloc Vector2[20];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        FillPolygonInPlace(points, color);
    }

    public void FillRect(Vector2 min, Vector2 size, Color color)
    {
        // World y points up and canvas y down, so the rectangle's upper left world corner becomes
        // the canvas origin, keeping b - a positive for a positive size.
        var a = ToScreen(new Vector2(min.X, min.Y + size.Y));
        var b = ToScreen(new Vector2(min.X + size.X, min.Y));
        Renderer.FillRect(a, b - a, Fade(color));
    }

    public void FillGradientRect(Vector2 min, Vector2 size, Color top, Color bottom)
    {
        var a = ToScreen(new Vector2(min.X, min.Y + size.Y));
        var b = ToScreen(new Vector2(min.X + size.X, min.Y));
        Renderer.FillGradientRect(a, b - a, Fade(top), Fade(bottom));
    }

    /// <summary>
    /// Thickness is held to at least one canvas unit, so thin lines stay visible when the camera
    /// shows more world.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float worldThickness, Color color) =>
        Renderer.Line(ToScreen(from), ToScreen(to), MathF.Max(1f, ToPixels(worldThickness)), Fade(color));
}
