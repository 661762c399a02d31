using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>
/// Draws a sprite by its name into a rectangle. The game installs its own artist (icons, glyphs); the default
/// draws a rounded tile in a colour hashed from the name with the name's first letter.
/// </summary>
public static class SpritePainter
{
    public delegate void Painter(IRenderer renderer, string spriteName, Vector2 position, Vector2 size, Color tint);

    /// <summary>The artist in use; set once at start-up by the game.</summary>
    public static Painter Current { get; set; } = DrawMonogram;

    public static void Paint(IRenderer renderer, string spriteName, Vector2 position, Vector2 size, Color tint) =>
        Current(renderer, spriteName, position, size, tint);

    public static void DrawMonogram(IRenderer renderer, string spriteName, Vector2 position, Vector2 size, Color tint)
    {
        uint h = 2166136261;
        foreach (char c in spriteName)
            h = (h ^ c) * 16777619;
        var fill = Multiply(new Color((byte)(70 + h % 140), (byte)(70 + (h >> 8) % 140), (byte)(70 + (h >> 16) % 140)), tint);
        float radius = MathF.Min(size.X, size.Y) * 0.2f;
        renderer.FillRoundedRect(position, size, radius, fill);
        renderer.StrokeRoundedRect(position, size, radius, MathF.Max(1f, size.X * 0.04f), Multiply(new Color(255, 255, 255, 90), tint));
        if (spriteName.Length == 0)
            return;
        string letter = char.ToUpperInvariant(spriteName[0]).ToString();
        float fontSize = MathF.Min(size.X, size.Y) * 0.55f;
        var extent = renderer.Font.Measure(letter, fontSize);
        renderer.DrawText(letter, position + (size - extent) / 2f, fontSize, Multiply(Color.White, tint));
    }

    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
