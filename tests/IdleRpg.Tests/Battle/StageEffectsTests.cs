/*
 * Puts single stage rules on a real stage controller and checks how the heroine, the monsters and
 * the blessing gauge respond. The constructor loads minimal charts, creates the player data and
 * places a heroine with 1000 HP in a scene. Tests write rules with Effect, then trigger them
 * through TestStage, through a hit on the heroine or through the gauge methods. Host steps drive
 * the poison ticks and would expose a debuff that ran out.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.World;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The stage rules the controller applies to the heroine and the monsters, and the blessing gauge.</summary>
public class StageEffectsTests : GameStateTest
{
    private readonly WorldView view = new("field") { Size = new Vector2(720, 800) };
    private readonly TestStage stage = new();
    private readonly CharacterBehaviour hero;

    private static GameManager game => GameManager.i!;

    /// <summary>
    /// StartEffect and SetEffectToUnit are not public, so this subclass opens them to the tests
    /// without the need to run a whole stage.
    /// </summary>
    private sealed class TestStage : MainStageManager
    {
        public void Arrive() => StartEffect();
        public void Enter(Unit unit) => SetEffectToUnit(unit);
    }

    public StageEffectsTests()
    {
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<MonsterStatsData>(new { dataId = 1, prefabFilename = "mon_test_slime", atk = 10, hp = 10, range = 1, atkSpeed = 1.2f, moveSpeed = 1f })
            .Load();
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":1}]");
        game.characterData = new CharacterData(GameManager.i!);
        Host.Engine.Scenes.Register("B", () =>
        {
            var scene = new Scene("B");
            scene.AddChild(view);
            return scene;
        });
        stage.game = game;
        view.AddChild(stage);
        Host.LoadScene("B");
        hero = BattleTemplates.Heroine();
        view.AddChild(hero);
        stage.characterBehaviour = hero;
        hero.stageManager = stage;
        hero.isAlive = true;
        hero.currentHp = hero.maxHp = hero.buffHp = new BigNumber(1000);
    }

    /// <summary>
    /// The monster is not added to stage.currentMonsters; a test that needs an occupied field does
    /// that itself.
    /// </summary>
    private MonsterBehaviour Monster()
    {
        var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
        view.AddChild(m);
        m.SetStats(DataManager.i.GetData<MonsterStatsData>(1)!, 1, 1, 0, 0, false);
        m.isAlive = true;
        m.stageManager = stage;
        return m;
    }

    /// <summary>
    /// The second value is the rule's use counter, which starts at 0 and is read back with
    /// GetEffectCount.
    /// </summary>
    private void Effect(StageEffectType type, float value) => stage.stageEffects[type] = (value, 0);

    [Fact]
    public void With_a_guard_limit_of_three_the_fourth_hit_kills_whatever_her_hp()
    {
        // Each hit takes only 1 of 1000 HP, so the death at the fourth can come only from the
        // limit. The counter stays at 3 because the killing hit is not counted.
        Effect(StageEffectType.LimitGuardCount, 3);
        for (int k = 0; k < 3; k++)
        {
            hero.GetAttacked(new BigNumber(1), DamageType.Normal, null);
            Assert.True(hero.isAlive);
        }
        hero.GetAttacked(new BigNumber(1), DamageType.Normal, null);
        Assert.False(hero.isAlive);
        Assert.Equal(3, stage.GetEffectCount(StageEffectType.LimitGuardCount));
    }

    [Fact]
    public void Entering_monsters_get_the_stage_buffs_and_rules_without_a_use_change_nothing()
    {
        Effect(StageEffectType.AtkIncr, 0.5f);
        // God and Immune act as switches: whatever the rule's value, 7 or 3 here, the monster gets
        // a buff of 1.
        Effect(StageEffectType.God, 7f);
        Effect(StageEffectType.Immune, 3f);
        Effect(StageEffectType.HoldOn, 1f);
        // NoBuff does not keep the attack buff above from reaching the monster, and HoldOn leaves
        // no trace in the buffs checked below.
        Effect(StageEffectType.NoBuff, 1f);
        var m = Monster();
        stage.Enter(m);
        Assert.Equal(0.5f, m.GetBuffState(BuffState.AtkIncr));
        Assert.Equal(1f, m.GetBuffState(BuffState.God));
        Assert.Equal(1f, m.GetBuffState(BuffState.Immune));
        Assert.Equal(0f, m.GetBuffState(BuffState.HpIncr));
        Assert.Equal(0f, m.GetBuffState(BuffState.AtkSpeedIncr));
    }

    [Fact]
    public void Poison_eats_her_health_each_second_and_stops_for_good_on_an_empty_field()
    {
        Effect(StageEffectType.Poison, 0.1f);
        var m = Monster();
        stage.currentMonsters.Add(m);
        stage.Arrive();
        // The first tick comes at once on arrival. Each tick takes 0.1 of the full 1000 HP and not
        // of what is left, so the second one leads to 800 and not 810.
        Assert.Equal(new BigNumber(900), hero.currentHp);
        Host.StepSeconds(1.01);
        Assert.Equal(new BigNumber(800), hero.currentHp);
        stage.currentMonsters.Clear();
        // This tick finds no monsters and ends the poison. Bringing the monster back does not
        // start it again, even over three more seconds.
        Host.StepSeconds(1.01);
        stage.currentMonsters.Add(m);
        Host.StepSeconds(3);
        Assert.Equal(new BigNumber(800), hero.currentHp);
    }

    [Fact]
    public void Arrival_locks_her_skills_and_slows_her_without_a_timer()
    {
        // The lock works with a value of 0, so the presence of the rule is what counts. Thirty
        // seconds without a change show that neither debuff carries a timer.
        Effect(StageEffectType.SkillLock, 0f);
        Effect(StageEffectType.AtkSpeedDecr, 0.25f);
        stage.Arrive();
        Host.StepSeconds(30);
        Assert.True(hero.GetDebuffState(DebuffState.SkillLock));
        Assert.True(hero.GetDebuffState(DebuffState.DecrAtkSpeed));
    }

    [Fact]
    public void The_gauge_runs_past_full_and_no_blessing_rule_blocks_both_gains()
    {
        int raised = 0;
        stage.onGahoCounting = () => raised++;
        for (int k = 0; k < 35; k++)
            stage.AddGahoGage(1);
        // Thirty points fill the gauge, and nothing cuts it off there: 35 / 30 is about 1.167. The
        // callback fires once for each point added.
        Assert.Equal(35f / 30f, stage.gahoGage, 4);
        Assert.Equal(35, raised);

        Effect(StageEffectType.NoGaho, 0f);
        // Being hit is the second way to gain points. Under NoGaho both this hit and the direct
        // call leave the count at 35.
        hero.GetAttacked(new BigNumber(1), DamageType.Normal, null);
        stage.AddGahoGage(1);
        Assert.Equal(35f, stage.gahoGageCount);

        stage.ResetGahoGage();
        // The second reset finds the gauge already empty and stays silent, so the callback total
        // goes from 35 to 36 and not to 37.
        stage.ResetGahoGage();
        Assert.Equal(0f, stage.gahoGageCount);
        Assert.Equal(36, raised);
    }

    [Fact]
    public void A_blessing_of_no_duration_turns_on_and_off_in_one_step_and_an_unfilled_gauge_is_not_spent()
    {
        stage.AddGahoGage(29);
        // At 29 of 30 points the call does nothing and keeps the points.
        stage.ActiveGaho();
        Assert.Equal(29f, stage.gahoGageCount);
        stage.AddGahoGage(1);
        Assert.Equal(0f, game.characterData.GetGahoDuration());
        // The gauge is now full, so the points are spent. With a duration of 0 the blessing also
        // ends within this call, and the stage, the character data and the heroine must agree that
        // it is off.
        stage.ActiveGaho();
        Assert.False(stage.isGaho);
        Assert.False(game.characterData.isGaho);
        Assert.False(hero.goGaho);
        Assert.Equal(0f, stage.gahoGageCount);
    }
}
