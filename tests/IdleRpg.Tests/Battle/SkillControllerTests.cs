/*
 * Checks which units a skill cast reaches, then whether the shipped effect templates fit the
 * shipped charts. The first class feeds six small skills to the fixture, casts them through
 * Activate and reads the effects collected in made, which Made turns into a short string. The
 * second class uses no battlefield: it reads the chart files, fills a real controller with the
 * shipped templates and compares the two, so a change to either side alone can make it fail.
 */
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>Who a cast reaches: the target kinds from either side, and the casts that make nothing.</summary>
public class SkillControllerTests : SkillFixture
{
    /// <summary>
    /// The same buff kind serves all six skills, so results differ only by target kind and count,
    /// not by what the skill does.
    /// </summary>
    private const int Buff = (int)ActiveSkillSetType.IncrAtkSpeed;

    /// <summary>
    /// Each Set gives a skill id, a target kind and a target count, and its single Level row uses
    /// the same id. Skill 6 matches skill 1 except that its effect has no template.
    /// </summary>
    public SkillControllerTests() : base(
        ("active", Set(1, SkillEffectTarget.Enemy, 3), [Level(1, Buff, 0.1f)]),
        ("active", Set(2, SkillEffectTarget.Enemy, 0), [Level(2, Buff, 0.1f)]),
        ("active", Set(3, SkillEffectTarget.Screen, 2), [Level(3, Buff, 0.1f)]),
        ("active", Set(4, SkillEffectTarget.AllEnemy, 1), [Level(4, Buff, 0.1f)]),
        ("active", Set(5, SkillEffectTarget.Player, 1), [Level(5, Buff, 0.1f)]),
        ("active", Set(6, SkillEffectTarget.Enemy, 3, effect: "fx_missing"), [Level(6, Buff, 0.1f)]))
    { }

    // Five monsters: m1 dead; x 0, 1, 2, 4 (the right edge of the view), -4 (the left edge).
    private void Field()
    {
        // The order of creation is the order in currentMonsters, which the expected strings and
        // the list indexes below depend on.
        Monster("m0", 0f);
        Monster("m1", 1f, alive: false);
        Monster("m2", 2f);
        Monster("m3", 4f);
        Monster("m4", -4f);
    }

    /// <summary>
    /// In the expected strings a semicolon separates effects and a comma separates targets listed
    /// in one effect. Thus "m0;m2;m3" is three effects, while "m0,m1" is one effect with two
    /// targets.
    /// </summary>
    [Theory]
    [InlineData(1, false, "m0;m2;m3")]      // Enemy, three: the dead second one is skipped
    [InlineData(2, false, "")]              // Enemy with a count of 0 makes no effect
    [InlineData(3, false, "m0,m1")]         // Screen, two: one effect with the first two listed
    [InlineData(4, false, "m0;m1;m2")]      // AllEnemy: strictly inside the view, dead ones too
    [InlineData(5, false, "H")]             // Player: the caster alone
    [InlineData(6, false, "")]              // no template: nothing, silently
    [InlineData(1, true, "H")]              // a boss's Enemy, AllEnemy and Screen casts reach the heroine only
    [InlineData(4, true, "H")]
    [InlineData(3, true, "H")]
    [InlineData(5, true, "B")]
    public void A_cast_reaches_the_units_its_target_kind_names(int skill, bool byBoss, string expected)
    {
        Field();
        var boss = Monster("B", 3f, boss: true);
        // The boss is only meant as a caster here; left in the list it would be a sixth monster
        // for the heroine's casts to find.
        stage.currentMonsters.Remove(boss);
        Unit caster = byBoss ? boss : hero;
        skills.Activate(caster, skill, 1);
        Assert.Equal(expected, Made());
        Assert.Equal(5, stage.currentMonsters.Count);
        // Skill 6 must make nothing without logging an error either.
        Assert.DoesNotContain(Logs.Lines, l => l.Kind == IdleRpg.Engine.LogKind.Error);
    }

    [Fact]
    public void A_boss_screen_cast_is_mirrored_and_the_heroine_side_one_is_not()
    {
        Field();
        var boss = Monster("B", 3f, boss: true);
        skills.Activate(hero, 3, 1);
        // The heroine cast first, so made[0] is hers and made[1] the boss's; a negative X scale is
        // the mirrored one.
        skills.Activate(boss, 3, 1);
        Assert.True(made[0].Scale.X > 0f);
        Assert.True(made[1].Scale.X < 0f);
        Assert.Equal(made[0].screenPosition, made[0].WorldPoint);
    }

    [Fact]
    public void Given_targets_are_all_reached_past_the_target_count_and_empty_entries_are_skipped()
    {
        Field();
        var list = stage.currentMonsters;
        // The null stands in the dead monster's place. Four targets remain and all are reached,
        // although skill 1 has a target count of three.
        skills.Activate(hero, [list[0], null, list[2], list[3], list[4]], 1, 1);
        Assert.Equal("m2;m3;m4;m0".Length, Made().Length);
        Assert.Equal("m0;m2;m3;m4", Made());
    }

    [Fact]
    public void The_completion_callback_runs_after_the_last_effect_of_the_cast()
    {
        Field();
        int done = 0;
        skills.Activate(hero, 1, 1, () => done++);
        Assert.Equal(0, done);
        // Iterating over a copy keeps the loop valid if finishing an effect changes made. The
        // callback must run once for the whole cast, not once for each of its three effects.
        foreach (var fx in made.ToArray())
            fx.Complated("");
        Assert.Equal(1, done);
        // Skill 2 makes no effect, so nothing could finish later; the callback has to run during
        // the cast or whoever waits on it would hang.
        skills.Activate(hero, 2, 1, () => done++);
        Assert.Equal(2, done);
    }
}

/// <summary>The shipped effect templates against the shipped charts.</summary>
public class SkillEffectTemplateTests
{
    [Fact]
    public void Every_effect_the_manifest_names_has_a_template_and_every_skill_of_the_charts_is_castable()
    {
        var names = SkillEffectTemplates.Names.ToHashSet();
        using var manifest = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repository.PathOf("data", "templates", "manifest.json")));
        foreach (var fx in manifest.RootElement.GetProperty("effects").EnumerateArray())
            Assert.Contains(fx.GetString()!, names);
        using var chart = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repository.PathOf("data", "charts", "SkillSetDataTable.json")));
        foreach (var row in chart.RootElement.EnumerateArray())
            Assert.Contains(row.GetProperty("effectFilename").GetString()!, names);
    }

    // Kinds whose row goes through the damage carrier, so each "Hit" event of the clip is one of the row's hits.
    private static readonly int[] ActiveCarrierKinds = [(int)ActiveSkillSetType.Damage, (int)ActiveSkillSetType.Drink, (int)ActiveSkillSetType.SustainedDamage];

    [Fact]
    public void Every_clip_a_shipped_damage_skill_can_play_has_one_hit_event_per_hit_of_its_damage_rows()
    {
        var controller = new SkillController();
        SkillEffectTemplates.Fill(controller);
        // The templates have to be registered and initialised before GetEffectObject can look them
        // up by name.
        controller.effectPrefabs.Init();
        var effects = Chart("SkillSetDataTable").ToDictionary(r => r.GetProperty("dataId").GetInt32());
        var multi = new List<string>();
        foreach (var (chartName, kinds) in new[] { ("ActiveSkillValueDataTable", ActiveCarrierKinds), ("PassiveSkillValueDataTable", new[] { (int)PassiveSkillSetType.Damage }) })
            foreach (var row in Chart(chartName).Where(r => kinds.Contains(r.GetProperty("skillType").GetInt32())))
            {
                int skill = row.GetProperty("skillId").GetInt32();
                string effect = effects[skill].GetProperty("effectFilename").GetString()!;
                var fx = (SkillEffectObject)controller.GetEffectObject(effect)!.Create();
                Assert.NotNull(fx.FindChild<SkillDamageBehaviour>());
                // A random animation may pick any clip in its list, so all of them are checked;
                // otherwise the effect has just its own clip.
                string[] clips = fx.FindChild<SkillRandomAnimation>()?.animations ?? [fx.clip];
                int hits = (int)row.GetProperty("skillCount").GetSingle();
                foreach (var clip in clips)
                {
                    int events = fx.anim!.Data.Clips[clip].Events.Count(e => e.Name == "Hit");
                    // A row of three hits on a clip with two "Hit" events would lose a strike, and
                    // an extra event would add one.
                    Assert.True(hits == events, $"skill {skill}: its damage row has {hits} hits, the clip \"{clip}\" of \"{effect}\" {events} \"Hit\" events");
                }
                if (hits > 1)
                    multi.Add(effect);
            }
        // The shipped set does use clips that strike several times.
        Assert.Contains("fx_blade_storm", multi);
    }

    [Fact]
    public void Shipped_rows_aimed_at_the_caster_sit_only_on_skills_cast_once_and_other_kinds_run_beside_damage()
    {
        // A caster row applies once per effect object, so on a skill with several targets it would stack.
        var sets = Chart("SkillSetDataTable").ToDictionary(r => r.GetProperty("dataId").GetInt32());
        var kinds = new HashSet<int>();
        foreach (var row in Chart("ActiveSkillValueDataTable"))
        {
            var set = sets[row.GetProperty("skillId").GetInt32()];
            kinds.Add(row.GetProperty("skillType").GetInt32());
            if (row.GetProperty("effectTarget").GetInt32() != (int)SkillEffectTarget.Player)
                continue;
            // Player and Screen casts make a single effect whatever their count; other kinds do so
            // surely only with a count of 1. An Enemy skill with three targets would apply its
            // caster row three times.
            bool once = set.GetProperty("skillTarget").GetInt32() is (int)SkillEffectTarget.Player or (int)SkillEffectTarget.Screen
                || set.GetProperty("skillTargetCount").GetInt32() == 1;
            Assert.True(once, $"skill {set.GetProperty("dataId").GetInt32()} aims a row at its caster but reaches several targets");
        }
        // The first set is the required part: these five kinds must occur in the chart, and
        // further kinds are allowed.
        Assert.Superset(new HashSet<int> { (int)ActiveSkillSetType.Stun, (int)ActiveSkillSetType.DecrAtkSpeed, (int)ActiveSkillSetType.DamagePoison, (int)ActiveSkillSetType.Heal, (int)ActiveSkillSetType.IncrAtkSpeed }, kinds);
    }

    private static List<System.Text.Json.JsonElement> Chart(string name)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repository.PathOf("data", "charts", name + ".json")));
        // Elements belong to their document, which is disposed on return, so each is cloned to
        // stay readable for the caller.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
