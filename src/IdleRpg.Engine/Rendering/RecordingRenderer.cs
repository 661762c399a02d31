/*
 * Most draw calls go through Add, which turns the given rectangle into a canvas bounding box under
 * the current transform, multiplies in the current alpha and appends a DrawCommand. Clear and
 * PopClip append directly, so neither transform nor alpha touches them. SetTransform affects only
 * the calls that follow it, because each command is stored already transformed. Commands keep call
 * order, so clips show up as push and pop entries between the draws.
 */
using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>The headless renderer: draws nothing, keeps a list of what would have been drawn, on canvas coordinates.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawCommand> commands = new();
    private Matrix3x2 transform = Matrix3x2.Identity;
    private float alpha = 1f;

    public RecordingRenderer(IFont? font = null) => Font = font ?? new EstimatedFont();

    public IFont Font { get; }

    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>The texts drawn, in order.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    /// <summary>
    /// Empties the list only; the transform and alpha last set stay in force.
    /// </summary>
    public void Reset() => commands.Clear();

    public void SetTransform(in Matrix3x2 transform, float alpha)
    {
        this.transform = transform;
        this.alpha = alpha;
    }

    public void Clear(Color color) => commands.Add(new DrawCommand(DrawKind.Clear, Vector2.Zero, Scene.DesignSize, color));

    public void FillRect(Vector2 position, Vector2 size, Color color) => Add(DrawKind.Rect, position, size, color);

    /// <summary>
    /// Only the top colour is recorded.
    /// </summary>
    public void FillGradientRect(Vector2 position, Vector2 size, Color top, Color bottom) => Add(DrawKind.GradientRect, position, size, top);

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) => Add(DrawKind.RoundedRect, position, size, color);

    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color) => Add(DrawKind.RoundedRectOutline, position, size, color);

    /// <summary>
    /// The box around the circle: centre (50, 50) with radius 10 gives position (40, 40) and size
    /// (20, 20).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Add(DrawKind.Circle, center - new Vector2(radius), new Vector2(radius * 2), color);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Add(DrawKind.CircleOutline, center - new Vector2(radius), new Vector2(radius * 2), color);

    /// <summary>
    /// Records the box of the whole circle, whatever the angles.
    /// </summary>
    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Add(DrawKind.Sector, center - new Vector2(radius), new Vector2(radius * 2), color);

    /// <summary>
    /// Min and Abs make the box independent of the line's direction; thickness is left out, so a
    /// horizontal line has zero height.
    /// </summary>
    public void Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(DrawKind.Line, Vector2.Min(from, to), Vector2.Abs(to - from), color);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // No points means no command, and points[0] below needs at least one.
        if (points.Length == 0)
            return;
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Add(DrawKind.Polygon, min, max - min, color);
    }

    public void DrawText(string text, Vector2 position, float fontSize, Color color) =>
        Add(DrawKind.Text, position, Font.Measure(text, fontSize), color, text, fontSize);

    /// <summary>
    /// The region's name travels in the command's text field; Texts filters by kind, so it is not
    /// listed there.
    /// </summary>
    public void DrawImage(ImageAtlas atlas, in ImageRegion region, Vector2 position, Vector2 size, Color tint) =>
        Add(DrawKind.Image, position, size, tint, region.Name);

    public void PushClip(Vector2 position, Vector2 size) => Add(DrawKind.PushClip, position, size, Color.Clear);

    public void PopClip() => commands.Add(new DrawCommand(DrawKind.PopClip, Vector2.Zero, Vector2.Zero, Color.Clear));

    private void Add(DrawKind kind, Vector2 position, Vector2 size, Color color, string? text = null, float fontSize = 0f)
    {
        var (min, max) = Bounds(transform, position, size);
        // Alpha is scaled as a fraction: A = 255 under a renderer alpha of 0.5 gives 0.5.
        commands.Add(new DrawCommand(kind, min, max - min, color.WithAlpha(color.A / 255f * alpha), text, fontSize));
    }

    /// <summary>The canvas bounding box of a rectangle given in transformed units.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(in Matrix3x2 m, Vector2 position, Vector2 size)
    {
        // All four corners are needed because rotation or mirroring can make any of them the
        // extreme. Under a scale of (-1, 1), position (0, 0) and size (10, 5) give min (-10, 0)
        // and max (0, 5).
        var a = Vector2.Transform(position, m);
        var b = Vector2.Transform(position + new Vector2(size.X, 0), m);
        var c = Vector2.Transform(position + new Vector2(0, size.Y), m);
        var d = Vector2.Transform(position + size, m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
