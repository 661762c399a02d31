/*
 * Paints the title backdrop from plain shapes and text in a layout 720 wide and 1280 high. The
 * constructor stacks four child nodes; the opaque sky fills the screen, so it has to be painted
 * before the rest. Motion is worked out from Time.Elapsed in each node, and the spirit light also
 * remembers its last positions for a trail. CenteredText is public, so other screens can use the
 * same outlined lettering.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>The title's night scene: sky and moon, the ranges, the game's name, a wandering spirit light and the heroine on watch.</summary>
public sealed class TitleArt : Node
{
    private static readonly Color Gold = new(255, 206, 110);
    private static readonly Color Ink = new(24, 12, 20);

    public TitleArt() : base(nameof(TitleArt))
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        AddChild(new Sky { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero });
        // The pivot at the bottom centre puts her feet at y 1280 - 205 = 1075, just below the
        // ground's top edge at 1060, and keeps them there while Update stretches her.
        AddChild(new Heroine { Size = new(120, 200), Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Position = new(-150, -205) });
        AddChild(new SpiritLight { Size = new(40, 40) });
        AddChild(new Title { Size = new(640, 380), Anchor = new(0.5f, 0f), Pivot = new(0.5f, 0f), Position = new(0, 230) });
    }

    /// <summary>Text with an outline, centred on centerX.</summary>
    public static void CenteredText(IRenderer r, string text, float centerX, float y, float size, Color fill, Color outline, float width)
    {
        var extent = r.Font.Measure(text, size);
        OutlinedText(r, text, new Vector2(centerX - extent.X / 2f, y), size, fill, outline, width);
    }

    private static void OutlinedText(IRenderer r, string text, Vector2 at, float size, Color fill, Color outline, float width)
    {
        // Eight copies, one every 45 degrees, make the outline, and the fill goes last to cover
        // their middles. With width 5 the diagonal copies move about 3.5 on each axis.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            r.DrawText(text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, outline);
        }
        r.DrawText(text, at, size, fill);
    }

    private sealed class Sky : Node
    {
        private readonly (Vector2 At, float Radius, float Phase)[] stars;

        public Sky()
        {
            // The fixed seed gives the same sky every time. Numbers are drawn in the order x, y,
            // radius, phase, so adding or swapping a draw moves the stars.
            var random = new SeededRandomSource(7);
            stars = new (Vector2, float, float)[90];
            for (int i = 0; i < stars.Length; i++)
                stars[i] = (new Vector2(random.Range(0, 720), random.Range(0, 760)), random.Range(0.8f, 2.4f), random.Range(0, 6.28f));
        }

        protected override void Draw(IRenderer r)
        {
            // Drives the twinkle: each star's alpha swings between 0 and 0.7, and its own phase
            // keeps the stars out of step.
            float t = (float)Time.Elapsed;
            // The two gradients share their colour at y 700, so no seam shows, and the second ends
            // at 1060, where the ground begins.
            r.FillGradientRect(Vector2.Zero, new(720, 700), new Color(14, 12, 36), new Color(58, 34, 72));
            r.FillGradientRect(new(0, 700), new(720, 360), new Color(58, 34, 72), new Color(150, 72, 70));
            foreach (var (at, radius, phase) in stars)
                r.FillCircle(at, radius, new Color(255, 244, 220).WithAlpha(0.35f + 0.35f * MathF.Sin(t * 1.7f + phase)));

            var moon = new Vector2(560, 190);
            for (int i = 4; i >= 1; i--)
                r.FillCircle(moon, 70 + i * 22, new Color(255, 226, 170).WithAlpha(0.05f));
            r.FillCircle(moon, 70, new Color(255, 238, 200));
            r.FillCircle(moon + new Vector2(-22, -14), 13, new Color(236, 214, 176));
            r.FillCircle(moon + new Vector2(18, 22), 9, new Color(236, 214, 176));

            // Far range, near range, then the ground the heroine stands on.
            Range(r, 820, [(0, 120), (130, 210), (260, 150), (400, 240), (560, 170), (720, 220)], new Color(74, 48, 88));
            Range(r, 930, [(0, 170), (110, 110), (240, 200), (380, 120), (520, 190), (650, 130), (760, 160)], new Color(40, 26, 50));
            r.FillGradientRect(new(0, 1060), new(720, 220), new Color(30, 18, 34), new Color(12, 8, 16));
            r.FillRect(new(0, 1060), new(720, 4), new Color(120, 70, 70).WithAlpha(0.6f));
        }

        /// <summary>
        /// Peaks must be in order of x. Each neighbouring pair becomes one polygon with a dip
        /// halfway, at 35 percent of the summed heights: (0, 120) and (130, 210) dip at x 65 to
        /// height 115.5. The polygons reach 40 past their peaks and overlap, so a translucent
        /// colour would show uneven patches.
        /// </summary>
        private static void Range(IRenderer r, float baseY, (float X, float Height)[] peaks, Color color)
        {
            for (int i = 0; i < peaks.Length - 1; i++)
            {
                var (x0, h0) = peaks[i];
                var (x1, h1) = peaks[i + 1];
                float mid = (x0 + x1) / 2f;
                r.FillPolygon([new(x0 - 40, baseY), new(x0, baseY - h0), new(mid, baseY - (h0 + h1) * 0.35f), new(x1, baseY - h1), new(x1 + 40, baseY)], color);
            }
            r.FillRect(new(0, baseY - 1), new(720, 1280 - baseY), color);
        }
    }

    private sealed class Title : Node
    {
        protected override void Draw(IRenderer r)
        {
            float cx = Size.X / 2f;
            // Crossed blades behind the name.
            Blade(r, new Vector2(cx, 120), -0.55f);
            Blade(r, new Vector2(cx, 120), 0.55f);
            r.FillRoundedRect(new(cx - 250, 70), new(500, 120), 28, new Color(20, 10, 24).WithAlpha(0.55f));
            r.StrokeRoundedRect(new(cx - 250, 70), new(500, 120), 28, 3, Gold.WithAlpha(0.8f));
            CenteredText(r, "IDLE RPG", cx, 78, 104, Gold, Ink, 5);
            CenteredText(r, Utils.GetLocalizedString("Title motto"), cx, 304, 34, new Color(255, 240, 220), Ink, 3);
            r.FillRect(new(cx - 160, 356), new(320, 2), Gold.WithAlpha(0.7f));
            r.FillCircle(new(cx, 357), 5, Gold);
        }

        /// <summary>
        /// The angle is in radians from straight up, positive leaning right: y grows downwards, so
        /// 0 gives dir (0, -1), and 0.55 is about 31.5 degrees. Every part is placed along dir and
        /// side, so the sword turns as one.
        /// </summary>
        private static void Blade(IRenderer r, Vector2 center, float angle)
        {
            var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            var side = new Vector2(dir.Y, -dir.X);
            var tip = center + dir * 190;
            var hilt = center - dir * 150;
            r.FillPolygon([hilt + side * 9, tip - dir * 30 + side * 11, tip, tip - dir * 30 - side * 11, hilt - side * 9], new Color(200, 206, 220).WithAlpha(0.85f));
            r.Line(hilt + side * 32, hilt - side * 32, 9, Gold);
            r.Line(hilt, hilt - dir * 46, 10, new Color(110, 60, 40));
            r.FillCircle(hilt - dir * 50, 9, Gold);
        }
    }

    private sealed class SpiritLight : Node
    {
        /// <summary>
        /// Newest position first, one entry for each Update, so the trail's length on screen
        /// depends on the frame rate.
        /// </summary>
        private readonly Vector2[] trail = new Vector2[14];

        protected override void Update()
        {
            float t = (float)Time.Elapsed;
            // The vertical wave runs at twice the horizontal rate, which traces a figure of eight,
            // x from -230 to 230 and y from -150 to 30.
            var at = new Vector2(MathF.Sin(t * 0.9f) * 230f, -60f + MathF.Sin(t * 1.8f) * 90f);
            // Runs from the old end so each entry is copied before it is overwritten; the other
            // way round would fill the array with one position.
            for (int i = trail.Length - 1; i > 0; i--)
                trail[i] = trail[i - 1];
            trail[0] = at;
            Position = at;
        }

        protected override void Draw(IRenderer r)
        {
            var center = Size / 2f;
            for (int i = trail.Length - 1; i > 0; i--)
            {
                // The trail holds positions in the parent's space while drawing is local, so the
                // current Position is taken off again.
                var local = center + trail[i] - Position;
                r.FillCircle(local, 14f * (1f - i / (float)trail.Length), new Color(150, 230, 255).WithAlpha(0.25f * (1f - i / (float)trail.Length)));
            }
            r.FillCircle(center, 30, new Color(120, 210, 255).WithAlpha(0.15f));
            r.FillCircle(center, 18, new Color(160, 230, 255).WithAlpha(0.45f));
            r.FillCircle(center, 9, new Color(240, 252, 255));
        }
    }

    internal sealed class Heroine : Node
    {
        protected override void Update()
        {
            float t = (float)Time.Elapsed;
            Scale = new Vector2(1f, 1f + 0.02f * MathF.Sin(t * 3f));
        }

        protected override void Draw(IRenderer r)
        {
            var hair = new Color(120, 40, 60);
            var coat = new Color(60, 70, 120);
            var skin = new Color(250, 220, 200);
            // The shapes go back to front in fixed coordinates of the 120 by 200 box: back hair
            // before the face, fringe and eyes after it. Changing Size alone does not redraw her
            // larger.
            r.FillRoundedRect(new(14, 190), new(92, 14), 7, new Color(0, 0, 0).WithAlpha(0.4f));
            r.FillPolygon([new(34, 86), new(86, 86), new(100, 170), new(20, 170)], coat);
            r.FillRoundedRect(new(30, 160), new(22, 38), 8, new Color(40, 36, 60));
            r.FillRoundedRect(new(68, 160), new(22, 38), 8, new Color(40, 36, 60));
            r.FillPolygon([new(26, 36), new(94, 36), new(104, 118), new(16, 118)], hair);
            r.FillCircle(new(60, 50), 30, skin);
            r.FillPolygon([new(28, 44), new(60, 14), new(94, 44), new(90, 30), new(60, 20), new(30, 30)], hair);
            r.FillCircle(new(50, 54), 3.5f, new Color(40, 30, 60));
            r.FillCircle(new(70, 54), 3.5f, new Color(40, 30, 60));
            r.Line(new(100, 130), new(118, -10), 6, new Color(210, 216, 230));
            r.Line(new(92, 136), new(110, 122), 6, Gold);
            r.FillRect(new(40, 100), new(40, 8), Gold);
        }
    }
}
