using BenchmarkDotNet.Attributes;
using IdleRpg.Engine;

namespace IdleRpg.Bench;

/// <summary>The engine's cost of one frame with a tree of nodes that each have an (empty) per-frame hook.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Nodes { get; set; }

    private sealed class Ticking : Node
    {
        protected override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.Scenes.Register("Bench", () => new Scene());
        host.LoadScene("Bench");
        var scene = host.Engine.Scenes.ActiveScene!;
        // Ten panels of a hundred, like a screen of widgets.
        for (int p = 0; p < Nodes / 100; p++)
        {
            var panel = scene.AddChild(new Ticking());
            for (int n = 1; n < 100; n++)
                panel.AddChild(new Ticking());
        }
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void EmptyFrame() => host.Engine.RunFrame(HeadlessHost.FrameSeconds);
}
