using BenchmarkDotNet.Attributes;
using IdleRpg.Battle;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// A whole stage 1 of a new player with auto-boss on (cleared, or lost to the boss's timer), hits traced: through <see cref="BattleRunner.PlayStage"/>,
/// and the same frames stepped bare, the outcome heard from the trace's lines as they are written. The gap
/// between the two is what the runner's own checks cost a play.
/// </summary>
[MemoryDiagnoser]
public class StagePlayBench
{
    private const double Limit = 300;
    private HeadlessGame game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 42, nickname: "BenchHero");
        game.Runner.RunUntil(() => game.Stage.isLoaded, 10);
        // A play is decided either way (a new player may fall to the boss's timer); one is played first, so any
        // first-time popup has come and gone.
        if (Runner() == "open")
            throw new InvalidOperationException($"stage 1 was not decided in {Limit} s: {string.Join(" / ", game.Trace.Lines.TakeLast(6))}");
    }

    [Benchmark(Baseline = true)]
    public string Runner() => game.Runner.PlayStage(1, Limit, autoBoss: true);

    [Benchmark]
    public string Bare()
    {
        var stage = game.Stage;
        game.Runner.RunUntil(() => stage.currentGameState != StageManager.GameState.End && !stage.IsWaitingForClearPopup, 15);
        stage.StartStage(1);
        game.Game.player.isAutoBoss = true;
        string? outcome = null;
        void Hear(string line)
        {
            int a = line.IndexOf(' ');
            var kind = line.AsSpan(a + 1);
            if (kind.StartsWith("clear") || kind.StartsWith("death"))
                outcome ??= kind.StartsWith("clear") ? "clear" : "death";
        }
        game.Trace.Written += Hear;
        for (int n = 0; n < Limit * 60 && outcome == null; n++)
            game.Host.Step();
        game.Trace.Written -= Hear;
        return outcome ?? "open";
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
