using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// The busy fight the drawn-frame measures run on: the main stage with two souls and a pet, a crowd of tough
/// monsters around a heroine who cannot fall, a screen-wide skill cast every half second on top of the souls'
/// own casts, and damage texts on. The spawner alone never gathers a crowd (it stops at ten, and the heroine
/// kills them or they kill her), so the crowd is called in directly and kept out of the kill count's reach.
/// </summary>
public sealed class BusyFight : IDisposable
{
    public const int MinMonstersInView = 20;
    public const int MinEffects = 2;
    public const int MinTexts = 5;

    // Screen-wide skills: one effect object per monster in view.
    private static readonly int[] CastSkills = [101, 104];
    private const int CastEveryFrames = 30;
    private const int Crowd = 34;

    private readonly Action castHook;
    private int casts;

    public BusyFight(OffscreenCanvas canvas)
    {
        Game = new HeadlessGame(seed: 42, nickname: "BenchHero");
        Game.Host.Engine.RigPacker = canvas.Packer;
        Game.Host.Engine.Font = canvas.Font;
        Game.Trace.SkipHits = true;
        if (!Game.Runner.RunUntil(() => Game.Stage.isLoaded && Game.Stage.characterBehaviour is { isStart: false }, 10))
            throw new InvalidOperationException("busy fight: the heroine never reached the field");
        SmokeWardrobe.Wear([("costume", 3009, 1), ("weapon", 3103, 1), ("soul", 1001, 1), ("soul", 1004, 1), ("pet", 1, 3)]);
        var stage = Game.Stage;
        var hero = stage.characterBehaviour!;
        // No boss call: it would clear the field. No fall: a death restarts the stage and empties it.
        Game.Game.player.isAutoBoss = false;
        hero.EnterBuffState(BuffState.God, 1e6f, 1f, false);
        // Tough enough that neither the heroine nor the skills thin the crowd while it is measured.
        stage.cheatMonsterLevel = 2000;
        stage.cheatMonsterCount = Crowd;
        for (int n = stage.currentMonsters.Count; n < Crowd; n++)
            stage.SetMonster();
        // The spawner tops up only to ten; past that it would add one a second for as long as the measure runs.
        stage.StopCoroutine("IESpawner");
        castHook = Cast;
        Game.Host.Engine.AddFrameHook(FramePhase.Input, castHook);
        // The crowd walks in and fights; casts and texts get going.
        Game.Runner.RunUntil(() => MonstersInView >= Crowd - 2 && ActiveEffects >= MinEffects && FlyingTexts >= MinTexts, 20);
        Check();
    }

    public HeadlessGame Game { get; }

    public EngineCore Engine => Game.Host.Engine;

    /// <summary>Living monsters strictly inside the battle camera's view.</summary>
    public int MonstersInView
    {
        get
        {
            var camera = Game.Stage.mainCamera;
            if (camera is null)
                return 0;
            int n = 0;
            foreach (var unit in Game.Stage.currentMonsters)
                if (unit.isAlive && SkillController.OnScreen(camera, unit.WorldPoint))
                    n++;
            return n;
        }
    }

    /// <summary>Floating bars in the pool (the heroine's fixed bar apart).</summary>
    public int FloatingBars => Game.Stage.uiUnitHp?.uiActive.Count ?? 0;

    public int ActiveEffects => Engine.Scenes.FindObjectsOfType<SkillEffectObject>().Count;

    public int FlyingTexts => Engine.Scenes.FindObjectsOfType<UIDamageText>().Count;

    public string Describe() =>
        $"{MonstersInView} monsters in view ({Game.Stage.currentMonsters.Count} on the field), {FloatingBars} floating bars + the heroine's, " +
        $"{ActiveEffects} skill effects, {FlyingTexts} damage texts, {casts} forced casts, {Game.Trace.Count("cast")} traced casts";

    /// <summary>Throws unless the scene is as busy as the measure needs.</summary>
    public void Check()
    {
        var faults = new List<string>();
        if (Game.Stage.characterBehaviour is not { isAlive: true })
            faults.Add("the heroine is down");
        if (MonstersInView < MinMonstersInView)
            faults.Add($"fewer than {MinMonstersInView} monsters in view");
        if (FloatingBars != UIUnitHp.PoolLimit + 1)
            faults.Add($"the bar pool is not full at {UIUnitHp.PoolLimit + 1}");
        if (ActiveEffects < MinEffects)
            faults.Add($"fewer than {MinEffects} skill effects running");
        if (FlyingTexts < MinTexts)
            faults.Add($"fewer than {MinTexts} damage texts flying");
        if (faults.Count > 0)
            throw new InvalidOperationException($"busy fight is not busy ({string.Join("; ", faults)}): {Describe()}");
    }

    private void Cast()
    {
        if (Engine.Time.FrameCount % CastEveryFrames != 0 || Game.Stage.characterBehaviour is not { isAlive: true } hero)
            return;
        SkillController.i?.Activate(hero, CastSkills[casts % CastSkills.Length], 1);
        casts++;
    }

    public void Dispose()
    {
        Engine.RemoveFrameHook(FramePhase.Input, castHook);
        Game.Dispose();
    }
}
