using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The "UIIcon" atlas, drawn: a dozen hand-made glyphs for the currencies and common items, grade badges for
/// "item-slot-grade-…", and for every other name a rounded square of a hashed colour with a monogram.
/// </summary>
public sealed class UiIcons : ISpriteDrawer
{
    private const string GradePrefix = "item-slot-grade-";

    // The item chart names its icons "icon_<thing>"; the thing picks the glyph, the full name keeps its own hue.
    private const string ItemPrefix = "icon_";
    private static readonly MonogramSprites fallback = new();
    private static readonly HashSet<string> glyphs = new(StringComparer.OrdinalIgnoreCase)
    {
        "gold", "crystal", "hon", "Hammer", "Health", "Coin", "Lock", "Time", "Shield", "Feather", "VideoIcon", "Ticket",
        "weapon", "armor", "ring", "soul", "relic",
        "CircularSawBlade", "CircularSawBladeFilled", "AimStar", "AimStarIcon", "AimIcon", "EvilSkull", "Demon",
        "MonsterEye", "MonsterAngry", "Star Round", "Star - Round (Bold)", "PotionRefill", "Chest", "MagicStick", "NormalAtk",
    };

    public static bool IsGlyph(string name) => glyphs.Contains(GlyphOf(name));

    private static string GlyphOf(string name) =>
        name.StartsWith(ItemPrefix, StringComparison.Ordinal) ? name[ItemPrefix.Length..] : name;

    public bool Has(string name) => !string.IsNullOrEmpty(name);

    public Vector2 NativeSize(string name) => name.StartsWith(GradePrefix, StringComparison.Ordinal) ? new Vector2(102, 102) : new Vector2(64, 64);

    public void Draw(IRenderer r, string name, Vector2 p, Vector2 s, Color tint)
    {
        float u = MathF.Min(s.X, s.Y);
        var c = p + s / 2f;
        Color T(Color col) => MonogramSprites.Multiply(col, tint);
        if (name.StartsWith(GradePrefix, StringComparison.Ordinal))
        {
            string letter = name[GradePrefix.Length..].ToUpperInvariant();
            r.FillRoundedRect(p, s, u * 0.18f, T(new Color(20, 22, 27, 220)));
            r.StrokeRoundedRect(p, s, u * 0.18f, 2f, T(UiTheme.Ocher));
            Centered(r, letter, c, u * 0.5f, T(UiTheme.Ibory));
            return;
        }
        string glyph = GlyphOf(name);
        switch (glyph.ToLowerInvariant())
        {
            case "gold":
            case "coin":
                r.FillCircle(c + new Vector2(0, u * 0.04f), u * 0.44f, T(new Color(160, 110, 20)));
                r.FillCircle(c, u * 0.44f, T(new Color(245, 197, 66)));
                r.StrokeCircle(c, u * 0.34f, u * 0.05f, T(new Color(200, 150, 40)));
                Centered(r, glyph.Equals("gold", StringComparison.OrdinalIgnoreCase) ? "G" : "C", c, u * 0.42f, T(new Color(140, 90, 10)));
                break;
            case "crystal":
                Poly(r, T(new Color(60, 200, 230)), c + new Vector2(0, -u * 0.45f), c + new Vector2(u * 0.36f, -u * 0.1f), c + new Vector2(0, u * 0.45f), c + new Vector2(-u * 0.36f, -u * 0.1f));
                Poly(r, T(new Color(170, 240, 255)), c + new Vector2(0, -u * 0.45f), c + new Vector2(u * 0.12f, -u * 0.1f), c + new Vector2(0, u * 0.2f), c + new Vector2(-u * 0.12f, -u * 0.1f));
                break;
            case "hon":
                r.FillCircle(c + new Vector2(0, u * 0.14f), u * 0.3f, T(UiTheme.Violet));
                Poly(r, T(UiTheme.Violet), c + new Vector2(-u * 0.3f, u * 0.12f), c + new Vector2(0, -u * 0.46f), c + new Vector2(u * 0.3f, u * 0.12f));
                r.FillCircle(c + new Vector2(0, u * 0.18f), u * 0.14f, T(new Color(230, 200, 255)));
                break;
            case "hammer":
                r.FillRoundedRect(c + new Vector2(-u * 0.06f, -u * 0.1f), new Vector2(u * 0.12f, u * 0.52f), u * 0.04f, T(new Color(150, 100, 60)));
                r.FillRoundedRect(c + new Vector2(-u * 0.34f, -u * 0.4f), new Vector2(u * 0.68f, u * 0.28f), u * 0.06f, T(UiTheme.Of(Core.COLOR_TYPE.platinum)));
                break;
            case "health":
                r.FillCircle(c + new Vector2(-u * 0.18f, -u * 0.1f), u * 0.22f, T(UiTheme.Red));
                r.FillCircle(c + new Vector2(u * 0.18f, -u * 0.1f), u * 0.22f, T(UiTheme.Red));
                Poly(r, T(UiTheme.Red), c + new Vector2(-u * 0.39f, -u * 0.02f), c + new Vector2(u * 0.39f, -u * 0.02f), c + new Vector2(0, u * 0.42f));
                break;
            case "lock":
                Padlock.Draw(r, c, u * 0.6f, T(UiTheme.Of(Core.COLOR_TYPE.platinum)));
                break;
            case "time":
                r.FillCircle(c, u * 0.42f, T(UiTheme.Ibory));
                r.StrokeCircle(c, u * 0.42f, u * 0.06f, T(UiTheme.Ocher));
                r.Line(c, c + new Vector2(0, -u * 0.28f), u * 0.07f, T(UiTheme.Dark3));
                r.Line(c, c + new Vector2(u * 0.2f, 0), u * 0.07f, T(UiTheme.Dark3));
                break;
            case "shield":
                Poly(r, T(new Color(90, 130, 200)), c + new Vector2(-u * 0.36f, -u * 0.38f), c + new Vector2(u * 0.36f, -u * 0.38f), c + new Vector2(u * 0.32f, u * 0.05f), c + new Vector2(0, u * 0.44f), c + new Vector2(-u * 0.32f, u * 0.05f));
                Poly(r, T(new Color(170, 200, 240)), c + new Vector2(-u * 0.2f, -u * 0.26f), c + new Vector2(0, -u * 0.26f), c + new Vector2(0, u * 0.28f), c + new Vector2(-u * 0.18f, u * 0.02f));
                break;
            case "feather":
                Poly(r, T(new Color(230, 235, 245)), c + new Vector2(u * 0.34f, -u * 0.42f), c + new Vector2(u * 0.12f, u * 0.2f), c + new Vector2(-u * 0.3f, u * 0.36f), c + new Vector2(-u * 0.05f, -u * 0.1f));
                r.Line(c + new Vector2(-u * 0.38f, u * 0.44f), c + new Vector2(u * 0.3f, -u * 0.36f), u * 0.04f, T(UiTheme.Gray));
                break;
            case "videoicon":
                r.FillRoundedRect(c - new Vector2(u * 0.42f, u * 0.3f), new Vector2(u * 0.84f, u * 0.6f), u * 0.12f, T(UiTheme.Red));
                Poly(r, T(Color.White), c + new Vector2(-u * 0.12f, -u * 0.16f), c + new Vector2(u * 0.2f, 0), c + new Vector2(-u * 0.12f, u * 0.16f));
                break;
            case "ticket":
                r.FillRoundedRect(c - new Vector2(u * 0.44f, u * 0.26f), new Vector2(u * 0.88f, u * 0.52f), u * 0.08f, T(UiTheme.Orange()));
                r.FillCircle(c + new Vector2(-u * 0.44f, 0), u * 0.1f, T(UiTheme.Dark3));
                r.FillCircle(c + new Vector2(u * 0.44f, 0), u * 0.1f, T(UiTheme.Dark3));
                r.Line(c + new Vector2(u * 0.16f, -u * 0.2f), c + new Vector2(u * 0.16f, u * 0.2f), u * 0.03f, T(UiTheme.Dark3));
                break;
            case "weapon":
                // A sword: blade, guard and grip, tilted.
                r.Line(c + new Vector2(-u * 0.3f, u * 0.3f), c + new Vector2(u * 0.34f, -u * 0.34f), u * 0.13f, T(UiTheme.Of(Core.COLOR_TYPE.platinum)));
                r.Line(c + new Vector2(-u * 0.12f, u * 0.12f), c + new Vector2(u * 0.3f, -u * 0.3f), u * 0.03f, T(Color.White));
                r.Line(c + new Vector2(-u * 0.34f, u * 0.06f), c + new Vector2(-u * 0.06f, u * 0.34f), u * 0.09f, T(UiTheme.Ocher));
                r.Line(c + new Vector2(-u * 0.28f, u * 0.28f), c + new Vector2(-u * 0.42f, u * 0.42f), u * 0.09f, T(new Color(120, 70, 40)));
                break;
            case "armor":
                Poly(r, T(new Color(120, 140, 170)), c + new Vector2(-u * 0.4f, -u * 0.3f), c + new Vector2(-u * 0.16f, -u * 0.4f), c + new Vector2(0, -u * 0.3f),
                    c + new Vector2(u * 0.16f, -u * 0.4f), c + new Vector2(u * 0.4f, -u * 0.3f), c + new Vector2(u * 0.3f, u * 0.42f), c + new Vector2(-u * 0.3f, u * 0.42f));
                Poly(r, T(new Color(190, 205, 225)), c + new Vector2(-u * 0.06f, -u * 0.22f), c + new Vector2(u * 0.06f, -u * 0.22f), c + new Vector2(u * 0.05f, u * 0.34f), c + new Vector2(-u * 0.05f, u * 0.34f));
                break;
            case "ring":
                r.StrokeCircle(c + new Vector2(0, u * 0.1f), u * 0.3f, u * 0.1f, T(UiTheme.Yellow));
                Poly(r, T(new Color(90, 220, 200)), c + new Vector2(0, -u * 0.44f), c + new Vector2(u * 0.16f, -u * 0.26f), c + new Vector2(0, -u * 0.1f), c + new Vector2(-u * 0.16f, -u * 0.26f));
                break;
            case "soul":
                r.FillCircle(c + new Vector2(0, u * 0.12f), u * 0.3f, T(new Color(70, 130, 255)));
                Poly(r, T(new Color(70, 130, 255)), c + new Vector2(-u * 0.28f, u * 0.06f), c + new Vector2(u * 0.08f, -u * 0.46f), c + new Vector2(u * 0.28f, u * 0.06f));
                r.FillCircle(c + new Vector2(0, u * 0.16f), u * 0.15f, T(new Color(200, 230, 255)));
                break;
            case "relic":
                r.Line(c + new Vector2(-u * 0.3f, -u * 0.42f), c + new Vector2(0, -u * 0.1f), u * 0.05f, T(UiTheme.Ocher));
                r.Line(c + new Vector2(u * 0.3f, -u * 0.42f), c + new Vector2(0, -u * 0.1f), u * 0.05f, T(UiTheme.Ocher));
                Poly(r, T(new Color(200, 60, 90)), c + new Vector2(0, -u * 0.14f), c + new Vector2(u * 0.3f, u * 0.12f), c + new Vector2(0, u * 0.44f), c + new Vector2(-u * 0.3f, u * 0.12f));
                r.StrokeCircle(c + new Vector2(0, u * 0.14f), u * 0.12f, u * 0.04f, T(UiTheme.Yellow));
                break;
            case "circularsawblade":
            case "circularsawbladefilled":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.Tau / 8f;
                    var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.46f;
                    var side = c + new Vector2(MathF.Cos(a + 0.5f), MathF.Sin(a + 0.5f)) * u * 0.3f;
                    Poly(r, T(UiTheme.Of(Core.COLOR_TYPE.platinum)), c, tip, side);
                }
                r.FillCircle(c, u * 0.3f, T(glyph.EndsWith("filled", StringComparison.OrdinalIgnoreCase) ? UiTheme.Red : UiTheme.Of(Core.COLOR_TYPE.platinum)));
                r.FillCircle(c, u * 0.1f, T(UiTheme.Dark3));
                break;
            case "aimstar":
            case "aimstaricon":
            case "aimicon":
                r.StrokeCircle(c, u * 0.34f, u * 0.07f, T(UiTheme.Red));
                r.Line(c - new Vector2(u * 0.46f, 0), c - new Vector2(u * 0.14f, 0), u * 0.07f, T(UiTheme.Red));
                r.Line(c + new Vector2(u * 0.14f, 0), c + new Vector2(u * 0.46f, 0), u * 0.07f, T(UiTheme.Red));
                r.Line(c - new Vector2(0, u * 0.46f), c - new Vector2(0, u * 0.14f), u * 0.07f, T(UiTheme.Red));
                r.Line(c + new Vector2(0, u * 0.14f), c + new Vector2(0, u * 0.46f), u * 0.07f, T(UiTheme.Red));
                r.FillCircle(c, u * 0.07f, T(UiTheme.Yellow));
                break;
            case "evilskull":
                r.FillCircle(c - new Vector2(0, u * 0.06f), u * 0.36f, T(UiTheme.Ibory));
                r.FillRoundedRect(c + new Vector2(-u * 0.2f, u * 0.16f), new Vector2(u * 0.4f, u * 0.24f), u * 0.06f, T(UiTheme.Ibory));
                r.FillCircle(c + new Vector2(-u * 0.14f, -u * 0.06f), u * 0.1f, T(UiTheme.Dark3));
                r.FillCircle(c + new Vector2(u * 0.14f, -u * 0.06f), u * 0.1f, T(UiTheme.Dark3));
                r.Line(c + new Vector2(0, u * 0.22f), c + new Vector2(0, u * 0.38f), u * 0.04f, T(UiTheme.Dark3));
                break;
            case "demon":
                Poly(r, T(UiTheme.Red), c + new Vector2(-u * 0.34f, -u * 0.1f), c + new Vector2(-u * 0.42f, -u * 0.46f), c + new Vector2(-u * 0.14f, -u * 0.26f));
                Poly(r, T(UiTheme.Red), c + new Vector2(u * 0.34f, -u * 0.1f), c + new Vector2(u * 0.42f, -u * 0.46f), c + new Vector2(u * 0.14f, -u * 0.26f));
                r.FillCircle(c + new Vector2(0, u * 0.06f), u * 0.34f, T(new Color(170, 40, 50)));
                Poly(r, T(UiTheme.Yellow), c + new Vector2(-u * 0.22f, -u * 0.02f), c + new Vector2(-u * 0.06f, u * 0.06f), c + new Vector2(-u * 0.2f, u * 0.1f));
                Poly(r, T(UiTheme.Yellow), c + new Vector2(u * 0.22f, -u * 0.02f), c + new Vector2(u * 0.06f, u * 0.06f), c + new Vector2(u * 0.2f, u * 0.1f));
                break;
            case "monstereye":
            case "monsterangry":
                Poly(r, T(new Color(120, 200, 90)), c + new Vector2(-u * 0.46f, 0), c + new Vector2(0, -u * 0.3f), c + new Vector2(u * 0.46f, 0), c + new Vector2(0, u * 0.3f));
                r.FillCircle(c, u * 0.2f, T(UiTheme.Yellow));
                r.FillRoundedRect(c - new Vector2(u * 0.04f, u * 0.16f), new Vector2(u * 0.08f, u * 0.32f), u * 0.04f, T(UiTheme.Dark3));
                break;
            case "star round":
            case "star - round (bold)":
            {
                Span<Vector2> star = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * (i % 2 == 0 ? 0.46f : 0.2f);
                }
                // Five triangles from the centre keep the fill convex piece by piece.
                for (int i = 0; i < 10; i++)
                    Poly(r, T(UiTheme.Yellow), c, star[i], star[(i + 1) % 10]);
                break;
            }
            case "potionrefill":
                r.FillRoundedRect(c + new Vector2(-u * 0.08f, -u * 0.44f), new Vector2(u * 0.16f, u * 0.2f), u * 0.04f, T(new Color(150, 100, 60)));
                r.FillCircle(c + new Vector2(0, u * 0.12f), u * 0.32f, T(new Color(70, 160, 255)));
                r.FillCircle(c + new Vector2(-u * 0.1f, u * 0.02f), u * 0.08f, T(new Color(200, 230, 255)));
                break;
            case "chest":
                r.FillRoundedRect(c - new Vector2(u * 0.42f, u * 0.2f), new Vector2(u * 0.84f, u * 0.56f), u * 0.08f, T(new Color(150, 95, 45)));
                r.FillRoundedRect(c - new Vector2(u * 0.42f, u * 0.38f), new Vector2(u * 0.84f, u * 0.24f), u * 0.1f, T(new Color(185, 120, 60)));
                r.FillRect(c - new Vector2(u * 0.42f, u * 0.16f), new Vector2(u * 0.84f, u * 0.06f), T(UiTheme.Yellow));
                r.FillRoundedRect(c - new Vector2(u * 0.08f, u * 0.2f), new Vector2(u * 0.16f, u * 0.18f), u * 0.03f, T(UiTheme.Yellow));
                break;
            case "magicstick":
                r.Line(c + new Vector2(-u * 0.36f, u * 0.36f), c + new Vector2(u * 0.18f, -u * 0.18f), u * 0.09f, T(new Color(150, 100, 60)));
                r.FillCircle(c + new Vector2(u * 0.24f, -u * 0.24f), u * 0.16f, T(UiTheme.Violet));
                r.FillCircle(c + new Vector2(u * 0.24f, -u * 0.24f), u * 0.07f, T(Color.White));
                break;
            case "normalatk":
                r.Line(c + new Vector2(-u * 0.36f, u * 0.36f), c + new Vector2(u * 0.36f, -u * 0.36f), u * 0.12f, T(UiTheme.Of(Core.COLOR_TYPE.platinum)));
                r.Line(c + new Vector2(-u * 0.3f, -u * 0.06f), c + new Vector2(u * 0.06f, u * 0.3f), u * 0.08f, T(UiTheme.Ocher));
                break;
            default:
                fallback.Draw(r, glyph, p, s, tint);
                break;
        }
    }

    private static void Poly(IRenderer r, Color color, params Vector2[] points) => r.FillPolygon(points, color);

    private static void Centered(IRenderer r, string text, Vector2 center, float size, Color color)
    {
        var m = r.Font.Measure(text, size);
        r.DrawText(text, center - m / 2f, size, color);
    }
}
