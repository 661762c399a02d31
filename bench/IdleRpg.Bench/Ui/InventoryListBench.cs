using BenchmarkDotNet.Attributes;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using IdleRpg.Ui.Widgets.Gallery;

namespace IdleRpg.Bench.Ui;

/// <summary>
/// A 200-cell inventory list: filling it again over its reused cells, and redrawing every cell on the
/// "UIInvenItem" refresh, each followed by one frame of layout and drawing. Budget: one frame (16.7 ms) each.
/// </summary>
[MemoryDiagnoser]
public class InventoryListBench
{
    public const int Cells = 200;

    private HeadlessHost host = null!;
    private UIInvenItemList list = null!;
    private int[] ids = null!;
    private int[] shuffled = null!;
    private bool flip;

    private sealed class BenchScene : Scene
    {
        public UIInvenItemList? List;

        public BenchScene() : base("Bench.Inventory") { }

        protected override void Build()
        {
            WidgetSamples.Load();
            var canvas = new UICanvas();
            List = canvas.LayerOf(UiLayer.Hud).AddChild(new UIInvenItemList(size: new System.Numerics.Vector2(670, 1100)));
            AddChild(canvas);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = new BenchScene();
        host.Engine.Scenes.Register("Bench.Inventory", () => scene);
        host.LoadScene("Bench.Inventory");
        UiSystem.Of(host.Engine).Sprites = new UiIcons();
        list = scene.List!;
        var rows = DataManager.i.GetDataCollection<ItemData>().Select(r => r.dataId).ToArray();
        ids = Enumerable.Range(0, Cells).Select(i => rows[i % rows.Length]).ToArray();
        shuffled = ids.Reverse().ToArray();
        list.Setup(ids, null);
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Refill()
    {
        // Alternate two orders so every fill rewrites every cell.
        flip = !flip;
        list.Setup(flip ? shuffled : ids, null);
        return Frame() + list.uiItems.Count;
    }

    [Benchmark]
    public int Refresh()
    {
        UIManager.i.OnUpdate(UIInvenItem.key);
        return Frame();
    }

    private int Frame()
    {
        host.Renderer.Reset();
        host.Engine.RunFrame(HeadlessHost.FrameSeconds, host.Renderer);
        return host.Renderer.Commands.Count;
    }
}
