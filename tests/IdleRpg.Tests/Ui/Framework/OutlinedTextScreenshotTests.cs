using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;
using IdleRpg.Engine.Ui;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>Outlined labels in the window back-end: the baked picture must land where and as their nine texts did.</summary>
[Trait("Category", "Visual")]
[Collection(VisualFactAttribute.WindowCollection)]
public sealed class OutlinedTextScreenshotTests
{
    [VisualFact]
    public void A_baked_outlined_label_looks_as_its_texts_drawn_one_by_one()
    {
        using var canvas = new OffscreenCanvas();
        using var host = new HeadlessHost();
        host.Engine.Font = canvas.Font;
        Label Outlined(string text, Vector2 at, float scale, Color color, Color outline) => new(null, text)
        {
            Size = new Vector2(320, 120), Position = at, Pivot = Vector2.Zero, Anchor = Vector2.Zero, Scale = new Vector2(scale),
            FontSize = 40, Color = color, OutlineColor = outline, Align = TextAlign.Bottom,
        };
        // A damage text as it rests, and one punched up half as big again, baked at that scale.
        host.Engine.Scenes.Register("Shot", () => new ShotCompare.Scene(
            Outlined("Critical\n12<size=32>만</size>", new Vector2(100f, 200f), 1f, new Color(240, 96, 96), new Color(36, 36, 36)),
            Outlined("단죄\n777", new Vector2(80f, 500f), 1.5f, new Color(48, 48, 48), Color.White)));
        host.LoadScene("Shot");
        string dir = Path.Combine(Path.GetTempPath(), "IdleRpg-outline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The first frame draws the texts and asks for the pictures; the second draws the pictures.
            canvas.Draw(host.Engine);
            Assert.True(canvas.Save(Path.Combine(dir, "texts.png")));
            canvas.Draw(host.Engine);
            Assert.True(canvas.Save(Path.Combine(dir, "baked.png")));
            Assert.Equal(2, canvas.Texts.Count);
            Assert.Equal(2, canvas.Texts.Bakes);

            // On whole pixels the picture is texel for pixel (a label on a fraction is snapped to one, so it may move
            // by under half a pixel); a halo, a blur, a shift or a flip changes far more.
            var (inked, off) = ShotCompare.Compare(Path.Combine(dir, "texts.png"), Path.Combine(dir, "baked.png"), 40, 150, 640, 720, 64);
            Assert.True(inked > 5000, $"the texts were drawn ({inked} inked pixels)");
            Assert.True(off < inked / 200, $"{off} of {inked} inked pixels differ between the texts and the picture");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
