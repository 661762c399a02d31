/*
 * Paints one frame of a scrolling backdrop from back to front, so the order of the blocks in Draw
 * decides what hides what. Draw finds a Theme by words in the background's name, takes the visible
 * rectangle from the camera, and fills each repeating layer by walking the Copies that Span.Start
 * hands out. Scrolling is not stored here: the caller passes the positions in, and every varied
 * shape is computed from its copy's index, so a peak or tree keeps its form while it slides.
 * IsOpaque uses the same name lookup, so both agree on the theme.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.World;

namespace IdleRpg.Art;

/// <summary>
/// The stage backgrounds, drawn in layers across whatever the camera shows: a sky with drifting clouds, far
/// peaks, rolling hills, scenery near the road, and the road itself. Each layer scrolls by its own offset, so
/// near things pass faster than far ones. The theme comes from the background's name.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// World height, with y growing upward, that the sky starts from and that the ground, road,
    /// hills and scenery are placed against.
    /// </summary>
    public const float GroundY = -0.3f;

    /// <summary>
    /// Near colours most scenery, though cactus and crystal bring their own colours. Prop must
    /// match a case in the Prop method; other words, such as "rock", get its default mound.
    /// </summary>
    private sealed record Theme(Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Near, Color Ground, Color Road, string Prop);

    /// <summary>
    /// The keys are searched for inside the background's name, in lower case as written, so a new
    /// key must not also occur in names meant for another theme.
    /// </summary>
    private static readonly Dictionary<string, Theme> Themes = new(StringComparer.Ordinal)
    {
        ["forest"] = new(new(96, 150, 210), new(200, 226, 220), new(120, 150, 170), new(80, 140, 90), new(40, 96, 54), new(66, 120, 60), new(150, 118, 80), "tree"),
        ["cave"] = new(new(24, 20, 40), new(60, 50, 84), new(50, 44, 70), new(70, 60, 96), new(44, 38, 60), new(60, 54, 72), new(96, 86, 104), "crystal"),
        ["desert"] = new(new(240, 170, 100), new(252, 226, 170), new(210, 150, 100), new(226, 184, 120), new(190, 140, 80), new(230, 196, 130), new(206, 164, 104), "cactus"),
        ["swamp"] = new(new(70, 96, 90), new(150, 170, 140), new(80, 104, 96), new(60, 96, 76), new(36, 66, 50), new(56, 84, 60), new(100, 96, 70), "tree"),
        ["snow"] = new(new(140, 170, 210), new(226, 236, 248), new(190, 206, 230), new(226, 236, 246), new(150, 170, 196), new(236, 242, 250), new(200, 210, 226), "pine"),
        ["volcano"] = new(new(60, 24, 30), new(200, 90, 50), new(90, 40, 40), new(110, 50, 40), new(60, 30, 30), new(80, 44, 40), new(120, 70, 50), "rock"),
        ["ruins"] = new(new(150, 140, 170), new(230, 210, 200), new(160, 150, 160), new(150, 140, 130), new(110, 100, 96), new(130, 126, 110), new(176, 160, 130), "pillar"),
        ["graveyard"] = new(new(40, 44, 70), new(110, 110, 140), new(60, 64, 90), new(60, 72, 80), new(36, 44, 54), new(50, 62, 60), new(90, 90, 90), "grave"),
        ["sky"] = new(new(90, 160, 240), new(220, 236, 255), new(250, 250, 255), new(236, 244, 255), new(200, 216, 240), new(220, 230, 246), new(180, 196, 226), "cloud"),
        ["abyss"] = new(new(16, 8, 30), new(70, 30, 100), new(50, 20, 80), new(70, 30, 100), new(40, 16, 60), new(50, 24, 70), new(90, 50, 120), "crystal"),
    };

    /// <summary>
    /// Finds the theme by substring and falls back instead of failing, so an unknown name still
    /// draws as forest.
    /// </summary>
    private static Theme ThemeOf(string name)
    {
        // The first key met wins when a name holds two of them.
        foreach (var (key, theme) in Themes)
            if (name.Contains(key, StringComparison.Ordinal))
                return theme;
        // Reached only when no key matched. "gold" is tested before "dungeon", so a name with both
        // words gets the desert.
        return name.Contains("gold", StringComparison.Ordinal) ? Themes["desert"]
            : name.Contains("dungeon", StringComparison.Ordinal) || name.Contains("trial", StringComparison.Ordinal) ? Themes["cave"]
            : Themes["forest"];
    }

    /// <summary>Whether the sky and the ground of the look are opaque: together they span whatever the camera shows.</summary>
    public static bool IsOpaque(string name)
    {
        // Only the sky and ground rectangles matter here: they overlap between GroundY and GroundY
        // + 0.35, leaving no gap between them, and the other layers are painted over them.
        var t = ThemeOf(name);
        return t.SkyTop.A == 255 && t.SkyBottom.A == 255 && t.Ground.A == 255;
    }

    /// <summary>
    /// The entries of factors belong to layers: 0 peaks, 1 hills, 2 scenery, 3 road marks. Clouds
    /// follow skyMove alone.
    /// </summary>
    public static void Draw(WorldPainter painter, string name, float moveValue, float[] factors, float skyMove)
    {
        var t = ThemeOf(name);
        var (min, max) = painter.Camera.VisibleWorld();
        float w = max.X - min.X;
        // Sky, with slow clouds.
        painter.FillGradientRect(new Vector2(min.X, GroundY), new Vector2(w, max.Y - GroundY), t.SkyTop, t.SkyBottom);
        var span = new Span(min.X, max.X);
        // Copies subtract their offset from x, so the minus sign makes a growing skyMove carry the
        // clouds to the right.
        float cloudShift = -skyMove * 40f;
        for (var r = span.Start(3.4f, cloudShift); r.Next(out float x, out int k);)
        {
            float y = 2.6f + (k % 3) * 0.35f;
            var c = new Color(255, 255, 255, 90);
            painter.FillEllipse(new Vector2(x, y), new Vector2(0.7f, 0.18f), c);
            painter.FillEllipse(new Vector2(x + 0.35f, y + 0.1f), new Vector2(0.45f, 0.16f), c);
        }
        // Far peaks.
        for (var r = span.Start(2.2f, Offset(moveValue, factors, 0)); r.Next(out float x, out int k);)
        {
            // Multiplying and taking the remainder scatters the heights without random numbers:
            // copies 0, 1 and 2 get 1.6, 2.1 and 2.6.
            float h = 1.6f + (k * 37 % 5) * 0.25f;
            Span<Vector2> peak = [new(x - 1.4f, GroundY + 0.4f), new(x + 1.4f, GroundY + 0.4f), new(x, GroundY + 0.4f + h)];
            painter.FillPolygonInPlace(peak, t.Far);
        }
        // Hills.
        for (var r = span.Start(1.7f, Offset(moveValue, factors, 1)); r.Next(out float x, out int k);)
            painter.FillEllipse(new Vector2(x, GroundY + 0.25f), new Vector2(1.2f, 0.55f + (k * 13 % 3) * 0.12f), t.Mid);
        // The ground and the road.
        painter.FillRect(new Vector2(min.X, min.Y), new Vector2(w, GroundY + 0.35f - min.Y), t.Ground);
        // The road's top edge is at GroundY + 0.15 and the ground's at GroundY + 0.35, which
        // leaves a strip of ground behind the road where the scenery stands.
        painter.FillRect(new Vector2(min.X, GroundY - 0.55f), new Vector2(w, 0.7f), t.Road);
        for (var r = span.Start(0.9f, Offset(moveValue, factors, 3)); r.Next(out float x, out _);)
            painter.FillRect(new Vector2(x, GroundY - 0.2f), new Vector2(0.35f, 0.05f), Darker(t.Road, 24));
        // Scenery by the road.
        for (var r = span.Start(2.6f, Offset(moveValue, factors, 2)); r.Next(out float x, out int k);)
            Prop(painter, t, x + (k * 29 % 7) * 0.1f, k);
    }

    // The copies of a pattern of period p, shifted left by an offset, that can be seen between two x.
    private readonly record struct Span(float MinX, float MaxX)
    {
        /// <summary>
        /// Begins one period before the last copy at or left of the edge, so a shape centred off
        /// screen still shows its visible part. With MinX -5, offset 1 and p 2, k starts at -3 and
        /// the first x is -7. A shape must therefore reach less than one period from its x.
        /// </summary>
        public Copies Start(float p, float offset) => new(MathF.Floor((MinX + offset) / p) - 1, p, offset, MaxX);
    }

    /// <summary>
    /// Each Next call advances k in place, so the loop has to hold this struct in a writable local.
    /// </summary>
    private struct Copies(float k, float p, float offset, float maxX)
    {
        public bool Next(out float x, out int index)
        {
            // The index is kept from 0 to 999 and never negative, because callers take remainders
            // of it to choose heights and shifts; copies -3 and 3 share index 3.
            x = k * p - offset;
            index = (int)Math.Abs(k % 1000);
            k++;
            return x < maxX + p;
        }
    }

    /// <summary>
    /// A move of 10 with factor 0.5 shifts the layer by 4. A layer beyond the end of factors moves
    /// by the full moveValue, without the 0.8.
    /// </summary>
    private static float Offset(float moveValue, float[] factors, int layer) =>
        layer < factors.Length ? moveValue * factors[layer] * 0.8f : moveValue;

    /// <summary>
    /// Stops each channel at 0, since a negative number cast to byte would wrap to a bright value;
    /// alpha is kept.
    /// </summary>
    private static Color Darker(Color c, int by) => new((byte)Math.Max(0, c.R - by), (byte)Math.Max(0, c.G - by), (byte)Math.Max(0, c.B - by), c.A);

    /// <summary>
    /// Draws one piece of scenery with its foot at g and its middle near x; k varies only the
    /// crystal's and the pillar's height.
    /// </summary>
    private static void Prop(WorldPainter painter, Theme t, float x, int k)
    {
        float g = GroundY + 0.3f;
        switch (t.Prop)
        {
            case "tree":
                painter.FillRect(new Vector2(x - 0.07f, g), new Vector2(0.14f, 0.7f), new Color(90, 64, 44));
                painter.FillCircle(new Vector2(x, g + 0.95f), 0.42f, t.Near);
                painter.FillCircle(new Vector2(x - 0.25f, g + 0.75f), 0.3f, t.Near);
                painter.FillCircle(new Vector2(x + 0.25f, g + 0.78f), 0.32f, Darker(t.Near, 10));
                break;
            case "pine":
                painter.FillRect(new Vector2(x - 0.05f, g), new Vector2(0.1f, 0.3f), new Color(90, 70, 60));
                for (int i = 0; i < 3; i++)
                {
                    // Tiers rise by 0.3 but are 0.5 tall, so each overlaps the one below; the
                    // radii shrink 0.45, 0.33, 0.21, and the top tier is painted white.
                    float y = g + 0.25f + i * 0.3f, r = 0.45f - i * 0.12f;
                    Span<Vector2> tier = [new(x - r, y), new(x + r, y), new(x, y + 0.5f)];
                    painter.FillPolygonInPlace(tier, i == 2 ? new Color(250, 252, 255) : t.Near);
                }
                break;
            case "cactus":
                painter.FillRect(new Vector2(x - 0.08f, g), new Vector2(0.16f, 0.8f), new Color(90, 150, 90));
                painter.FillRect(new Vector2(x + 0.08f, g + 0.35f), new Vector2(0.2f, 0.1f), new Color(90, 150, 90));
                painter.FillRect(new Vector2(x + 0.2f, g + 0.35f), new Vector2(0.1f, 0.3f), new Color(90, 150, 90));
                break;
            case "crystal":
                Span<Vector2> shard = [new(x - 0.15f, g), new(x + 0.15f, g), new(x + 0.05f, g + 0.7f + (k % 3) * 0.15f)];
                painter.FillPolygonInPlace(shard, new Color(150, 200, 255, 200));
                break;
            case "pillar":
                painter.FillRect(new Vector2(x - 0.16f, g), new Vector2(0.32f, 1.1f - (k % 2) * 0.4f), t.Near);
                // The cap repeats the shaft's height formula, 1.1 for even k and 0.7 for odd, and
                // must change with it to stay on top.
                painter.FillRect(new Vector2(x - 0.22f, g + 1.1f - (k % 2) * 0.4f), new Vector2(0.44f, 0.1f), Darker(t.Near, 14));
                break;
            case "grave":
                painter.FillRect(new Vector2(x - 0.15f, g), new Vector2(0.3f, 0.4f), t.Near);
                painter.FillCircle(new Vector2(x, g + 0.4f), 0.15f, t.Near);
                break;
            case "cloud":
                painter.FillEllipse(new Vector2(x, g + 0.2f), new Vector2(0.5f, 0.2f), t.Near);
                break;
            default:
                painter.FillEllipse(new Vector2(x, g + 0.12f), new Vector2(0.35f, 0.2f), t.Near);
                break;
        }
    }
}
