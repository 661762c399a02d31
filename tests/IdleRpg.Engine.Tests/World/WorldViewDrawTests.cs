/*
 * Counts the draw commands of one frame to see whether a WorldView paints its background fill. A
 * Backdrop claims through CoversView to hide the view, and each case changes that claim, its
 * alpha, the view's alpha or its active state. The host is stepped once before the frame is drawn
 * and counted.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Tests.World;

public sealed class WorldViewDrawTests : IDisposable
{
    /// <summary>
    /// Must differ from the white that the backdrop paints, or its rectangle would be counted as a
    /// fill.
    /// </summary>
    private static readonly Color Fill = new(20, 22, 30);

    private readonly HeadlessHost host = new();
    private readonly WorldView view = new("world") { Size = new Vector2(720, 600), Background = Fill };

    public WorldViewDrawTests()
    {
        host.Engine.Scenes.Register("W", () => new TestScene(s => s.AddChild(view)));
        host.LoadScene("W");
    }

    public void Dispose() => host.Dispose();

    private sealed class Backdrop(bool covers) : WorldObject("backdrop")
    {
        public override bool CoversView => covers;

        public override void DrawWorld(WorldPainter painter) => painter.Renderer.FillRect(Vector2.Zero, new Vector2(720, 600), Color.White);
    }

    /// <summary>
    /// Alpha is set to one before comparing, so a fill drawn half faded with the view still counts.
    /// </summary>
    private int BackgroundFills() => host.Draw().Count(c => c.Kind == DrawKind.Rect && c.Color.WithAlpha(1f) == Fill);

    // The fill under an opaque backdrop is never seen; anything that lets it show through keeps it.
    [Theory]
    [InlineData(true, 1f, 1f, true, 0)]
    [InlineData(false, 1f, 1f, true, 1)]   // an ordinary object
    [InlineData(true, 0.5f, 1f, true, 1)]  // the backdrop fading
    [InlineData(true, 1f, 0.5f, true, 1)]  // the whole view fading
    [InlineData(true, 1f, 1f, false, 1)]   // the backdrop switched off
    public void The_background_fill_is_left_out_only_under_an_opaque_backdrop(bool covers, float backdropAlpha, float viewAlpha, bool active, int fills)
    {
        var backdrop = view.AddChild(new Backdrop(covers) { Alpha = backdropAlpha });
        backdrop.SetActive(active);
        view.Alpha = viewAlpha;
        host.Step();
        Assert.Equal(fills, BackgroundFills());
    }
}
