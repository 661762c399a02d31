using System.Globalization;

namespace IdleRpg.Engine;

/// <summary>An RGBA colour of 8 bits a channel, as the renderers and the game's colour tables use it.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrEmpty(text))
            return false;
        var hex = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if ((hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
            return false;
        if (hex.Length == 6)
            value = (value << 8) | 0xFF;
        color = new Color((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    /// <summary>The colour a fraction t (0 to 1) of the way from a to b, channel by channel.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        static byte Mix(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public string ToHex() => $"{R:X2}{G:X2}{B:X2}{A:X2}";
}
