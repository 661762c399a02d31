/*
 * Checks how an outlined label uses a renderer that can keep its text as a picture, and when that
 * picture is let go. Frame steps the host, draws through CachingRenderer and returns the text
 * commands that reached the inner recorder. An empty result therefore means the picture stood in
 * for the texts. The tests set Ready and Full by hand to choose between a picture that can be
 * drawn, one still pending and a cache that refuses.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Tests.Text;

/// <summary>An outlined label through a renderer that keeps pictures: one picture a look, stamps until it is ready.</summary>
public sealed class LabelCacheTests : IDisposable
{
    /// <summary>
    /// Ui here resolves to the tests' own namespace, which is why the label type below is written
    /// as Engine.Ui.Label.
    /// </summary>
    private readonly Ui.UiTestBed bed = new();
    private readonly CachingRenderer renderer = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The outline is what makes this label nine texts: eight copies in the outline colour and one
    /// in its own.
    /// </summary>
    private Engine.Ui.Label AddDamage() =>
        bed.Add(new Engine.Ui.Label("uiDamage", "999") { Size = new(200, 60), Color = new Color(255, 214, 90), OutlineColor = Color.Black });

    private List<DrawCommand> Frame()
    {
        // Commands from the frame before are dropped, so the result covers one frame.
        renderer.Inner.Reset();
        bed.Host.Step();
        bed.Host.Engine.Draw(renderer);
        return renderer.Inner.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
    }

    [Fact]
    public void The_picture_is_asked_for_once_then_drawn_in_place_of_the_nine_texts()
    {
        var label = AddDamage();
        var first = Frame();
        // The picture was requested in this frame but is not ready, so the label still draws its
        // texts and does not vanish while waiting.
        Assert.Equal(9, first.Count);
        var picture = Assert.Single(renderer.Made);
        // The picture holds what the label would have drawn, in its own units.
        Assert.Equal(9, picture.Stamps.Length);
        Assert.Equal(8, picture.Stamps.Count(s => s.Color == Color.Black));

        picture.Ready = true;
        Assert.Empty(Frame());
        // Position and alpha are not part of the look, so moving and fading, as a damage number
        // does, reuse the same picture. Making them part of it would build a new picture on each
        // frame of an animation.
        label.Position += new Vector2(40, 10);
        label.Alpha = 0.5f;
        Assert.Empty(Frame());
        // Two frames were drawn since the picture became ready, one before and one after the move.
        Assert.Equal(2, picture.Drawn);
        Assert.Single(renderer.Made);
        Assert.False(picture.IsDisposed);
    }

    [Fact]
    public void A_new_look_or_the_label_going_lets_the_picture_go()
    {
        var label = AddDamage();
        Frame();
        var shown = renderer.Made[^1];
        label.Text = "1000";
        // Changing the text releases the picture at once, before another frame is drawn.
        Assert.True(shown.IsDisposed);
        Frame();
        var text = renderer.Made[^1];
        Assert.Equal("1000", text.Stamps[0].Text);

        label.OutlineColor = Color.White;
        Frame();
        Assert.True(text.IsDisposed);
        var outline = renderer.Made[^1];
        Assert.Equal(8, outline.Stamps.Count(s => s.Color == Color.White));

        label.SetActive(false);
        // A hidden label does not hold on to its picture; showing it again asks for a new one.
        Assert.True(outline.IsDisposed);
        label.SetActive(true);
        Frame();
        var again = renderer.Made[^1];
        label.Destroy();
        // Destroy takes effect during the step, so the release is checked after it.
        bed.Host.Step();
        Assert.True(again.IsDisposed);
        // One picture each for the first text, the new text, the white outline and the label shown
        // again.
        Assert.Equal(4, renderer.Made.Count);
    }

    [Fact]
    public void A_full_cache_or_a_plain_label_draws_the_texts()
    {
        // With this set Create returns null, and the label has to fall back to drawing its texts.
        renderer.Full = true;
        AddDamage();
        bed.Add(new Engine.Ui.Label("uiPlain", "plain") { Size = new(200, 60), Position = new(0, 100) });
        var texts = Frame();
        Assert.Equal(9, texts.Count(t => t.Text == "999"));
        Assert.Single(texts, t => t.Text == "plain");
        Assert.Empty(renderer.Made);
    }

    /// <summary>
    /// A picture whose readiness the test controls. It counts successful draws and keeps its stamps
    /// for inspection, while disposal is tracked by the base class.
    /// </summary>
    private sealed class Picture(TextStamp[] stamps) : CachedText
    {
        public TextStamp[] Stamps { get; } = stamps;
        public bool Ready;
        public int Drawn;

        /// <summary>
        /// Returning false tells the caller that nothing was drawn and that it must draw the texts
        /// itself.
        /// </summary>
        public override bool TryDraw(IRenderer renderer)
        {
            if (Ready)
                Drawn++;
            return Ready;
        }

        /// <summary>
        /// Nothing to free, since this picture holds no graphics resources.
        /// </summary>
        protected override void Release() { }
    }

    /// <summary>
    /// Offers the text cache on the same object that is passed to Engine.Draw, and forwards the
    /// drawing calls to the recorder. A picture draw is not forwarded, so it leaves no command
    /// behind and shows up only in Picture.Drawn.
    /// </summary>
    private sealed class CachingRenderer : IRenderer, ITextCache
    {
        public RecordingRenderer Inner { get; } = new();
        public List<Picture> Made { get; } = new();
        public bool Full;

        /// <summary>
        /// A refusal is not added to Made, so that list holds just the pictures handed out, oldest
        /// first.
        /// </summary>
        public CachedText? Create(TextStamp[] stamps)
        {
            if (Full)
                return null;
            var p = new Picture(stamps);
            Made.Add(p);
            return p;
        }

        public IFont Font => Inner.Font;
        public void SetTransform(in Matrix3x2 transform, float alpha) => Inner.SetTransform(transform, alpha);
        public void Clear(Color color) => Inner.Clear(color);
        public void FillRect(Vector2 position, Vector2 size, Color color) => Inner.FillRect(position, size, color);
        public void FillGradientRect(Vector2 position, Vector2 size, Color top, Color bottom) => Inner.FillGradientRect(position, size, top, bottom);
        public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Color color) => Inner.FillRoundedRect(position, size, radius, color);
        public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Color color) => Inner.StrokeRoundedRect(position, size, radius, thickness, color);
        public void FillCircle(Vector2 center, float radius, Color color) => Inner.FillCircle(center, radius, color);
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Inner.StrokeCircle(center, radius, thickness, color);
        public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) => Inner.FillSector(center, radius, startDegrees, endDegrees, color);
        public void Line(Vector2 from, Vector2 to, float thickness, Color color) => Inner.Line(from, to, thickness, color);
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Inner.FillPolygon(points, color);
        public void DrawText(string text, Vector2 position, float fontSize, Color color) => Inner.DrawText(text, position, fontSize, color);

        public void DrawImage(ImageAtlas atlas, in ImageRegion region, Vector2 position, Vector2 size, Color tint) => Inner.DrawImage(atlas, region, position, size, tint);
        public void PushClip(Vector2 position, Vector2 size) => Inner.PushClip(position, size);
        public void PopClip() => Inner.PopClip();
    }
}
