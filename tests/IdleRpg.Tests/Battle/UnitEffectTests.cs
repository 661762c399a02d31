using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Battle.Skills;
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The units' own effects from the skill controller's templates: a monster's hit effect and its revival.</summary>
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
}
