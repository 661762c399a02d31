using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// The fallback sprite drawer: a rounded square whose hue comes from a stable hash of the name, with a
/// two-letter monogram, so every name has a picture that stays the same between runs.
/// </summary>
public sealed class MonogramSprites : ISpriteDrawer
{
    public static readonly Vector2 DefaultSize = new(64f, 64f);

    public bool Has(string name) => !string.IsNullOrEmpty(name);

    public Vector2 NativeSize(string name) => DefaultSize;

    public void Draw(IRenderer renderer, string name, Vector2 position, Vector2 size, Color tint)
    {
        var body = Multiply(HueOf(name), tint);
        float radius = MathF.Min(size.X, size.Y) * 0.22f;
        renderer.FillRoundedRect(position, size, radius, body);
        renderer.StrokeRoundedRect(position, size, radius, 2f, Multiply(new Color(255, 255, 255, 90), tint));
        string mono = Monogram(name);
        float fontSize = MathF.Min(size.X, size.Y) * 0.42f;
        var measured = renderer.Font.Measure(mono, fontSize);
        renderer.DrawText(mono, position + (size - measured) / 2f, fontSize, Multiply(Color.White, tint));
    }

    /// <summary>A stable (FNV-1a) hash of the name turned into a saturated, not too bright colour.</summary>
    public static Color HueOf(string name)
    {
        // The multiplication is meant to wrap in 32 bits. Changing either constant or the
        // character order recolours every name.
        uint h = 2166136261;
        foreach (char c in name)
            h = (h ^ c) * 16777619;
        float hue = (h % 360u) / 360f;
        return FromHsv(hue, 0.55f, 0.78f);
    }

    public static string Monogram(string name)
    {
        Span<char> letters = stackalloc char[2];
        int n = 0;
        bool boundary = true;
        foreach (char c in name)
        {
            if (!char.IsLetterOrDigit(c))
            {
                boundary = true;
                continue;
            }
            // A letter counts at the start of a word or when upper case: "gold_coin" gives "GC",
            // "FireBall" gives "FB".
            if (boundary || char.IsUpper(c))
            {
                letters[n++] = char.ToUpperInvariant(c);
                if (n == 2)
                    break;
            }
            boundary = false;
        }
        if (n == 0)
            return "?";
        // One initial only: borrow the first character that differs from it, in lower case, so
        // "sword" gives "Sw" while "aaa" stays "A".
        if (n == 1 && name.Length > 1)
        {
            foreach (char c in name)
                if (char.IsLetterOrDigit(c) && char.ToUpperInvariant(c) != letters[0])
                {
                    letters[n++] = char.ToLowerInvariant(c);
                    break;
                }
        }
        return new string(letters[..n]);
    }

    public static Color FromHsv(float h, float s, float v)
    {
        // The hue circle has six sectors; i picks one and f is the position inside it. Hue 0.5
        // gives i = 3, f = 0.
        float i = MathF.Floor(h * 6f);
        float f = h * 6f - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        (float r, float g, float b) = ((int)i % 6) switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new Color((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    /// <summary>
    /// Scales each channel as a fraction of 255, rounding down: white leaves the other colour
    /// unchanged, and alpha 90 under alpha 128 becomes 45.
    /// </summary>
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
