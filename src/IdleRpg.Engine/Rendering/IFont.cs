using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>Measures text as the renderer will draw it.</summary>
public interface IFont
{
    /// <summary>Width and height of one line of text at the size, in design units.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    float LineHeight(float fontSize);
}
