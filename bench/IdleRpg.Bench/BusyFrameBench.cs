using BenchmarkDotNet.Attributes;
using IdleRpg.Battle;
using IdleRpg.Engine.Raylib;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// One drawn frame of a busy fight in the Raylib back-end (run under xvfb-run): the in-game scene with the HUD,
/// thirty monsters on the field with their floating bars (the pool full at 31 with the heroine's), two souls and
/// a pet casting, skill effects and damage texts. The budget is 16.7 ms a frame. The frame is also saved to
/// busy-frame.png beside the results, to see what was measured.
/// </summary>
[MemoryDiagnoser]
public class BusyFrameBench
{
    private OffscreenCanvas canvas = null!;
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        canvas = new OffscreenCanvas();
        game = new HeadlessGame(seed: 42, nickname: "BenchHero");
        game.Host.Engine.RigPacker = canvas.Packer;
        game.Host.Engine.Font = canvas.Font;
        game.Trace.SkipHits = true;
        game.Runner.RunUntil(() => game.Stage.isLoaded, 10);
        game.Stage.SetCharacterSkin();
        SmokeWardrobe.Wear([("costume", 3009, 1), ("weapon", 3103, 1), ("soul", 1001, 1), ("soul", 1004, 1), ("pet", 1, 3)]);
        // A crowd that lives: many, tough monsters.
        game.Stage.cheatMonsterCount = 30;
        game.Stage.cheatMonsterLevel = 400;
        game.Runner.RunUntil(() => game.Stage.currentMonsters.Count >= 30, 90);
        game.Runner.RunUntil(static () => false, 1.5);
        canvas.Draw(game.Host.Engine);
        canvas.Draw(game.Host.Engine);
        canvas.Save("busy-frame.png");
        Console.WriteLine($"busy frame: {game.Stage.currentMonsters.Count} monsters, {(game.Stage.uiUnitHp?.uiActive.Count ?? 0) + 1} bars");
    }

    [Benchmark]
    public void DrawnFrame() => canvas.Draw(game.Host.Engine);

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        canvas.Dispose();
    }
}
