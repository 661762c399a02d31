using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Art;

/// <summary>Small item icons drawn in the battle world: a gem of a colour hashed from the sprite name, with a glint.</summary>
public static class IconArt
{
    public static void DrawWorldIcon(WorldPainter painter, string sprite, Vector2 centre, float size)
    {
        uint h = 2166136261;
        foreach (char ch in sprite)
            h = (h ^ ch) * 16777619;
        var colour = new Color((byte)(100 + h % 156), (byte)(90 + (h >> 8) % 150), (byte)(110 + (h >> 16) % 146));
        painter.FillCircle(centre, size * 1.25f, colour.WithAlpha(0.25f));
        Span<Vector2> gem = [centre + new Vector2(0, size), centre + new Vector2(size * 0.8f, size * 0.25f),
            centre + new Vector2(size * 0.5f, -size), centre + new Vector2(-size * 0.5f, -size), centre + new Vector2(-size * 0.8f, size * 0.25f)];
        painter.FillPolygonInPlace(gem, colour);
        painter.FillCircle(centre + new Vector2(-size * 0.25f, size * 0.35f), size * 0.18f, new Color(255, 255, 255, 200));
    }
}
