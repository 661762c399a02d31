using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>
/// What nodes draw with. Coordinates are in the drawing node's own units; the engine sets the node's
/// transform and opacity (<see cref="SetTransform"/>) before its Draw, and colours are multiplied by that opacity.
/// </summary>
public interface IRenderer
{
    IFont Font { get; }

    /// <summary>Node units → design canvas, and the opacity applied to every colour after it.</summary>
    void SetTransform(in Matrix3x2 transform, float alpha);

    void Clear(Color color);

    void FillRect(Vector2 position, Vector2 size, Color color);

    /// <summary>A rectangle shaded from the top colour to the bottom colour.</summary>
    void FillGradientRect(Vector2 position, Vector2 size, Color top, Color bottom);

    void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color);

    void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A pie slice from startDegrees to endDegrees, clockwise from the top (radial fills).</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color);

    void Line(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>A convex polygon, points in order.</summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>A region of an atlas stretched over the rectangle, its colours multiplied by the tint.</summary>
    void DrawImage(ImageAtlas atlas, in ImageRegion region, Vector2 position, Vector2 size, Color tint);

    /// <summary>
    /// Readies the atlas's picture before it is first drawn, and draws nothing: a window decodes it off the frame and
    /// uploads it in a later one, so asked for in the frames before it is needed, its upload falls in none of theirs.
    /// </summary>
    void Prepare(ImageAtlas atlas) { }

    /// <summary>One line of text, its top-left at the position.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>Clips what follows to the rectangle (in current node units, as its bounding box on the canvas) until the matching pop.</summary>
    void PushClip(Vector2 position, Vector2 size);

    void PopClip();
}
