using BenchmarkDotNet.Attributes;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// The real main stage headless: one simulated minute of a new player's fight (3,600 frames of 1/60 s) on
/// stage 1 with auto-boss on: spawns, hits, kills with their rewards, the boss, the clear and the next stage.
/// Simulated seconds per wall second = 60 / the mean; allocation per frame = the allocation / 3,600.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 42, nickname: "BenchHero");
        game.Trace.SkipHits = true;
        game.Game.player.isAutoBoss = true;
        game.Runner.RunUntil(() => game.Stage.isLoaded, 10);
        Dress();
    }

    /// <summary>What the heroine wears before the first run; a new player wears nothing.</summary>
    protected virtual void Dress() { }

    protected HeadlessGame Game => game;

    [Benchmark]
    public double SimulatedMinute()
    {
        // Each run plays the same opening: stage 1 again, auto-boss on.
        if (game.Stage.curStageData!.dataId != 1 || game.Runner.SimulatedSeconds > 600)
            game.Runner.PlayStage(1, 0, autoBoss: true);
        game.Game.player.isAutoBoss = true;
        game.Runner.RunUntil(static () => false, 60);
        return game.Runner.SimulatedSeconds;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
