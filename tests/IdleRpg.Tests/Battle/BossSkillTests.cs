using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The boss's skill choice by HP share or time left, its cooldowns on the game clock, and the cast at the attack's hit.</summary>
public class BossSkillTests : SkillFixture
{
    private readonly BossBehaviour boss;

    public BossSkillTests() : base(
        ("active", Set(41, SkillEffectTarget.Enemy, 1, "fx_boss_slam", cooltime: 30), [Level(41, (int)ActiveSkillSetType.Damage, 2f)]),
        ("active", Set(42, SkillEffectTarget.Enemy, 1, "fx_boss_roar", cooltime: 30), [Level(42, (int)ActiveSkillSetType.Damage, 1f)]))
    {
        boss = (BossBehaviour)Monster("B", 2f, boss: true);
        boss.SetSkill([41, 42], [1, 1], [0.5f, 1f]);
        boss.currentHp = boss.maxHp = new BigNumber(10000);
    }

    private HashSet<int> Started()
    {
        // Try three times: each start puts its skill on cooldown, so the tries reach every candidate.
        for (int k = 0; k < 3; k++)
            boss.ChooseAction();
        return boss.skillCool.Keys.ToHashSet();
    }

    [Theory]
    [InlineData(6000, 0.6f, new[] { 1 })]
    [InlineData(5000, 0.5f, new[] { 0, 1 })]
    [InlineData(4999, 0.49f, new[] { 0, 1 })]
    public void The_candidates_are_the_skills_whose_condition_the_whole_percent_share_meets(int hp, float measure, int[] expected)
    {
        boss.currentHp = new BigNumber(hp);
        Assert.Equal(measure, boss.Measure());
        Assert.Equal(expected.ToHashSet(), Started());
    }

    [Fact]
    public void A_used_skill_waits_its_cooltime_on_the_game_clock()
    {
        Assert.True(boss.OnSkill(1));
        Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.False(boss.OnSkill(1));
        boss.ChooseAction();  // at full HP only skill 2 is a candidate, and it is cooling: the plain attack
        Assert.Equal(MonsterBehaviour.AnimState.Attack, boss.currentAnim);
        Assert.Single(boss.skillCool);
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(boss.OnSkill(1));
    }

    [Fact]
    public void A_skill_locked_boss_only_attacks()
    {
        boss.currentHp = new BigNumber(100);
        boss.EnterDebuffState(DebuffState.SkillLock, 5f);
        Assert.Empty(Started());
        Assert.False(boss.onSkill);
    }

    [Fact]
    public void In_a_raid_type_dungeon_the_time_left_is_the_measure()
    {
        stage.curStageData = new StageData { stageType = StageType.RaidDungeon };
        stage.limitTime = 60f;
        stage.stageTime = 29f;
        boss.SetSkill([41], [1], [0.5f]);
        Assert.Empty(Started());
        stage.stageTime = 30f;
        Assert.Equal([0], Started());
    }

    [Fact]
    public void The_chosen_skill_is_cast_at_the_attack_s_hit_on_the_heroine_instead_of_the_plain_blow()
    {
        boss.currentAtk = new BigNumber(700);
        boss.targetsInRange.Add(hero);
        var hp = hero.currentHp;
        Assert.True(boss.OnSkill(0));
        StepSeconds(0.42f);                // the attack clip's "hit" comes at 0.4 s
        Assert.False(boss.onSkill);
        var fx = Assert.Single(view.Children.OfType<IdleRpg.Battle.Skills.SkillEffectObject>());
        Assert.Equal([hero], fx.targets);
        Assert.Same(boss, fx.player);
        Assert.Equal(hp, hero.currentHp);  // the blow waits for the effect's own hit
        StepSeconds(1f);
        Assert.Equal(hp - new BigNumber(1400), hero.currentHp);
        boss.DamageEvent("hit");           // no skill pending: the plain blow
        Assert.True(hero.currentHp < hp - new BigNumber(1400));
    }
}
