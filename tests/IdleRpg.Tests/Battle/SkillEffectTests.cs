/*
 * Casts skills from a small table of its own and checks what reaches the caster and the targets.
 * The constructor hands eight skills to the fixture, and a test places monsters, calls
 * skills.Activate and steps the host so that clip events, timers and pulls can run. Some rows
 * apply at the moment of the cast, while damage waits for the "Hit" events of the "fx_hits" clip.
 * Effect objects are looked up in the fixture's made list and in the resource pool, which shows
 * whether a cast has ended and given back its object and zoom.
 */
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Engine;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>What one cast applies: the value rule, rows for the caster and for the targets, instant kills, pulls, the zoom and the pool.</summary>
public class SkillEffectTests : SkillFixture
{
    /// <summary>
    /// Level takes the type as a plain int because active and passive rows use different enums.
    /// </summary>
    private const int Dmg = (int)ActiveSkillSetType.Damage;

    /// <summary>
    /// The count of a level row depends on its type: hits for damage, seconds for buffs, debuffs
    /// and pulls. Skill 2 uses effectTarget 1 to send its second row to the caster instead of the
    /// struck monsters. Skills 5 and 6 hold rows that cannot be carried out, a damage row with no
    /// hits and an instant kill on the heroine.
    /// </summary>
    public SkillEffectTests() : base(
        ("active", Set(1, SkillEffectTarget.Player, 1), [Level(1, (int)ActiveSkillSetType.IncrCriticalChance, 0.1f, count: 5, incr: 0.02f)]),
        ("active", Set(2, SkillEffectTarget.Enemy, 5, "fx_hits"),
            [Level(2, Dmg, 3f, count: 3), Level(2, (int)ActiveSkillSetType.IncrAtkDamage, 0.5f, count: 5, effectTarget: 1)]),
        ("active", Set(3, SkillEffectTarget.Screen, 5), [Level(3, (int)ActiveSkillSetType.InstantDeath, 1f)]),
        ("active", Set(4, SkillEffectTarget.Screen, 5), [Level(4, (int)ActiveSkillSetType.Pull, 0f, count: 0.5f)]),
        ("active", Set(5, SkillEffectTarget.Enemy, 5, "fx_hits"), [Level(5, Dmg, 3f, count: 0), Level(5, (int)ActiveSkillSetType.Stun, 0f, count: 2)]),
        ("active", Set(6, SkillEffectTarget.Player, 1), [Level(6, (int)ActiveSkillSetType.InstantDeath, 1f)]),
        ("passive", Set(7, SkillEffectTarget.Player, 1, "fx_hits", passive: true), [Level(7, (int)PassiveSkillSetType.HealAtOnce, 0.1f)]),
        ("active", Set(8, SkillEffectTarget.Enemy, 5, "fx_hits"),
            [Level(8, (int)ActiveSkillSetType.Stun, 0f, count: 5), Level(8, (int)ActiveSkillSetType.DecrAtkSpeed, 0.5f, count: 5),
             Level(8, (int)ActiveSkillSetType.DamagePoison, 0.1f, count: 5)]))
    { }

    /// <summary>
    /// The value is skillValue + incrSkillValue x (level - 1): level 5 gives 0.1 + 0.02 x 4 = 0.18,
    /// and level 0 goes one increment below the base, to 0.08.
    /// </summary>
    [Theory]
    [InlineData(0, 0.08f)]
    [InlineData(1, 0.1f)]
    [InlineData(5, 0.18f)]
    public void A_row_is_worth_its_value_plus_the_increment_for_each_level_past_the_first(int level, float expected)
    {
        skills.Activate(hero, 1, level);
        Assert.Equal(expected, hero.GetBuffState(BuffState.CriticalChanceIncr), 5);
    }

    [Fact]
    public void The_damage_row_strikes_the_monsters_and_the_caster_row_buffs_the_caster_alone()
    {
        // Without this rule a critical could change the exact damage expected below.
        stage.stageEffects[StageEffectType.NoCriticalDamage] = (0f, 0);
        var a = Monster("m0", 0f);
        var b = Monster("m1", 1f);
        var before = a.currentHp;
        skills.Activate(hero, 2, 1);
        // One effect object per monster, and each gives the caster the buff of its row.
        Assert.Equal(1f, hero.GetBuffState(BuffState.AtkIncr));
        Assert.Equal(0f, a.GetBuffState(BuffState.AtkIncr));
        Assert.Equal(before, a.currentHp);  // the hits wait for the clip's events
        // The clip lasts 1 s with hits at 0.2, 0.4 and 0.6, so 1.1 s covers the hits and the
        // return to the pool.
        StepSeconds(1.1f);
        // The three hits add up to 1000 attack x 3 = 3000; the attack buff from the same cast adds
        // nothing to them.
        Assert.Equal(before - new BigNumber(3000), a.currentHp);
        Assert.Equal(a.currentHp, b.currentHp);
        Assert.All(made, fx => Assert.True(fx.isComplated));
        Assert.Equal(2, ResourceManager.i!.objectPool["fx_hits"].Count);
    }

    [Fact]
    public void An_instant_kill_takes_each_monster_s_full_hp_and_spares_the_boss()
    {
        var a = Monster("m0", 0f);
        var b = Monster("m1", 1f);
        var boss = Monster("B", 2f, boss: true);
        var bossHp = boss.currentHp;
        // No steps follow the cast, so the kill has to land within Activate itself.
        skills.Activate(hero, 3, 1);
        Assert.True(a.currentHp.IsZero());
        Assert.True(b.currentHp.IsZero());
        Assert.Equal(bossHp, boss.currentHp);
    }

    [Fact]
    public void A_pull_brings_the_monster_to_the_effect_in_its_time()
    {
        var m = Monster("m0", 4.5f);
        skills.Activate(hero, 4, 1);
        // Half of the 0.5 s pull has passed, and the monster has come from 4.5 to about 3. The
        // next 0.3 s go past the end, where it must stand on the effect.
        StepSeconds(0.25f);
        Assert.InRange(m.WorldPoint.X, 2.9f, 3.1f);
        StepSeconds(0.3f);
        Assert.Equal(made[0].screenPosition.X, m.WorldPoint.X, 3);
    }

    [Fact]
    public void A_damage_row_without_hits_and_an_instant_kill_on_the_heroine_are_logged_once_and_do_nothing()
    {
        var m = Monster("m0", 0f);
        var hp = m.currentHp;
        for (int k = 0; k < 2; k++)
        {
            skills.Activate(hero, 5, 1);
            Assert.True(m.GetDebuffState(DebuffState.Stun));  // the row beside the broken one still applies
            skills.Activate(hero, 6, 1);
            // The stun lasts 2 s, so it has worn off before the second round and the check there
            // sees a new one. The second round also proves that each message is logged only once.
            StepSeconds(2.5f);
        }
        Assert.Equal(hp, m.currentHp);
        Assert.True(hero.isAlive);
        Assert.Single(Logs.Lines, l => l.Message.Contains("Skill 5: a damage row with a hit count below 1"));
        Assert.Single(Logs.Lines, l => l.Message.Contains("Skill 6: an instant kill aimed at the heroine"));
    }

    [Fact]
    public void With_effects_switched_off_the_cast_is_invisible_but_applies_and_still_returns_to_the_pool()
    {
        // The switch is set before the cast. It only stops the drawing: the clip still plays, and
        // its events still bring the 3000 damage.
        game.skillEffectOn = false;
        stage.stageEffects[StageEffectType.NoCriticalDamage] = (0f, 0);
        var m = Monster("m0", 0f);
        var hp = m.currentHp;
        skills.Activate(hero, 2, 1);
        Assert.False(made[0].rendered);
        StepSeconds(1.1f);
        Assert.Equal(hp - new BigNumber(3000), m.currentHp);
        Assert.Contains(made[0], ResourceManager.i!.objectPool["fx_hits"]);
    }

    [Fact]
    public void Ending_the_casts_still_showing_takes_back_their_stuns_and_slows_and_returns_them_to_the_pool()
    {
        var earlier = Monster("m0", 0f);
        skills.Activate(hero, 8, 1);
        StepSeconds(1.5f);                 // this cast's clip is over: its states run on by their timers
        Assert.True(made[0].isComplated);
        // The first monster leaves the stage list so that the second cast finds only the new one,
        // but its 5 s states keep running.
        stage.currentMonsters.Remove(earlier);
        var a = Monster("m1", 1f);
        var speed = a.atkSpeed;
        skills.Activate(hero, 8, 1);
        // The pool may hand the first cast's object to the second cast, so the showing one is
        // found by its state and not by its index.
        var showing = Assert.Single(made, fx => !fx.isComplated);
        Assert.True(a.GetDebuffState(DebuffState.Stun));

        skills.EndCasts();

        Assert.True(showing.isComplated);
        Assert.Contains(showing, ResourceManager.i!.objectPool["fx_hits"]);
        Assert.False(a.GetDebuffState(DebuffState.Stun));
        Assert.False(a.GetDebuffState(DebuffState.DecrAtkSpeed));
        // A few frames pass before the speed is read; the first monster's stun is then only about
        // 1.6 s into its 5 s.
        StepSeconds(0.1f);
        Assert.Equal(speed, a.atkSpeed, 4);                         // the slow's own factor is divided out
        Assert.True(a.GetDebuffState(DebuffState.DamagePoison));    // a kind a cast cannot cut short runs on
        Assert.True(earlier.GetDebuffState(DebuffState.Stun));
        skills.EndCasts();                                          // nothing left showing: nothing happens
        Assert.True(earlier.GetDebuffState(DebuffState.Stun));
    }

    [Fact]
    public void A_boss_that_falls_lets_the_heroine_go_from_its_cast_still_showing_and_leaves_her_own_casts_alone()
    {
        var boss = Monster("B", 2f, boss: true);
        var m = Monster("m0", 1f);
        // For a boss the enemy is the heroine. Activate is called directly, so the stun she gets
        // here does not hold back her own cast on the next line.
        skills.Activate(boss, 8, 1);
        skills.Activate(hero, 8, 1);
        Assert.True(hero.GetDebuffState(DebuffState.Stun));
        Assert.True(m.GetDebuffState(DebuffState.Stun));

        skills.EndCasts(boss);

        Assert.False(hero.GetDebuffState(DebuffState.Stun));
        Assert.False(hero.GetDebuffState(DebuffState.DecrAtkSpeed));
        Assert.True(m.GetDebuffState(DebuffState.Stun));
        // Her casts on the boss and the monster show on.
        Assert.Equal([hero, hero], made.Where(fx => !fx.isComplated).Select(fx => fx.player));
    }

    [Fact]
    public void Only_an_active_cast_takes_a_zoom_and_its_end_gives_back_exactly_that_one()
    {
        Monster("m0", 0f);
        skills.Activate(hero, 2, 1);
        Assert.Equal(1, zoom.zoomCount);
        skills.Activate(hero, 7, 1);      // a passive cast ends first: it took no zoom and releases none
        StepSeconds(0.5f);
        // The passive cast is ended by hand at 0.5 s, while the active clip still has half a
        // second to play. A release not tied to its own cast would bring the count to 0 too early.
        made[1].Complated("");
        Assert.Equal(1, zoom.zoomCount);
        StepSeconds(1f);
        Assert.Equal(0, zoom.zoomCount);
        // A reset with no zoom held must leave the count at 0 and not push it below.
        zoom.ResetSize();
        Assert.Equal(0, zoom.zoomCount);
    }
}
