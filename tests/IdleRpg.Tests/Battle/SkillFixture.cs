/*
 * Builds the battlefield that skill tests share, in an order the parts depend on. The constructor
 * loads the chart rows, creates player and character data, sets up the camera and registers the
 * effect templates. It then loads a scene around the view, adds the heroine and calls
 * skills.Initialize last. Derived tests pass in rows made with Set and Level, place units with
 * Monster and move time on with StepSeconds. Game state is reached through the static GameManager
 * instance.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Tests.Battle;

/// <summary>
/// A battlefield for skill tests: a stage, the skill controller, the heroine and monsters on a 800 x 800 view
/// whose camera sees x from -4 to 4. Effect templates: the shipped ones, plus "fx_test" (no clip) and "fx_hits"
/// (three "Hit" events, then its end), whose copies are recorded in <see cref="made"/>.
/// </summary>
public abstract class SkillFixture : GameStateTest
{
    protected readonly WorldView view = new("field") { Size = new Vector2(800, 800) };
    protected readonly MainStageManager stage = new();
    protected readonly SkillController skills = new();
    protected readonly ZoomInOutCamera zoom = new();
    protected readonly TestHero hero;
    /// <summary>
    /// An object is added when its template creates it. One taken again from the pool is not added
    /// a second time, so this counts objects and not casts.
    /// </summary>
    protected readonly List<SkillEffectObject> made = new();

    protected static GameManager game => GameManager.i!;

    /// <summary>The heroine with a skill-damage bonus set by the test.</summary>
    protected sealed class TestHero : CharacterBehaviour
    {
        public float bonus;
        /// <summary>
        /// The bonus comes straight from the test, so character data cannot shift the expected
        /// damage.
        /// </summary>
        public override float GetIncrSkillDamage() => bonus;
    }

    /// <summary>
    /// Parsed once and shared; each effect object gets its own RigAnimator over it. The clip must
    /// be called "play" and its events "Hit" for the damage timing the tests rely on.
    /// </summary>
    private static readonly RigData HitsRig = RigLibrary.Parse("""
        {"rigs":[{"name":"hits","bones":[{"name":"root"}],"slots":[],"skins":{"default":{}},"clips":{"play":{"length":1,"events":[[0.2,"Hit"],[0.4,"Hit"],[0.6,"Hit"]]}}}]}
        """)["hits"];

    /// <summary>
    /// The name in each tuple, "active" or "passive", decides which level table receives its rows;
    /// the set rows go into one common table.
    /// </summary>
    protected SkillFixture(params (string name, object set, object[] levels)[] skillRows)
    {
        var builder = new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<MonsterStatsData>(new { dataId = 1, prefabFilename = "mon_test_slime", atk = 10, hp = 10, range = 1, atkSpeed = 1.2f, moveSpeed = 1f })
            .Add<SkillSetData>(skillRows.Select(r => r.set).ToArray())
            .Add<ActiveSkillLevelData>(skillRows.Where(r => r.name == "active").SelectMany(r => r.levels).ToArray())
            .Add<PassiveSkillLevelData>(skillRows.Where(r => r.name == "passive").SelectMany(r => r.levels).ToArray());
        builder.Load();
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":1}]");
        game.characterData = new CharacterData(GameManager.i!);
        // Half the view height is 4 units, and the square viewport makes the half width 4 as well,
        // at 100 pixels a unit.
        view.Camera.OrthographicSize = 4f;
        view.Camera.ViewportSize = view.Size;
        stage.mainCamera = view.Camera;
        stage.game = game;
        // The factory runs at LoadScene and puts the existing view into the scene, so nodes added
        // to the view beforehand enter with it.
        Host.Engine.Scenes.Register("B", () =>
        {
            var scene = new Scene("B");
            scene.AddChild(view);
            return scene;
        });
        view.AddChild(stage);
        view.AddChild(skills);
        view.AddChild(zoom);
        zoom.Attach(view.Camera);
        SkillEffectTemplates.Fill(skills);
        skills.effectPrefabs.prefabList.Add(new NodeTemplate("fx_test", () => Record(new ActiveSkillObject())));
        skills.effectPrefabs.prefabList.Add(new NodeTemplate("fx_hits", () =>
        {
            var fx = new ActiveSkillObject();
            fx.SetClip(new RigAnimator(HitsRig));
            // The carrier is a child of the effect object, which is where the clip's events find
            // something to strike with.
            fx.AddChild(new SkillDamageBehaviour());
            return Record(fx);
        }));
        Host.LoadScene("B");
        hero = new TestHero { Name = "H" };
        view.AddChild(hero);
        stage.characterBehaviour = hero;
        hero.stageManager = stage;
        hero.isAlive = true;
        hero.currentHp = hero.maxHp = hero.buffHp = new BigNumber(100000);
        hero.currentAtk = new BigNumber(1000);
        // Runs last, when tables, templates and the heroine are in place.
        skills.Initialize();
    }

    private SkillEffectObject Record(SkillEffectObject fx)
    {
        made.Add(fx);
        return fx;
    }

    /// <summary>
    /// SetStats fills the unit from its chart row, which has only 10 HP, so the large HP has to be
    /// set after it. Joining stage.currentMonsters is what makes the monster a target for skills.
    /// </summary>
    protected MonsterBehaviour Monster(string name, float x, bool alive = true, bool boss = false)
    {
        var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", boss).Create();
        view.AddChild(m);
        m.Name = name;
        m.SetStats(DataManager.i.GetData<MonsterStatsData>(1)!, 1, 1, 0, 0, boss);
        m.currentHp = m.maxHp = m.buffHp = new BigNumber(1000000);
        m.isAlive = alive;
        m.stageManager = stage;
        m.WorldPoint = new Vector2(x, 0f);
        stage.currentMonsters.Add(m);
        return m;
    }

    /// <summary>
    /// Time moves in whole frames of 1/60 s, rounded up: 0.25 s is 15 steps.
    /// </summary>
    protected void StepSeconds(float seconds)
    {
        for (int n = 0; n < (int)MathF.Ceiling(seconds * 60); n++)
            Host.Step();
    }

    /// <summary>Each effect object made, as its targets' names: "m0,m1;m3".</summary>
    protected string Made() => string.Join(";", made.Where(f => !f.isComplated).Select(f => string.Join(",", f.targets.Select(t => t.Name))));

    protected static object Set(int id, SkillEffectTarget target, int count, string effect = "fx_test", bool passive = false, int cooltime = 10) =>
        new { dataId = id, effectFilename = effect, skillTarget = (int)target, skillTargetCount = count, isPassive = passive, cooltime };

    /// <summary>
    /// Gives each level row its own dataId. The counter is static and raised atomically because
    /// xUnit may run test classes in parallel.
    /// </summary>
    private static int nextRow;

    /// <summary>
    /// An effectTarget of 0 applies the row to the skill's targets and 1 to the caster. The
    /// property names must match the chart columns.
    /// </summary>
    protected static object Level(int skill, int type, float value, float count = 1, float incr = 0, int effectTarget = 0, int level = 1) =>
        new { dataId = Interlocked.Increment(ref nextRow), skillId = skill, level, skillType = type, skillValue = value, skillCount = count, incrSkillValue = incr, effectTarget };
}
