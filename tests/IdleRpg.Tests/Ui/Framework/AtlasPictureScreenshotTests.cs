/*
 * Checks atlas drawing by reading back real pixels. A generated picture is written as a PNG,
 * wrapped in an ImageAtlas, drawn twice by a small scene onto an offscreen canvas, and the saved
 * shot is loaded again to sample colours. The pattern is the finest possible, so drawing it at
 * full size shows any blur, and drawing it at a quarter shows whether the mipmaps were averaged.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;
using IdleRpg.Engine.Rendering;
using Xunit;
using Rl = Raylib_cs;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>An image atlas in the window back-end: its picture and the mipmaps averaged from it.</summary>
[Trait("Category", "Visual")]
[Collection(VisualFactAttribute.WindowCollection)]
public sealed class AtlasPictureScreenshotTests
{
    [VisualFact]
    public void A_picture_draws_texel_for_pixel_and_its_fine_checks_average_to_grey_when_drawn_small()
    {
        using var dir = new ShotCompare.Folder();
        using var canvas = new OffscreenCanvas();
        // 64 × 64: the left half checked black and white texel by texel, the right half red.
        var picture = Rl.Raylib.GenImageChecked(64, 64, 1, 1, Rl.Color.White, Rl.Color.Black);
        Rl.Raylib.ImageDrawRectangle(ref picture, 32, 0, 32, 64, new Rl.Color(255, 0, 0, 255));
        string png = dir.File("atlas.png");
        Assert.True(Rl.Raylib.ExportImage(picture, png));
        // The native image can go once it is exported, since the atlas takes its bytes from the
        // file. The folder must therefore outlive the drawing.
        Rl.Raylib.UnloadImage(picture);
        var atlas = new ImageAtlas("test", 64, 64, [new ImageRegion("all", 0, 0, 64, 64)], () => File.ReadAllBytes(png));
        atlas.TryGetRegion("all", out var all);

        using var host = new HeadlessHost();
        host.Engine.Font = canvas.Font;
        // One texel covers one pixel in the first picture, x 100 to 163. The second squeezes 64
        // texels into 16 pixels, so each pixel stands for a 4 by 4 block holding as many white
        // texels as black, whose mean is about 128.
        host.Engine.Scenes.Register("Shot", () => new ShotCompare.Scene(
            new Picture(atlas, all, new Vector2(100, 100), 64), new Picture(atlas, all, new Vector2(300, 100), 16)));
        host.LoadScene("Shot");
        canvas.Draw(host.Engine);
        string shot = dir.File("shot.png");
        Assert.True(canvas.Save(shot));

        var image = Rl.Raylib.LoadImage(shot);
        try
        {
            // Full size: neighbours alternate; the right half is red.
            var a = Rl.Raylib.GetImageColor(image, 110, 110);
            // Pixels 110 and 111 fall on texels 10 and 11 of one row, which have opposite colours.
            var b = Rl.Raylib.GetImageColor(image, 111, 110);
            Assert.True(Math.Abs(a.R - b.R) > 200, $"texels alternate at full size ({a.R} then {b.R})");
            ShotCompare.AssertNear(new Color(255, 0, 0), Rl.Raylib.GetImageColor(image, 150, 130), 8, "the red half");
            // A quarter of the size: the checks are the grey of their mean, the red stays red.
            ShotCompare.AssertNear(new Color(128, 128, 128), Rl.Raylib.GetImageColor(image, 303, 107), 24, "the checks drawn small");
            // The halves meet at x 308 in the small picture. Pixel 312 starts at texel 48, well
            // inside the red, so no checks are mixed into it.
            ShotCompare.AssertNear(new Color(255, 0, 0), Rl.Raylib.GetImageColor(image, 312, 107), 24, "the red half drawn small");
        }
        finally
        {
            // Raylib images live in native memory that the garbage collector does not free, so
            // this runs even when an assertion throws.
            Rl.Raylib.UnloadImage(image);
        }
    }

    private sealed class Picture : Node
    {
        private readonly ImageAtlas atlas;
        private readonly ImageRegion region;
        private readonly Vector2 at;
        private readonly float size;

        public Picture(ImageAtlas atlas, ImageRegion region, Vector2 at, float size)
        {
            (this.atlas, this.region, this.at, this.size) = (atlas, region, at, size);
            // Zero pivot and anchor make the given point the picture's top left corner in canvas
            // pixels, which the sampled coordinates depend on.
            Pivot = Vector2.Zero;
            Anchor = Vector2.Zero;
        }

        protected override void Draw(IRenderer r) => r.DrawImage(atlas, region, at, new Vector2(size), Color.White);
    }
}
