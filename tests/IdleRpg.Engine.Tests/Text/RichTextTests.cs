/*
 * Checks rich text from markup to drawn commands. RichText turns a string into runs with optional
 * colour and size, TextLayout breaks those runs into lines for a given width, and a label draws
 * them. The layout figures rely on EstimatedFont's fixed widths, so they do not depend on an
 * installed font.
 */
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Text;

namespace IdleRpg.Engine.Tests.Text;

public sealed class RichTextTests
{
    /// <summary>
    /// Unknown tags and a stray &lt; stay as ordinary text. In the last case the bad colour leaves
    /// its opening tag in place, yet the closing tag is still removed.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("a<color=#00FF0080>b<size=20>c</size></color>d", "abcd")]
    [InlineData("<b>bold</b>", "bold")]
    [InlineData("1 < 2 and <unknown> tag", "1 < 2 and <unknown> tag")]
    [InlineData("<color=#ZZZZZZ>x</color>", "<color=#ZZZZZZ>x")]
    public void Strip_removes_the_subset_and_keeps_everything_else(string text, string plain) =>
        Assert.Equal(plain, RichText.Strip(text));

    [Fact]
    public void Runs_carry_nested_colours_and_sizes()
    {
        var runs = RichText.Parse("a<color=#00FF0080>b<size=20>c</size></color>d");
        Assert.Equal(new[] { "a", "b", "c", "d" }, runs.Select(r => r.Text));
        Assert.Null(runs[0].Color);
        Assert.Equal(new Color(0, 255, 0, 128), runs[1].Color);
        Assert.Equal(20f, runs[2].Size);
        // The inner size tag sets no colour, so its run inherits the one around it; once both tags
        // close, d has neither. The alpha 80 in hex is 128.
        Assert.Equal(runs[1].Color, runs[2].Color);
        Assert.Null(runs[3].Size);
    }

    [Fact]
    public void Layout_breaks_lines_and_wraps_words()
    {
        var font = new EstimatedFont();
        // A width of 0 sets no limit, so only the newline breaks the text.
        var lines = TextLayout.Build(font, RichText.Parse("first\nsecond"), 20, 0).Lines;
        Assert.Equal(2, lines.Count);

        // 10 units a Latin letter at size 20: "aaaa bbbb cccc" in 100 units wraps after each word pair... one word a line.
        var wrapped = TextLayout.Build(font, RichText.Parse("aaaa bbbb cccc"), 20, 100);
        // The first line keeps its trailing space: ten characters at 10 units fill exactly 100,
        // and adding cccc would make 140.
        Assert.Equal(new[] { "aaaa bbbb ", "cccc" }, wrapped.Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
        Assert.True(wrapped.Size.X <= 100);

        var hangul = TextLayout.Build(font, RichText.Parse("가나다라마바"), 20, 50);
        // There are no spaces here, so lines break between letters, two to a line.
        Assert.Equal(3, hangul.Lines.Count);
    }

    [Fact]
    public void A_natural_size_label_follows_its_text()
    {
        using var host = new HeadlessHost();
        var label = new Engine.Ui.Label("uiCount") { FontSize = 20, AutoSize = true };
        label.Text = "x 100";
        // The size follows as soon as the text is set, with no frame run: five characters at 10
        // units give 50.
        Assert.Equal(new System.Numerics.Vector2(50, 24), label.Size);
    }
}

public sealed class LabelDrawTests : IDisposable
{
    private readonly Ui.UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    [Fact]
    public void A_label_draws_each_run_in_its_colour_and_an_outline_as_eight_copies()
    {
        bed.Add(new Engine.Ui.Label("uiHint", "Get <color=#E5484DFF>x 5</color>") { Size = new(300, 40), Color = Color.White });
        bed.Add(new Engine.Ui.Label("uiDamage", "999") { Size = new(200, 60), Position = new(0, 200), Color = new Color(255, 214, 90), OutlineColor = Color.Black });
        var texts = bed.Host.Draw().Where(c => c.Kind == DrawKind.Text).ToList();

        // This run has no colour of its own, so it takes the label's.
        Assert.Equal(Color.White, texts.Single(t => t.Text == "Get ").Color);
        Assert.Equal(new Color(229, 72, 77), texts.Single(t => t.Text == "x 5").Color);
        Assert.Equal(8, texts.Count(t => t.Text == "999" && t.Color == Color.Black));
        Assert.Single(texts, t => t.Text == "999" && t.Color == new Color(255, 214, 90));
    }
}
