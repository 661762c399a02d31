using System.Numerics;

namespace IdleRpg.Engine.Rendering;

public enum DrawKind
{
    Clear,
    Rect,
    GradientRect,
    RoundedRect,
    RoundedRectOutline,
    Circle,
    CircleOutline,
    Sector,
    Line,
    Polygon,
    Text,
    Image,
    PushClip,
    PopClip,
}

/// <summary>One recorded draw: where it landed on the design canvas (bounding box) and what it was (a text's text, an image's region name).</summary>
public readonly record struct DrawCommand(DrawKind Kind, Vector2 Position, Vector2 Size, Color Color, string? Text = null, float FontSize = 0f);
