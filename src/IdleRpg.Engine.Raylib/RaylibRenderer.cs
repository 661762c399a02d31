using System.Numerics;
using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>Draws into the design-canvas render texture; node transforms go through the rlgl matrix stack.</summary>
public sealed class RaylibRenderer(RaylibFont font) : IRenderer
{
    private readonly Stack<Rl.Rectangle> clips = new();
    private bool pushed;
    private float alpha = 1f;
    private Matrix3x2 transform = Matrix3x2.Identity;

    public IFont Font => font;

    internal void BeginFrame()
    {
        Rl.Rlgl.DisableBackfaceCulling(); // mirrored nodes flip the winding
        // Colours blend as usual, but the canvas's own alpha only grows: a dimmer must not make it see-through.
        Rl.Rlgl.SetBlendFactorsSeparate(Rl.Rlgl.SRC_ALPHA, Rl.Rlgl.ONE_MINUS_SRC_ALPHA, Rl.Rlgl.ONE, Rl.Rlgl.ONE_MINUS_SRC_ALPHA, Rl.Rlgl.FUNC_ADD, Rl.Rlgl.FUNC_ADD);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.CustomSeparate);
        clips.Clear();
        pushed = false;
        alpha = 1f;
    }

    internal void EndFrame()
    {
        if (pushed)
            Rl.Rlgl.PopMatrix();
        pushed = false;
        while (clips.Count > 0)
            PopClip();
        Rl.Raylib.EndBlendMode();
    }

    public unsafe void SetTransform(in Matrix3x2 m, float alpha)
    {
        this.alpha = alpha;
        transform = m;
        if (pushed)
            Rl.Rlgl.PopMatrix();
        Rl.Rlgl.PushMatrix();
        // Column-major: x' = M11 x + M21 y + M31, y' = M12 x + M22 y + M32.
        float* f = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rl.Rlgl.MultMatrixf(f);
        pushed = true;
    }

    private Rl.Color C(Color c) => c.ToRaylib(alpha);

    public void Clear(Color color) => Rl.Raylib.ClearBackground(color.ToRaylib());

    public void FillRect(Vector2 position, Vector2 size, Color color) =>
        Rl.Raylib.DrawRectangleRec(RaylibConvert.Rect(position, size), C(color));

    public void FillGradientRect(Vector2 position, Vector2 size, Color top, Color bottom)
    {
        var r = RaylibConvert.Rect(position, size);
        Rl.Raylib.DrawRectangleGradientEx(r, C(top), C(bottom), C(bottom), C(top));
    }

    private static float Roundness(Vector2 size, float radius)
    {
        float shortest = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
        return shortest <= 0 ? 0 : Math.Clamp(radius * 2f / shortest, 0f, 1f);
    }

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) =>
        Rl.Raylib.DrawRectangleRounded(RaylibConvert.Rect(position, size), Roundness(size, radius), 8, C(color));

    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color) =>
        Rl.Raylib.DrawRectangleRoundedLinesEx(RaylibConvert.Rect(position, size), Roundness(size, radius), 8, thickness, C(color));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Rl.Raylib.DrawCircleSector(center, radius, 0, 360, Segments(radius), C(color));

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Rl.Raylib.DrawRing(center, MathF.Max(0, radius - thickness / 2), radius + thickness / 2, 0, 360, Segments(radius), C(color));

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) =>
        Rl.Raylib.DrawCircleSector(center, radius, startDegrees - 90f, endDegrees - 90f, Segments(radius), C(color));

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 16, 72);

    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Rl.Raylib.DrawLineEx(from, to, thickness, C(color));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => FillConvex(points, C(color));

    /// <summary>A convex outline as a fan of triangles, whichever way it winds.</summary>
    internal static void FillConvex(ReadOnlySpan<Vector2> points, Rl.Color c)
    {
        if (points.Length < 3)
            return;
        // Raylib fills only one winding; outlines drawn through a mirrored view (the world's y points up) come reversed.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area < 0f)
        {
            for (int i = 1; i < points.Length - 1; i++)
                Rl.Raylib.DrawTriangle(points[0], points[i + 1], points[i], c);
            return;
        }
        for (int i = 1; i < points.Length - 1; i++)
            Rl.Raylib.DrawTriangle(points[0], points[i], points[i + 1], c);
    }

    /// <summary>The node opacity in force, for drawers outside this class.</summary>
    internal float Alpha => alpha;

    public void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        font.Draw(text, position, fontSize, C(color));
    }

    public void PushClip(Vector2 position, Vector2 size)
    {
        var (min, max) = RecordingRenderer.Bounds(transform, position, size);
        var rect = new Rl.Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        if (clips.Count > 0)
            rect = Intersect(rect, clips.Peek());
        clips.Push(rect);
        Apply(rect);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
            return;
        clips.Pop();
        Rl.Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0)
            Apply(clips.Peek());
        else
            Rl.Raylib.EndScissorMode();
    }

    private static void Apply(Rl.Rectangle r)
    {
        Rl.Raylib.EndScissorMode();
        Rl.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rl.Rectangle Intersect(Rl.Rectangle a, Rl.Rectangle b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.X + a.Width, b.X + b.Width), bt = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rl.Rectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, bt - y));
    }
}
