/*
 * Checks the battle numbers of one monster or heroine at a time, from level-scaled stats and
 * defence to timed buffs and debuffs. xUnit builds a new instance per test, so the constructor
 * sets up charts, player, view and stage afresh. Tests then take a unit from Monster() or
 * Heroine(), call its combat methods directly and move time with Host.Step or Host.StepSeconds.
 * Damage texts come back through the game's onDamage callback into a shared list. The critical-hit
 * and drop tests script the random source before they roll.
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

/// <summary>The combat rules of single units: their numbers, the damage tiers and intake, buffs and debuffs.</summary>
public class UnitRulesTests : GameStateTest
{
    private readonly WorldView view = new("field") { Size = new Vector2(720, 800) };
    private readonly MainStageManager stage = new();
    /// <summary>
    /// Filled by onDamage in the order of the calls, so texts[^1] is the latest one. Refusals such
    /// as the immune word land here too, not just damage.
    /// </summary>
    private readonly List<(string text, DamageType kind)> texts = new();

    private static GameManager game => GameManager.i!;

    public UnitRulesTests()
    {
        // The charts must be loaded before units are made: Monster() reads row 1 back through
        // DataManager, and the drop test expects the icon name of item 401.
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(new { dataId = 401, itemType = 3, iconFilename = "icon_sword" })
            .Add<MonsterStatsData>(new { dataId = 1, prefabFilename = "mon_test_slime", atk = 10, hp = 10, range = 1, atkSpeed = 1.2f, moveSpeed = 1f })
            .Load();
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":1}]");
        game.characterData = new CharacterData(GameManager.i!);
        game.onDamage = (text, _, kind) => texts.Add((text, kind));
        Host.Engine.Scenes.Register("B", () =>
        {
            var scene = new Scene("B");
            scene.AddChild(view);
            return scene;
        });
        stage.game = game;
        view.AddChild(stage);
        Host.LoadScene("B");
    }

    /// <summary>
    /// No spawner runs here, so the helper itself adds the monster to the view, gives it the stats
    /// of chart row 1 and marks it alive. Defence is in ten-thousandths: 2500 is 25 %.
    /// </summary>
    private MonsterBehaviour Monster(int def = 0)
    {
        var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
        view.AddChild(m);
        m.SetStats(DataManager.i.GetData<MonsterStatsData>(1)!, 16, 16, def, 0, false);
        m.isAlive = true;
        m.stageManager = stage;
        return m;
    }

    /// <summary>
    /// Sets round numbers by hand in place of computed stats: 100 health and 1000 attack. Each
    /// chained assignment hands one BigNumber to several members, so a test that needs other health
    /// assigns a new number instead of changing this one in place.
    /// </summary>
    private CharacterBehaviour Heroine()
    {
        var hero = BattleTemplates.Heroine();
        view.AddChild(hero);
        stage.characterBehaviour = hero;
        hero.stageManager = stage;
        hero.isAlive = true;
        hero.currentHp = hero.maxHp = hero.buffHp = new BigNumber(100);
        hero.currentAtk = hero.buffAtk = new BigNumber(1000);
        return hero;
    }

    [Theory]
    [InlineData(16, false, "1728")]
    [InlineData(16, true, "3456")]
    [InlineData(1, false, "24")]
    public void Monster_attack_grows_with_the_level_and_doubles_for_a_boss(int level, bool boss, string attack) =>
        Assert.Equal(attack, MonsterBehaviour.Attack(10, level, boss).ToString());

    [Theory]
    [InlineData(25, 9)]
    [InlineData(29, 9)]
    [InlineData(30, 10)]
    public void The_boss_hp_factor_steps_every_ten_levels(int level, int factor)
    {
        Assert.Equal(factor, MonsterBehaviour.BossHpFactor(level));
        // Rounding to six decimals before the floor removes floating-point noise; without it a
        // product a hair under a whole number would lose a full point.
        double expected = Math.Floor(Math.Round((Math.Pow(level, 1.55) / 10 + 1) * 12 * level * factor * 1.2, 6));
        Assert.Equal(new BigNumber(expected).ToString(), MonsterBehaviour.Health(12, level, true).ToString());
    }

    [Theory]
    [InlineData(14, 1.0f, 14L)]
    [InlineData(14, 0.01f, 0L)]                 // truncates to nothing, still paid as a reward of 0
    [InlineData(1_000_000_000, 1e12f, long.MaxValue)] // past a count's range: saturates, never wraps
    [InlineData(14, float.NaN, 0L)]
    public void Kill_gold_is_truncated_and_guarded(int dropGold, float buff, long expected) =>
        Assert.Equal(expected, MainStageManager.KillGold(dropGold, buff));

    /// <summary>
    /// The cut is defence less penetration, over 10,000: (2500 - 500) / 10,000 is 20 %, so 1000
    /// becomes 800. 12000 would cut 120 %, and the damage stops at 0 instead of turning negative.
    /// The suffix appears just when something was cut.
    /// </summary>
    [Theory]
    [InlineData(2500, 500, "800", "\n(방어)")]   // the worked example
    [InlineData(2500, 2500, "1000", "")]         // defence met by penetration: no cut, no suffix
    [InlineData(0, 0, "1000", "")]
    [InlineData(12000, 0, "0", "\n(방어)")]     // above 100 %: nothing left
    public void A_monster_takes_a_hit_through_its_defence(int def, int penetrate, string damage, string suffix)
    {
        var m = Monster(def);
        var attacker = new Attacker(penetrate);
        Assert.True(m.GetAttacked(new BigNumber(1000), DamageType.Normal, attacker));
        Assert.Equal(damage, m.lastDamage.ToString());
        Assert.Equal((m.lastDamage.GetValueWithText(2) + suffix, DamageType.Normal), texts[^1]);
    }

    /// <summary>
    /// With a roll that passes both chances, the stage rule alone decides the tier.
    /// NoCriticalDamage gives Normal although it does not name the super critical, because that
    /// tier is reached through the critical one.
    /// </summary>
    [Theory]
    [InlineData(null, DamageType.SuperCritical)]
    [InlineData(StageEffectType.NoSuperCriticalDamage, DamageType.Critical)]
    [InlineData(StageEffectType.NoCriticalDamage, DamageType.Normal)]
    public void Every_tier_needs_the_one_below_and_the_stage_rules_stop_them(StageEffectType? rule, DamageType expected)
    {
        var hero = Heroine();
        Host.Engine.Random = new ScriptedRandom(0.01f); // under the 5 % critical and super-critical chances, over judgment's 0
        if (rule is { } r)
            stage.stageEffects[r] = (1f, 0);
        var (amount, kind) = hero.GetFinalDamage(0f);
        Assert.Equal(expected, kind);
        Assert.Equal(hero.GetFinalDamage(1f).amount.ToString(), amount.ToString()); // incrScr 0 counts as 1
        Assert.True(expected == DamageType.Normal ? amount.ToString() == "1000" : amount > new BigNumber(1000));
    }

    [Fact]
    public void With_the_guard_limit_at_three_she_survives_three_hits_and_dies_on_the_fourth()
    {
        var hero = Heroine();
        // A million health against hits of 1 rules out death by damage, so the fourth hit can kill
        // only through the guard count.
        hero.currentHp = hero.maxHp = new BigNumber(1_000_000);
        stage.stageEffects[StageEffectType.LimitGuardCount] = (3f, 0);
        for (int n = 1; n <= 4; n++)
        {
            hero.GetAttacked(new BigNumber(1), DamageType.Normal, null);
            Assert.Equal(n < 4, hero.isAlive);
        }
    }

    [Fact]
    public void Two_attack_buffs_add_up_and_each_takes_back_only_its_own_value()
    {
        var m = Monster();
        m.EnterBuffState(BuffState.AtkIncr, 5f, 0.2f, false);
        m.EnterBuffState(BuffState.AtkIncr, 10f, 0.3f, false);
        Assert.Equal(0.5f, m.GetBuffState(BuffState.AtkIncr), 4);
        // At 5.1 s the five-second buff has run out and the ten-second one has not: 0.5 - 0.2
        // leaves 0.3. The next step reaches 10.2 s and ends the second, after which the sum must
        // be exactly 0.
        Host.StepSeconds(5.1);
        Assert.Equal(0.3f, m.GetBuffState(BuffState.AtkIncr), 4);
        Host.StepSeconds(5.1);
        Assert.Equal(0f, m.GetBuffState(BuffState.AtkIncr));
        Assert.Equal(m.originalStats[0].ToString(), m.currentAtk.ToString());
        // A negative value with no buff left to take from must leave the sum at 0, not at -1.
        m.EnterBuffState(BuffState.AtkIncr, 0f, -1f, false);
        Assert.Equal(0f, m.GetBuffState(BuffState.AtkIncr));
    }

    /// <summary>
    /// The cut shortens the stun by its share: 5 s × (1 - 0.4) = 3 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.0)]
    [InlineData(0.4f, 3.0)]
    public void A_stun_is_neither_renewed_nor_extended_and_shorter_under_debuff_time_cuts(float decr, double seconds)
    {
        var m = Monster();
        if (decr > 0f)
            m.EnterBuffState(BuffState.DecrDebuffTime, 0f, decr, false);
        m.EnterDebuffState(DebuffState.Stun, 5f);
        Host.StepSeconds(1);
        // The second stun arrives one second in. Had it renewed the first, the uncut case would
        // end at 6 s instead of 5 s, and the last check would fail.
        m.EnterDebuffState(DebuffState.Stun, 5f);
        // Stops 0.1 s before the expected end, counting the second already stepped; the following
        // 0.2 s then crosses it.
        Host.StepSeconds(seconds - 1 - 0.1);
        Assert.True(m.GetDebuffState(DebuffState.Stun));
        Host.StepSeconds(0.2);
        Assert.False(m.GetDebuffState(DebuffState.Stun));
    }

    [Fact]
    public void A_three_second_damage_over_time_hits_four_times_a_second_apart()
    {
        var m = Monster();
        // Large enough that the hits do not kill the monster before the fourth.
        m.maxHp = m.currentHp = new BigNumber(1_000_000);
        var caster = Heroine();
        m.EnterDebuffState(DebuffState.DamagePoison, 3f, 1f, caster);
        var hits = new List<double>();
        int before = texts.Count;
        // Steps frame by frame to note the time of each hit, and goes on after the fourth so that
        // a fifth would be counted. Several texts within one frame would count as one hit.
        for (int f = 0; f < 60 * 6; f++)
        {
            Host.Step();
            if (texts.Count > before)
            {
                hits.Add(Host.Engine.Time.Elapsed);
                before = texts.Count;
            }
        }
        Assert.Equal(4, hits.Count);
        // Compared with the engine's total elapsed time, not with the time since the debuff began,
        // so stepping the host for long before this point would break the range.
        Assert.InRange(hits[0], 0.95, 1.1);
        Assert.InRange(hits[3] - hits[0], 2.9, 3.1);
        Assert.False(m.GetDebuffState(DebuffState.DamagePoison));
    }

    [Fact]
    public void Immune_refuses_every_debuff_with_its_word()
    {
        var m = Monster();
        m.EnterBuffState(BuffState.Immune, 0f, 1f, false);
        m.EnterDebuffState(DebuffState.Stun, 5f);
        m.EnterDebuffState(DebuffState.KnockBack, 1f, 1f, null);
        Assert.False(m.GetDebuffState(DebuffState.Stun));
        Assert.False(m.GetDebuffState(DebuffState.KnockBack));
        // Comparing the whole list shows one text per refused debuff and nothing else, so a
        // refused knock-back deals no damage text either.
        Assert.Equal([("면역", DamageType.Heal), ("면역", DamageType.Heal)], texts);
    }

    [Fact]
    public void Drops_of_one_kill_fan_out_to_both_sides_and_a_reused_drop_starts_from_the_body()
    {
        // Side rolls under and over a half; distances a fifth and four fifths of the reach.
        Host.Engine.Random = new ScriptedRandom(0.2f, 0.4f, 0.8f, 1.6f / 2);
        var drops = new List<ItemDrop>();
        for (int n = 0; n < 2; n++)
        {
            var drop = new ItemDrop();
            drop.Setup(401);
            view.AddChild(drop);
            drops.Add(drop);
        }
        // Both icons are still in flight here, so their offsets can be compared; after the further
        // 1.1 s the first drop has switched itself off.
        Host.StepSeconds(0.35);
        Assert.Equal("icon_sword", drops[0].item);
        Assert.True(drops[0].iconOffset.X < 0 && drops[1].iconOffset.X > 0, $"{drops[0].iconOffset} {drops[1].iconOffset}");
        Assert.NotEqual(MathF.Abs(drops[0].iconOffset.X), MathF.Abs(drops[1].iconOffset.X));
        Host.StepSeconds(1.1);
        Assert.False(drops[0].ActiveInHierarchy);
        drops[0].Setup(401);
        drops[0].SetParent(view);
        drops[0].SetActive(true);
        // Checked before any further step: an offset left from the first flight would make the
        // reused drop start where it had landed.
        Assert.Equal(Vector2.Zero, drops[0].iconOffset);
    }

    /// <summary>
    /// Fixes the attacker's two numbers by override, so it can strike without stats, a stage or a
    /// place in the view.
    /// </summary>
    private sealed class Attacker(int pen) : CharacterBehaviour
    {
        public override int penetrate => pen;
        public override int hit => 0;
    }

    [Fact]
    public void A_cut_debuff_ends_by_taking_back_only_its_own_cut()
    {
        var m = Monster();
        m.currentAtk = new BigNumber(1000);
        m.atkSpeed = 1f;
        m.EnterDebuffState(DebuffState.DecrAtkDamage, 1f, 0.5f, null);
        m.EnterDebuffState(DebuffState.DecrAtkSpeed, 1f, 0.5f, null);
        Assert.Equal(new BigNumber(500), m.currentAtk);
        // A rise while the debuffs run survives their end.
        m.currentAtk = new BigNumber(1000);
        m.atkSpeed *= 2f;
        Host.StepSeconds(1.2);
        Assert.False(m.GetDebuffState(DebuffState.DecrAtkDamage));
        Assert.Equal(new BigNumber(2000), m.currentAtk);
        Assert.Equal(2f, m.atkSpeed, 3);
    }
}
