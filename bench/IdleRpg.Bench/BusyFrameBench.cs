using BenchmarkDotNet.Attributes;
using IdleRpg.Engine.Raylib;

namespace IdleRpg.Bench;

/// <summary>
/// One frame of a busy fight in the Raylib back-end (run under xvfb-run): at least twenty living monsters in
/// view with the bar pool full at 31, two souls and a pet, screen-wide skill effects and damage texts, the
/// in-game HUD over it. The budget is 16.7 ms a frame. <see cref="Frame"/> is the whole frame: the game's update,
/// building and submitting the draw calls, and waiting until the GL driver has finished drawing them.
/// <see cref="Update"/> is the update alone. The set-up throws when the scene is not busy, and the frame is saved
/// to busy-frame.png in the temporary folder, to see what was measured. `--busy-frame` splits the frame into its parts.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBench
{
    private OffscreenCanvas canvas = null!;
    private BusyFight fight = null!;

    [GlobalSetup]
    public void Setup()
    {
        canvas = new OffscreenCanvas();
        fight = new BusyFight(canvas);
        canvas.Draw(fight.Engine);
        canvas.Draw(fight.Engine);
        // The benchmark runs in a folder of its own that is removed afterwards.
        string png = Path.Combine(Path.GetTempPath(), "busy-frame.png");
        canvas.Save(png);
        Console.WriteLine($"busy frame (saved as {png}): {fight.Describe()}");
    }

    [Benchmark]
    public void Frame()
    {
        fight.Game.Host.Step();
        canvas.Draw(fight.Engine);
        canvas.Finish();
    }

    [Benchmark]
    public void Update() => fight.Game.Host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The crowd must have stayed busy through the whole measure.
        Console.WriteLine("busy frame at the end: " + fight.Describe());
        try
        {
            fight.Check();
        }
        finally
        {
            fight.Dispose();
            canvas.Dispose();
        }
    }
}
