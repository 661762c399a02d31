using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Tables;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// The scene's registry of every castable skill and the spawner of its effects. Souls, the pet and the bosses
/// name a skill id, a level and a caster; the controller picks the targets by the skill's target kind, takes one
/// pooled effect object per target group and hands it the skill's rows. The effect object does the rest.
/// </summary>
public class SkillController : Node
{
    private static readonly AsyncLocal<SkillController?> current = new();

    /// <summary>The scene's controller, set when it wakes while no other live one is registered.</summary>
    public static SkillController? i => current.Value is { IsDestroyed: false } c ? c : null;

    public PrefabCollection effectPrefabs = new();
    /// <summary>Skill id to the template of its effect; only skills whose template exists are here.</summary>
    public readonly Dictionary<int, NodeTemplate> skillList = new();
    public readonly Dictionary<int, List<SkillLevelData>> levelDatas = new();
    public readonly Dictionary<int, SkillSetData> setDatas = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    // Effect objects handed out; those not yet completed are the casts still showing.
    private readonly List<SkillEffectObject> live = new();
    private bool initialized;

    public SkillController() : base(nameof(SkillController)) { }

    protected override void Awake()
    {
        if (i is null)
            current.Value = this;
    }

    protected override void Start() => Initialize();

    /// <summary>Reads the skill charts once: each skill's row, its effect template and its effect rows by level.</summary>
    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        effectPrefabs.Init();
        if (!DataManager.i.dataTables.ContainsKey(nameof(SkillSetData)))
        {
            Log.Warning("The skill chart is not loaded: no skill can be cast.");
            return;
        }
        var active = Rows<ActiveSkillLevelData>();
        var passive = Rows<PassiveSkillLevelData>();
        foreach (var set in DataManager.i.GetDataCollection<SkillSetData>())
        {
            setDatas[set.dataId] = set;
            if (effectPrefabs.GetPrefab(set.effectFilename) is not { } template)
                continue;
            skillList.Add(set.dataId, template);
            var rows = new List<SkillLevelData>();
            foreach (var row in set.isPassive ? passive : active)
                if (row.skillId == set.dataId)
                    rows.Add(row);
            rows.Sort((a, b) => a.level - b.level);
            levelDatas[set.dataId] = rows;
        }
    }

    private static List<SkillLevelData> Rows<T>() where T : SkillLevelData
    {
        var list = new List<SkillLevelData>();
        if (DataManager.i.dataTables.ContainsKey(typeof(T).Name))
            foreach (var row in DataManager.i.GetDataCollection<T>())
                list.Add(row);
        return list;
    }

    public NodeTemplate? GetEffectObject(string filename) => effectPrefabs.GetPrefab(filename);

    /// <summary>
    /// A copy of the effect from the pool, shown unrotated at that world point on the unit's battlefield. Without
    /// <paramref name="parent"/> it stays where it was shown and a one-shot hands itself back to the pool when its
    /// clip ends; under a parent (a unit's buff or debuff mark) it moves with it and is the parent's to hide.
    /// </summary>
    public static Node PlaceEffect(NodeTemplate template, WorldObject near, Vector2 at, WorldObject? parent = null)
    {
        var fx = ResourceManager.i?.GetGameObject(template.Name) ?? template.Create();
        if (parent is not null)
            fx.SetParent(parent);
        else if (near.View is { } view)
            fx.SetParent(view);
        fx.Rotation = 0f;
        if (fx is WorldObject w)
            w.WorldPoint = at;
        fx.SetActive(true);
        return fx;
    }

    /// <summary>Whether the skill can be cast here (it has a chart row and an effect template).</summary>
    public bool CanCast(int skillId) => skillList.ContainsKey(skillId);

    /// <summary>
    /// Casts the skill for the caster, choosing the targets by its target kind. <paramref name="onComplete"/>
    /// runs once every effect object of the cast has completed (at once when the cast made none).
    /// </summary>
    public void Activate(Unit player, int skillId, int skillLevel, Action? onComplete = null)
    {
        if (!skillList.TryGetValue(skillId, out var template) || StageManager.i is not { } stage)
        {
            onComplete?.Invoke();
            return;
        }
        var set = setDatas[skillId];
        var rows = levelDatas[skillId];
        var cast = new Cast(onComplete);
        bool heroSide = IsHeroSide(player);
        var hero = stage.characterBehaviour;
        switch (set.skillTarget)
        {
            case SkillEffectTarget.Screen:
            {
                var targets = new List<Unit>();
                if (heroSide)
                {
                    int n = Math.Min(Math.Max(set.skillTargetCount, 0), stage.currentMonsters.Count);
                    for (int k = 0; k < n; k++)
                        targets.Add(stage.currentMonsters[k]);
                }
                else if (hero is not null)
                    targets.Add(hero);
                var fx = Spawn(template, null, heroSide ? 1f : -1f, cast);
                fx.SetTargetMonster(targets);
                Run(fx, player, rows, skillLevel);
                break;
            }
            case SkillEffectTarget.Player:
                Single(template, player, player, rows, skillLevel, cast);
                break;
            case SkillEffectTarget.Enemy:
                if (heroSide)
                {
                    int made = 0;
                    foreach (var unit in stage.currentMonsters.ToArray())
                    {
                        if (made >= set.skillTargetCount)
                            break;
                        if (!unit.isAlive)
                            continue;
                        Single(template, unit, player, rows, skillLevel, cast);
                        made++;
                    }
                }
                else if (hero is { isAlive: true } && set.skillTargetCount > 0)
                    Single(template, hero, player, rows, skillLevel, cast);
                break;
            case SkillEffectTarget.AllEnemy:
                if (heroSide)
                {
                    // Who is on screen is decided before any effect zooms the camera out.
                    var camera = stage.mainCamera;
                    var seen = new List<Unit>();
                    foreach (var unit in stage.currentMonsters)
                        if (camera is not null && OnScreen(camera, unit.WorldPoint))
                            seen.Add(unit);
                    foreach (var unit in seen)
                        Single(template, unit, player, rows, skillLevel, cast);
                }
                else if (hero is not null)
                    Single(template, hero, player, rows, skillLevel, cast);
                break;
        }
        cast.Seal();
    }

    /// <summary>Casts at the given units (the attack targets that carry a debuff); the target count does not limit it.</summary>
    public void Activate(Unit player, Unit?[] targets, int skillId, int skillLevel, Action? onComplete = null)
    {
        if (!skillList.TryGetValue(skillId, out var template) || StageManager.i is not { } stage)
        {
            onComplete?.Invoke();
            return;
        }
        var set = setDatas[skillId];
        var rows = levelDatas[skillId];
        var cast = new Cast(onComplete);
        if (set.skillTarget == SkillEffectTarget.Player)
        {
            var fx = Spawn(template, stage.characterBehaviour?.WorldPoint ?? player.WorldPoint, 1f, cast);
            fx.ClearTargets();
            fx.AddTargetMonster(player);
            Run(fx, player, rows, skillLevel);
        }
        else
            foreach (var unit in targets)
                if (unit is not null)
                    Single(template, unit, player, rows, skillLevel, cast);
        cast.Seal();
    }

    /// <summary>The caster is on the heroine's side when its object carries the tag "Player".</summary>
    public static bool IsHeroSide(Unit caster) => caster.Tag == "Player";

    /// <summary>Strictly inside the camera's view along x.</summary>
    public static bool OnScreen(WorldCamera camera, Vector2 world)
    {
        float x = (camera.WorldToScreen(world).X - camera.ViewportOrigin.X) / camera.ViewportSize.X;
        return x > 0f && x < 1f;
    }

    private void Single(NodeTemplate template, Unit target, Unit player, List<SkillLevelData> rows, int level, Cast cast)
    {
        var fx = Spawn(template, target.WorldPoint, 1f, cast);
        fx.ClearTargets();
        fx.AddTargetMonster(target);
        Run(fx, player, rows, level);
    }

    private static void Run(SkillEffectObject fx, Unit player, List<SkillLevelData> rows, int level)
    {
        fx.SetPlayer(player);
        fx.Activate(rows, level);
    }

    // One effect object from the pool on the battlefield; without a position it stands where its template says.
    private SkillEffectObject Spawn(NodeTemplate template, Vector2? at, float mirror, Cast cast)
    {
        var fx = (SkillEffectObject)(ResourceManager.i?.GetGameObject(template.Name) ?? template.Create());
        if (StageManager.i?.View is { } view)
            fx.SetParent(view);
        fx.WorldPoint = at ?? fx.screenPosition;
        fx.Scale = new Vector2(mirror * MathF.Abs(fx.Scale.X), fx.Scale.Y);
        fx.onComplated = cast.Add();
        fx.SetActive(true);
        live.RemoveAll(static f => f.isComplated || f.IsDestroyed);
        live.Add(fx);
        return fx;
    }

    /// <summary>
    /// Cuts short the casts still showing, of one caster or of everyone, as their caster falls or their stage
    /// ends: each takes back the states it can end (stuns, slows, attack cuts) and returns to the pool. States of
    /// casts already over end by their own timers.
    /// </summary>
    public void EndCasts(Unit? caster = null)
    {
        live.RemoveAll(static f => f.isComplated || f.IsDestroyed);
        var running = live.Where(f => caster is null || f.player == caster).ToArray();
        foreach (var fx in running)
        {
            fx.DeAvtivate(0);
            fx.Complated("");
        }
    }

    /// <summary>Logs a broken chart row once per skill and fault, so a bad row does not flood the log.</summary>
    public void ReportChartError(int skillId, string fault)
    {
        if (reported.Add(InvariantText.Format(skillId) + ":" + fault))
            Log.Error($"Skill {InvariantText.Format(skillId)}: {fault} (a chart error; the row is skipped).");
    }

    /// <summary>Logs once per name an effect that a unit asks for and no template gives.</summary>
    public void ReportMissingEffect(string effectName)
    {
        if (reported.Add("effect:" + effectName))
            Log.Warning($"No effect template \"{effectName}\": the effect is not shown.");
    }

    // Counts the effect objects of one cast and runs the caller's completion after the last one.
    private sealed class Cast(Action? onComplete)
    {
        private int open;
        private bool sealedUp;

        public Action? Add()
        {
            if (onComplete is null)
                return null;
            open++;
            return Done;
        }

        public void Seal()
        {
            sealedUp = true;
            if (open == 0)
                onComplete?.Invoke();
        }

        private void Done()
        {
            open--;
            if (sealedUp && open == 0)
                onComplete?.Invoke();
        }
    }
}
