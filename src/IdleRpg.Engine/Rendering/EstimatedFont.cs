using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>Headless measuring: narrow glyphs half the size wide, wide (CJK, Hangul) glyphs the full size.</summary>
public sealed class EstimatedFont : IFont
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (char c in text)
            width += IsWide(c) ? fontSize : fontSize * 0.5f;
        return new Vector2(width, fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}
