using BenchmarkDotNet.Attributes;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// The real main stage headless with two souls and a pet casting and damage texts on: one simulated minute
/// (3,600 frames). Simulated seconds per wall second = 60 / the mean; allocation per frame = the allocation / 3,600.
/// </summary>
[MemoryDiagnoser]
public class CompanionBattleBench
{
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 42, nickname: "BenchHero");
        game.Trace.SkipHits = true;
        game.Game.player.isAutoBoss = true;
        game.Runner.RunUntil(() => game.Stage.isLoaded, 10);
        SmokeWardrobe.Wear([("soul", 1001, 1), ("soul", 1004, 1), ("pet", 1, 3)]);
        game.Host.StepUntil(() => game.Stage.characterBehaviour!.pets.Any(p => p.ActiveSelf), "the pet to join", 600);
    }

    [Benchmark]
    public double SimulatedMinute()
    {
        if (game.Stage.curStageData!.dataId != 1 || game.Runner.SimulatedSeconds > 600)
            game.Runner.PlayStage(1, 0, autoBoss: true);
        game.Game.player.isAutoBoss = true;
        game.Runner.RunUntil(static () => false, 60);
        return game.Runner.SimulatedSeconds;
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
