/*
 * Converts engine colours and rectangles to raylib's structs.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

internal static class RaylibConvert
{
    public static Rl.Color ToRaylib(this Color c, float alpha = 1f) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));

    public static Rl.Rectangle Rect(Vector2 position, Vector2 size)
    {
        // Negative sizes draw nothing in raylib; normalise them.
        var min = Vector2.Min(position, position + size);
        // Position 10 with size -4 becomes a start of 6 and a width of 4.
        var abs = Vector2.Abs(size);
        return new Rl.Rectangle(min.X, min.Y, abs.X, abs.Y);
    }
}
