using System.Numerics;
using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// Draws into the design-canvas render texture; node transforms go through the rlgl matrix stack. Labels'
/// outlined texts come from <see cref="Texts"/>, baked before the frame (<see cref="RaylibTextCache.Flush"/>).
/// With <c>offFrameImages</c> an image atlas's picture is decoded on a worker (the interactive window).
/// </summary>
public sealed class RaylibRenderer(RaylibFont font, bool offFrameImages = false) : IRenderer, ITextCache
{
    private readonly Stack<Rl.Rectangle> clips = new();
    private bool pushed;
    private float alpha = 1f;
    private Matrix3x2 transform = Matrix3x2.Identity;
    private bool premultiplied;

    public IFont Font => font;

    public RaylibTextCache Texts { get; } = new(font);

    CachedText? ITextCache.Create(TextStamp[] stamps) => Texts.Create(stamps);

    /// <summary>Colours blend as usual, but the canvas's own alpha only grows: a dimmer must not make it see-through.</summary>
    internal static void BeginCanvasBlend()
    {
        Rl.Rlgl.SetBlendFactorsSeparate(Rl.Rlgl.SRC_ALPHA, Rl.Rlgl.ONE_MINUS_SRC_ALPHA, Rl.Rlgl.ONE, Rl.Rlgl.ONE_MINUS_SRC_ALPHA, Rl.Rlgl.FUNC_ADD, Rl.Rlgl.FUNC_ADD);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.CustomSeparate);
    }

    internal void BeginFrame()
    {
        Rl.Rlgl.DisableBackfaceCulling(); // mirrored nodes flip the winding
        BeginCanvasBlend();
        premultiplied = false;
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
        premultiplied = false;
    }

    /// <summary>Back to the canvas's blending after pictures (each switch draws the batch, so it is made only when needed).</summary>
    internal void StraightAlpha()
    {
        if (!premultiplied)
            return;
        premultiplied = false;
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
    }

    /// <summary>How much the transform in force enlarges (its longer axis).</summary>
    internal float Scale => MathF.Max(MathF.Sqrt(transform.M11 * transform.M11 + transform.M12 * transform.M12), MathF.Sqrt(transform.M21 * transform.M21 + transform.M22 * transform.M22));

    /// <summary>
    /// A baked picture: the texels at that place of the texture (premultiplied, rows stored bottom first), its
    /// top-left at the origin in node units and texels of it per unit at that scale, faded by the node's opacity.
    /// </summary>
    internal void DrawPicture(Rl.Texture2D texture, Vector2 place, Vector2 origin, Vector2 texels, float scale)
    {
        var size = texels / scale;
        // Texel for pixel: on whole canvas pixels, so it comes out as sharp as the text drawn directly.
        if (transform.M12 == 0f && transform.M21 == 0f && MathF.Abs(transform.M11 - scale) < 1e-3f && MathF.Abs(transform.M22 - scale) < 1e-3f)
        {
            var at = Vector2.Transform(origin, transform);
            origin += (new Vector2(MathF.Round(at.X), MathF.Round(at.Y)) - at) / scale;
        }
        if (!premultiplied)
        {
            premultiplied = true;
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.AlphaPremultiply);
        }
        byte a = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f);
        float u0 = place.X / texture.Width, u1 = (place.X + texels.X) / texture.Width;
        float v0 = 1f - place.Y / texture.Height, v1 = 1f - (place.Y + texels.Y) / texture.Height;
        Rl.Rlgl.SetTexture(texture.Id);
        Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(a, a, a, a);
        Rl.Rlgl.TexCoord2f(u0, v0);
        Rl.Rlgl.Vertex2f(origin.X, origin.Y);
        Rl.Rlgl.TexCoord2f(u0, v1);
        Rl.Rlgl.Vertex2f(origin.X, origin.Y + size.Y);
        Rl.Rlgl.TexCoord2f(u1, v1);
        Rl.Rlgl.Vertex2f(origin.X + size.X, origin.Y + size.Y);
        Rl.Rlgl.TexCoord2f(u1, v0);
        Rl.Rlgl.Vertex2f(origin.X + size.X, origin.Y);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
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

    // Every straight-alpha draw takes its colour here, so this is where the pictures' blending ends.
    private Rl.Color C(Color c)
    {
        StraightAlpha();
        return c.ToRaylib(alpha);
    }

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

    private readonly AtlasPictures pictures = new() { OffFrame = offFrameImages };

    /// <summary>Drawn from the atlas's texture; nothing while its picture is still decoded (see <see cref="AtlasPictures"/>).</summary>
    public void DrawImage(ImageAtlas atlas, in ImageRegion region, Vector2 position, Vector2 size, Color tint)
    {
        var texture = pictures.TextureOf(atlas);
        if (texture.Id == 0)
            return;
        var source = new Rl.Rectangle(region.X, region.Y, region.Width, region.Height);
        Rl.Raylib.DrawTexturePro(texture, source, RaylibConvert.Rect(position, size), Vector2.Zero, 0f, C(tint));
    }

    public void Prepare(ImageAtlas atlas) => pictures.TextureOf(atlas);

    /// <summary>Unloads the atlases' textures (at shut-down, before the window closes).</summary>
    public void ReleaseImages() => pictures.Release();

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
