using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>
/// The units' own effects from the skill controller's templates: a monster's hit effect and its revival, and the
/// buff and debuff marks carried on a unit.
/// </summary>
public class UnitEffectTests : SkillFixture
{
    private SkillHitEffect[] Shown(string name) =>
        view.Children.OfType<SkillHitEffect>().Where(e => e.Name == name && e.ActiveSelf).ToArray();

    [Fact]
    public void A_landed_hit_shows_the_monsters_hit_effect_above_it_which_goes_back_to_the_pool_and_is_reused()
    {
        var m = Monster("m", 1.5f);
        Assert.True(m.GetAttacked(new BigNumber(10), DamageType.Normal, hero));

        var fx = Assert.Single(Shown("hitEffect"));
        Assert.Equal(m.WorldPoint + Vector2.UnitY, fx.WorldPoint);
        Assert.Equal("play", fx.anim.CurrentClip);
        // Shown where the hit landed, not carried along by the monster.
        m.WorldPoint += new Vector2(0.5f, 0f);
        Assert.Equal(new Vector2(1.5f, 1f), fx.WorldPoint);

        StepSeconds(0.5f);
        Assert.Empty(Shown("hitEffect"));
        Assert.Contains(fx, ResourceManager.i!.objectPool["hitEffect"]);

        m.GetAttacked(new BigNumber(10), DamageType.Normal, hero);
        Assert.Same(fx, Assert.Single(Shown("hitEffect")));
    }

    [Fact]
    public void With_skill_effects_off_a_hit_shows_no_effect()
    {
        var m = Monster("m", 1f);
        game.skillEffectOn = false;
        Assert.True(m.GetAttacked(new BigNumber(10), DamageType.Normal, hero));
        Assert.Empty(Shown("hitEffect"));
    }

    [Fact]
    public void A_monster_revived_by_the_stage_shows_the_revival_effect_at_its_feet_once_per_revival()
    {
        stage.stageEffects[StageEffectType.Recovery] = (1f, 0);
        var m = Monster("m", 2f);
        m.currentHp = BigNumber.Zero;
        Host.Step();

        Assert.True(m.isAlive);
        Assert.Equal(m.maxHp, m.currentHp);
        var fx = Assert.Single(Shown("skill_passive_baridegi"));
        Assert.Equal(m.WorldPoint, fx.WorldPoint);
        StepSeconds(1f);
        Assert.Empty(Shown("skill_passive_baridegi"));
        Assert.Contains(fx, ResourceManager.i!.objectPool["skill_passive_baridegi"]);

        // The one revival is spent: the next time its HP runs out it dies, and nothing rises.
        m.currentHp = BigNumber.Zero;
        Host.Step();
        Assert.False(m.isAlive);
        Assert.Empty(Shown("skill_passive_baridegi"));
    }

    private static SkillHitEffect[] Marks(Unit unit) => unit.Children.OfType<SkillHitEffect>().ToArray();

    // The mark's colour is drawn (recorded by the headless renderer) while it shows.
    private bool Drawn(Color colour) => Host.Draw().Any(c => c.Kind == DrawKind.Polygon && c.Color == colour);

    [Theory]
    [InlineData(DebuffState.Stun, "buff_stun", true)]
    [InlineData(DebuffState.SkillLock, "on_debuff", true)]
    [InlineData(DebuffState.DamagePoison, "buff_poison", false)]
    [InlineData(DebuffState.DamageBleeding, "buff_blood", false)]
    [InlineData(DebuffState.DamageBurn, "buff_burn", false)]
    [InlineData(DebuffState.DecrAtkDamage, "on_debuff", false)]
    [InlineData(DebuffState.DecrAtkSpeed, "on_debuff", false)]
    [InlineData(DebuffState.DecrRecoveryRate, "on_debuff", false)]
    public void A_debuff_shows_its_kinds_mark_on_the_unit_hides_it_on_exit_and_reuses_it_until_Init(DebuffState kind, string template, bool control)
    {
        var m = Monster("m", 1.5f);
        void Enter()
        {
            if (control)
                m.EnterDebuffState(kind, 30f);
            else
                m.EnterDebuffState(kind, 30f, 0.1f, hero);
        }

        Enter();
        var mark = Assert.Single(Marks(m));
        Assert.Equal(template, mark.Name);
        Assert.Same(mark, m.debuffEffectObject[kind]);
        Assert.True(mark.ActiveInHierarchy);
        Assert.Equal(m.WorldPoint, mark.WorldPoint);
        // Its clip loops: it stays on the unit, still playing, long after one round, and goes where the unit goes.
        StepSeconds(2f);
        Assert.True(mark.ActiveInHierarchy);
        Assert.True(mark.loops);
        Assert.False(mark.anim.IsComplete);
        m.WorldPoint += new Vector2(0.5f, 0f);
        Assert.Equal(m.WorldPoint, mark.WorldPoint);

        m.ExitDebuffState(kind);
        Assert.False(mark.ActiveSelf);
        Enter();
        Assert.Same(mark, Assert.Single(Marks(m)));
        Assert.True(mark.ActiveInHierarchy);

        m.Init(stage);
        Assert.True(mark.IsDestroyed);
        Assert.Empty(m.debuffEffectObject);
        Assert.Empty(Marks(m));
        Enter();
        Assert.NotSame(mark, Assert.Single(Marks(m)));
    }

    [Theory]
    [InlineData(DebuffState.Paralysis, true)]
    [InlineData(DebuffState.DamageElectric, false)]
    [InlineData(DebuffState.KnockBack, false)]
    public void Paralysis_electric_and_knock_back_carry_no_mark(DebuffState kind, bool control)
    {
        var m = Monster("m", 1.5f);
        if (control)
            m.EnterDebuffState(kind, 1f);
        else
            m.EnterDebuffState(kind, 1f, 0.1f, hero);
        Assert.True(m.GetDebuffState(kind));
        Assert.Empty(Marks(m));
        Assert.Empty(m.debuffEffectObject);
    }

    [Fact]
    public void Each_debuff_kind_has_its_own_mark_and_a_timed_one_is_drawn_until_it_wears_off()
    {
        var stun = new Color(0xFF, 0xD8, 0x3A, 0xF4);
        var m = Monster("m", 1.5f);
        Assert.False(Drawn(stun));

        m.EnterDebuffState(DebuffState.Stun, 1f);
        m.EnterDebuffState(DebuffState.DecrAtkSpeed, 5f, 0.2f, hero);
        m.EnterDebuffState(DebuffState.DecrAtkDamage, 5f, 0.2f, hero);
        Assert.Equal(["buff_stun", "on_debuff", "on_debuff"], Marks(m).Select(x => x.Name).ToArray());
        Assert.True(Drawn(stun));

        StepSeconds(1.2f);
        Assert.False(m.GetDebuffState(DebuffState.Stun));
        Assert.False(m.debuffEffectObject[DebuffState.Stun].ActiveSelf);
        Assert.False(Drawn(stun));
        Assert.True(m.debuffEffectObject[DebuffState.DecrAtkSpeed].ActiveInHierarchy);
    }

    [Fact]
    public void The_buff_mark_is_made_once_plays_again_with_each_buff_and_hides_when_no_buff_is_left()
    {
        var glow = new Color(0xFF, 0xF2, 0xA8, 0xF0);
        hero.EnterBuffState(BuffState.DropGoldIncr, 0f, 0.2f, false);
        Assert.Null(hero.goBuffEffect);

        hero.EnterBuffState(BuffState.DropGoldIncr, 1f, 0.2f, true);
        var mark = hero.goBuffEffect!;
        Assert.Equal("on_buff", mark.Name);
        Assert.Same(hero, mark.Parent);
        Assert.Equal(hero.WorldPoint, mark.WorldPoint);
        Assert.True(Drawn(glow));
        StepSeconds(0.5f);
        Assert.True(mark.anim.ClipTime > 0.3f);

        hero.EnterBuffState(BuffState.DropGoldIncr, 3f, 0.1f, true);
        Assert.Same(mark, Assert.Single(Marks(hero)));
        Assert.Equal(0f, mark.anim.ClipTime);

        // Its glow rises once: a heroine who keeps some buff for good does not glow for good. The mark stays
        // hers, out of the pool, until no buff is left.
        StepSeconds(1.6f);
        Assert.False(Drawn(glow));
        Assert.Same(hero, mark.Parent);
        Assert.True(mark.ActiveSelf);
        // The first buff ended meanwhile; then the untimed one of the start is taken back, and the last runs out.
        hero.ExitBuffState(BuffState.DropGoldIncr, 0.2f);
        Assert.True(mark.ActiveSelf);
        StepSeconds(2f);
        Assert.Equal(0f, hero.GetBuffState(BuffState.DropGoldIncr));
        Assert.False(mark.ActiveSelf);

        // Init keeps it; the next buff shows the same one from the start.
        hero.Init(stage);
        hero.EnterBuffState(BuffState.DropGoldIncr, 1f, 0.2f, true);
        Assert.Same(mark, hero.goBuffEffect);
        Assert.True(mark.ActiveInHierarchy);
        Assert.True(Drawn(glow));
    }

    [Fact]
    public void The_marks_show_with_skill_effects_switched_off()
    {
        game.skillEffectOn = false;
        var m = Monster("m", 1f);
        m.EnterDebuffState(DebuffState.DamageBurn, 3f, 0.1f, hero);
        Assert.True(Drawn(new Color(0xFF, 0x7A, 0x1A, 0xD0)));
    }
}
