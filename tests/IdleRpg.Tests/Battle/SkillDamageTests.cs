/*
 * Drives damage carriers by hand and checks what each strike hands to its targets. A test adds a
 * carrier to the view, calls Setup to fix caster, targets, value and hit count, then calls Hit
 * where a playing clip would send events. Dummy targets write each strike to the shared hits list,
 * so amounts and kinds can be read back exactly. The last two tests take shipped effect templates,
 * for the choice of clip and for the pooled hit spark.
 */
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The damage carriers: the split of one cast over its hits, the skill bonus, and the critical tiers per target and hit.</summary>
public class SkillDamageTests : SkillFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<(string who, BigNumber amount, DamageType kind)> hits = new();

    public SkillDamageTests() : base() { }

    // A monster that only records what strikes it.
    private sealed class Dummy(List<(string, BigNumber, DamageType)> log) : MonsterBehaviour
    {
        /// <summary>
        /// The base method is not called, so a strike costs the dummy no HP; true reports it as
        /// landed.
        /// </summary>
        public override bool GetAttacked(BigNumber amount, DamageType kind, Unit? attacker)
        {
            log.Add((Name, amount, kind));
            return true;
        }
    }

    private Dummy Target(string name)
    {
        var d = new Dummy(hits) { Name = name };
        view.AddChild(d);
        return d;
    }

    /// <summary>
    /// A monster caster gets the monster's own carrier type. The value is the multiplier of the
    /// whole cast, which Setup spreads over count hits.
    /// </summary>
    private SkillDamageBehaviour Carrier(Unit caster, float value, int count, params Unit[] units)
    {
        var c = caster.unitType == Unit_Type.monster ? new MonsterSkillDamageBehaviour() : new SkillDamageBehaviour();
        view.AddChild(c);
        c.Setup(caster, units.ToList(), value, count);
        return c;
    }

    /// <summary>
    /// Each hit is 1000 attack x 3 / 3 = 1000. A bonus of 0.5 makes it 1500, a negative bonus takes
    /// nothing off, and with isIncrDamage false the bonus is ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 1000)]
    [InlineData(0.5f, true, 1500)]
    [InlineData(-0.2f, true, 1000)]
    [InlineData(0.5f, false, 1000)]
    public void Three_hits_split_three_times_the_attack_and_the_skill_bonus_multiplies_each(float bonus, bool incr, int perHit)
    {
        stage.stageEffects[StageEffectType.NoCriticalDamage] = (0f, 0);
        hero.bonus = bonus;
        var c = new SkillDamageBehaviour { isIncrDamage = incr };
        view.AddChild(c);
        c.Setup(hero, [Target("m")], 3f, 3);
        hero.currentAtk = new BigNumber(99);  // the attack is taken once, at the start of the cast
        for (int k = 0; k < 3; k++)
            c.Hit();
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(new BigNumber(perHit), h.amount));
        Assert.All(hits, h => Assert.Equal(DamageType.Normal, h.kind));
    }

    [Fact]
    public void Every_hit_rolls_afresh_for_every_target()
    {
        game.characterData.criticalChance = 0.45f;  // with the base 0.05: one in two
        var c = Carrier(hero, 1f, 1, Target("a"), Target("b"), Target("c"));
        for (int k = 0; k < 4; k++)
            c.Hit();
        // Four hits on three targets make twelve entries. A single roll shared by the whole cast
        // would give them one kind, and one of the next two checks would fail.
        Assert.Equal(12, hits.Count);
        Assert.Contains(hits, h => h.kind == DamageType.Normal);
        Assert.Contains(hits, h => h.kind != DamageType.Normal);
    }

    [Theory]
    [InlineData(StageEffectType.NoCriticalDamage, DamageType.Normal)]
    [InlineData(StageEffectType.NoSuperCriticalDamage, DamageType.Critical)]
    public void The_stage_rules_cap_the_tiers(StageEffectType rule, DamageType only)
    {
        // With both chances at 1 only the stage rule can hold a hit down. NoCriticalDamage also
        // shuts out the super critical tier, while NoSuperCriticalDamage leaves plain criticals.
        game.characterData.criticalChance = 1f;
        game.characterData.superCriticalChance = 1f;
        stage.stageEffects[rule] = (0f, 0);
        var c = Carrier(hero, 1f, 1, Target("a"), Target("b"));
        c.Hit();
        c.Hit();
        Assert.All(hits, h => Assert.Equal(only, h.kind));
    }

    [Fact]
    public void A_boss_skill_never_lands_a_critical_on_the_heroine()
    {
        game.characterData.criticalChance = 1f;
        // The boss deals 500 x 2 / 2 = 500 a hit. The critical chance belongs to the heroine's
        // data and must not reach a monster's strike.
        var boss = Monster("B", 2f, boss: true);
        boss.currentAtk = new BigNumber(500);
        var c = Carrier(boss, 2f, 2, Target("H"));
        c.Hit();
        c.SkillEvent("hit");
        Assert.All(hits, h => Assert.Equal((new BigNumber(500), DamageType.Normal), (h.amount, h.kind)));
    }

    [Fact]
    public void A_random_animation_picks_each_of_its_clips_over_repeated_shows()
    {
        var template = skills.GetEffectObject("fx_slash")!;
        var fx = (SkillEffectObject)template.Create();
        view.AddChild(fx);
        var seen = new HashSet<string?>();
        // The clip is picked on activation, so each round hides and shows the object again.
        for (int k = 0; k < 20; k++)
        {
            fx.SetActive(false);
            fx.SetActive(true);
            seen.Add(fx.anim!.CurrentClip);
        }
        Assert.Equal(new HashSet<string?> { "play", "play2" }, seen);
    }

    [Fact]
    public void A_landed_hit_shows_a_spark_above_the_unit_that_goes_back_to_the_pool()
    {
        var spark = ((SkillEffectObject)skills.GetEffectObject("fx_fire")!.Create()).FindChild<SkillDamageBehaviour>()!.goHitEffect!;
        var c = new SkillDamageBehaviour { goHitEffect = spark };
        view.AddChild(c);
        var target = Target("m");
        // The spark may scatter up to 0.2 to either side of the target's x of 1 and must appear
        // above its y of 0.
        target.WorldPoint = new System.Numerics.Vector2(1f, 0f);
        c.Setup(hero, [target], 1f, 1);
        c.Hit();
        var shown = Assert.Single(view.Children.OfType<SkillHitEffect>());
        Assert.InRange(shown.WorldPoint.X, 0.8f, 1.2f);
        Assert.InRange(shown.WorldPoint.Y, 0.5f, 0.75f);
        StepSeconds(0.5f);
        Assert.Contains(shown, IdleRpg.Core.ResourceManager.i!.objectPool[spark.Name]);
    }
}
