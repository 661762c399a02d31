/*
 * Measures a full frame over a gallery grown to at least the requested widget count. Setup loads
 * the scene, whose Build fills the canvas, then steps ten frames so that first-frame work stays
 * out of the timing. Each measured frame then runs against that same host and scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Framework.Gallery;

namespace IdleRpg.Bench;

/// <summary>
/// One frame of a widget gallery of about 2,000 widgets: the frame's updates and layout, four hit tests, and
/// drawing into the recording renderer. Target: under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class UiGalleryBench
{
    private HeadlessHost host = null!;
    private UiSystem ui = null!;

    [Params(2000)]
    public int Widgets { get; set; }

    public int Built { get; private set; }

    private sealed class BenchScene(int widgets) : Scene("Bench.UI")
    {
        public int Built;

        protected override void Build()
        {
            UICanvas canvas;
            int repeats = 1;
            // Each try builds a new canvas with one more repeat and only the last is added to the
            // scene. If every repeat added 300 widgets, a target of 2,000 would stop at the
            // seventh with 2,100.
            while (true)
            {
                canvas = new UICanvas();
                GalleryPage.Build(canvas, repeats++);
                Built = canvas.FindChildren<Widget>().Count;
                if (Built >= widgets)
                    break;
            }
            AddChild(canvas);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Held in a local so its Built count can be read once loading has run Build.
        var scene = new BenchScene(Widgets);
        host.Engine.Scenes.Register("Bench.UI", () => scene);
        host.LoadScene("Bench.UI");
        ui = UiSystem.Of(host.Engine);
        ui.Sprites = new UiIcons();
        host.Step(10);
        Built = scene.Built;
        Console.WriteLine($"// gallery widgets: {Built}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        // Clears the recorded commands, so the count returned covers this frame alone.
        host.Renderer.Reset();
        host.Engine.RunFrame(HeadlessHost.FrameSeconds, host.Renderer);
        int hits = 0;
        if (ui.HitTest(new Vector2(100, 240)) is not null) hits++;
        if (ui.HitTest(new Vector2(360, 640)) is not null) hits++;
        if (ui.HitTest(new Vector2(600, 1200)) is not null) hits++;
        if (ui.HitTest(new Vector2(360, 60)) is not null) hits++;
        return hits + host.Renderer.Commands.Count;
    }
}
