using System.Numerics;
using System.Text;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;
using IdleRpg.Engine.Ui;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>The window font's glyph atlas: glyphs come when a text first needs them and the atlas grows under them.</summary>
[Trait("Category", "Visual")]
[Collection(VisualFactAttribute.WindowCollection)]
public sealed class FontAtlasScreenshotTests
{
    private const string Text = "가나다 Hero 123 힝흐";

    [VisualFact]
    public void A_text_looks_the_same_whether_its_glyphs_came_first_or_after_the_atlas_grew_three_times()
    {
        using var dir = new ShotCompare.Folder();
        // A fresh font with only the text's own glyphs.
        using (var canvas = new OffscreenCanvas())
        {
            var font = (RaylibFont)canvas.Font;
            Assert.True(font.FilePath != null, "needs a TrueType font with Hangul (fonts-nanum)");
            Shoot(canvas, dir.File("alone.png"));
            Assert.Equal(Text.Distinct().Count(), font.GlyphCount);
        }
        // Part of the text first, then a thousand and a half syllables (among them the rest of the text),
        // which the atlas grows for; asked again, nothing is added.
        using (var canvas = new OffscreenCanvas())
        {
            var font = (RaylibFont)canvas.Font;
            font.Prepare("가나다 Hero 123");
            int first = font.AtlasHeight;
            var many = new StringBuilder();
            for (int c = 0xAC00 + 100; many.Length < 1500; c++)
                many.Append((char)c);
            many.Append("힝흐");
            font.Prepare(many.ToString());
            int count = font.GlyphCount;
            font.Prepare(many.ToString());
            Assert.Equal(count, font.GlyphCount);
            Assert.True(font.AtlasHeight >= first * 8, $"the atlas grew from {first} to {font.AtlasHeight} texels");
            Shoot(canvas, dir.File("grown.png"));
        }
        var (inked, off) = ShotCompare.Compare(dir.File("alone.png"), dir.File("grown.png"), 0, 150, 720, 400, 8);
        Assert.True(inked > 2000, $"the text was drawn ({inked} inked pixels)");
        Assert.True(off == 0, $"{off} of {inked} inked pixels differ between the two atlases");
    }

    // The label's first frame draws its text glyph by glyph (its baked picture comes a frame later).
    private static void Shoot(OffscreenCanvas canvas, string file)
    {
        using var host = new HeadlessHost();
        host.Engine.Font = canvas.Font;
        host.Engine.Scenes.Register("Shot", () => new ShotCompare.Scene(new Label(null, Text)
        {
            Size = new Vector2(640, 160), Position = new Vector2(40, 200), Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            FontSize = 56, Color = Color.White,
        }));
        host.LoadScene("Shot");
        canvas.Draw(host.Engine);
        Assert.True(canvas.Save(file));
    }
}
