using BenchmarkDotNet.Attributes;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Bench.Ui;

/// <summary>
/// One frame of the main screen over a busy fight: the HUD (stage banner, buff row, guide card, skill bar,
/// menus), 31 HP bars (the heroine's and thirty monsters') and a damage text every frame, through the frame's
/// updates, layout and drawing into the recording renderer, the battle's own step included. Target: under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class MainScreenFrameBench
{
    private HeadlessGame game = null!;
    private readonly List<MonsterBehaviour> monsters = new();
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame(seed: 5, nickname: "BenchHero");
        IdleRpg.Engine.Ui.UiSystem.Of(game.Host.Engine).Sprites = new UiIcons();
        game.Trace.SkipHits = true;
        game.Runner.RunUntil(() => game.Stage.isLoaded && game.Stage.characterBehaviour is { isStart: false }, 30);
        var stage = game.Stage;
        var hero = stage.characterBehaviour!;
        hero.maxHp = hero.currentHp = new BigNumber(1e30);
        while (stage.currentMonsters.Count < 30)
            stage.SetMonster();
        foreach (var unit in stage.currentMonsters)
        {
            unit.maxHp = unit.currentHp = new BigNumber(1e30);
            unit.DisplayHp();
            if (unit is MonsterBehaviour m)
                monsters.Add(m);
        }
        hero.DisplayHp();
        game.Host.Step(120);
        Console.WriteLine($"// monsters {stage.currentMonsters.Count}, bars {stage.uiUnitHp!.uiActive.Count(b => b.ActiveSelf)}");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    private int Step()
    {
        // A text a frame keeps about fifty on screen, stacked over the monsters they hit.
        game.Game.SetDamage("12.3a", monsters[next++ % monsters.Count], DamageType.Normal);
        var host = game.Host;
        host.Renderer.Reset();
        host.Engine.RunFrame(HeadlessHost.FrameSeconds, host.Renderer);
        return host.Renderer.Commands.Count;
    }

    [Benchmark]
    public int Frame() => Step();
}
