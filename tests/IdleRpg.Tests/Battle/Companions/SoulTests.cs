/*
 * Checks equipped souls through a whole cast: the poll that finds one ready, the flight forward,
 * the cast on arrival and the flight back. Equip puts a soul in a slot, stepping the host moves
 * clock and animation together, and the fixture's casts list records skill and time. Souls share a
 * lock kept on the heroine, so tests that need casts in quick succession clear it along with the
 * soul's own cooldown. The rest cover passives counted by monster deaths, cooldowns across an app
 * pause, and the dungeon wall.
 */
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Battle.Souls;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using Xunit;

namespace IdleRpg.Tests.Battle.Companions;

/// <summary>Souls casting on their cooldowns under the shared lock, their passives, the pause, and the soul dungeon's wall.</summary>
public class SoulTests : CompanionField
{
    /// <summary>
    /// Replaces the engine's random source so a chance is decided beforehand: NextDouble returns
    /// the given value, and the integer draws return their lowest result.
    /// </summary>
    private sealed class FixedRoll(double value) : IRandomSource
    {
        public int Next(int maxExclusive) => 0;
        public int Next(int minInclusive, int maxExclusive) => minInclusive;
        public double NextDouble() => value;
        public float Range(float minInclusive, float maxInclusive) => (float)(minInclusive + (maxInclusive - minInclusive) * value);
    }

    [Fact]
    public void Two_souls_ready_at_once_cast_one_second_apart()
    {
        Equip(0, SoulA);
        Equip(1, SoulB);
        double start = Time.Elapsed;
        Seconds(2);
        Assert.Equal([ActiveA, ActiveB], casts.Select(c => c.skill));
        double gap = casts[1].at - casts[0].at;
        // The lock holds for one second; the extra 0.125 allows for the second soul noticing late,
        // and 1e-6 for rounding in the subtraction.
        Assert.InRange(gap, 1.0, 1.0 + 0.125 + 1e-6);
        // The first poll step, then the flight forward.
        Assert.InRange(casts[0].at - start, 0.1 + SoulMoveAnimation.GoSeconds, 0.15 + SoulMoveAnimation.GoSeconds);
    }

    [Fact]
    public void A_cast_flies_the_soul_forward_casts_on_arrival_and_flies_it_back_to_its_hover()
    {
        var soul = Equip(0, SoulA);
        var motion = soul.FindChild<SoulMoveAnimation>()!;
        int frames = 0;
        // The limit of 60 frames lets a soul that never casts fail at the assertion below instead
        // of looping forever.
        while (casts.Count == 0 && frames++ < 60)
        {
            Host.Step();
            // A cooldown already running with no cast recorded means the soul is still in flight,
            // so it must not have reached its target yet.
            if (soul.coolTime[SoulBehaviour.ActiveCool] > BackendManager.Now && casts.Count == 0)
                Assert.NotEqual(motion.skillTargetPos, soul.Position);
        }
        Assert.Single(casts);
        Assert.True(Vector2.Distance(motion.skillTargetPos, soul.Position) < 1e-4f, $"cast from {soul.Position}");
        Seconds(SoulMoveAnimation.BackSeconds + 0.05);
        // The hover keeps moving the soul around its resting place, hence the looser 0.07 here
        // against 1e-4 at the target.
        Assert.True(Vector2.Distance(motion.localPos, soul.Position) <= 0.07f, $"back at {soul.Position}");
        // Hovering again, not parked.
        var back = soul.Position;
        Seconds(0.3);
        Assert.NotEqual(back, soul.Position);
        Assert.Single(casts);
    }

    [Theory]
    [InlineData(0f, 0.0, 8)]    // no CoolDown buff: the roll is never made
    [InlineData(0.5f, 0.1, 4)]  // a won roll halves it
    [InlineData(0.5f, 0.9, 8)]  // a lost roll keeps it
    public void The_next_cast_waits_the_reduced_cooldown(float coolDown, double roll, int seconds)
    {
        // A reduction of 0.2 turns the ten-second cooldown into 8. With a 0.5 buff a roll of 0.1
        // wins and leaves 4, while 0.9 loses and leaves 8.
        game.characterData.SetPassiveStats(CharacterStatsType.CooldownReduction, 0.2f, false);
        Host.Engine.Random = new FixedRoll(roll);
        if (coolDown > 0)
            hero.EnterBuffState(BuffState.CoolDown, 0f, coolDown, false);
        var soul = Equip(0, SoulA);
        Host.Step();
        // Read after the step and right before the check, with no clock movement between, so the
        // new cooldown can be compared exactly.
        var cast = BackendManager.Now;
        soul.CheckActiveSkill();
        Assert.Equal(cast.AddSeconds(seconds), soul.coolTime[SoulBehaviour.ActiveCool]);
    }

    [Fact]
    public void A_soul_put_in_during_a_stage_waits_its_cooldown_and_an_arrival_readies_it()
    {
        var soul = Equip(0, SoulA, isChange: true);
        // With isChange the soul starts on a full ten-second cooldown: nothing at 9.5 seconds, one
        // cast by 10.5.
        Seconds(9.5);
        Assert.Empty(casts);
        Seconds(1);
        Assert.Single(casts);
        stage.SetSoulCooltime(false, 0, true, true);
        // Ready again at once; the shared lock of the first cast still holds for its second.
        Seconds(1.2);
        Assert.Equal(2, casts.Count);
        Assert.True(soul.coolTime[SoulBehaviour.ActiveCool] > BackendManager.Now);
    }

    [Theory]
    [InlineData(DebuffState.Stun)]
    [InlineData(DebuffState.Paralysis)]
    [InlineData(DebuffState.SkillLock)]
    public void A_stunned_paralysed_or_skill_locked_heroine_lets_no_soul_cast_and_keeps_the_cooldown(DebuffState debuff)
    {
        hero.GetDebuffState()[debuff] = true;
        var soul = Equip(0, SoulA);
        // A blocked attempt must leave this time as it was; restarting the cooldown would cost the
        // soul a cast it never made.
        var ready = soul.coolTime[SoulBehaviour.ActiveCool];
        Seconds(1);
        soul.CheckActiveSkill();
        Assert.Empty(casts);
        Assert.Equal(ready, soul.coolTime[SoulBehaviour.ActiveCool]);
    }

    [Fact]
    public void Under_a_skill_limit_of_two_the_third_cast_kills_the_heroine_after_casting()
    {
        stage.stageEffects[StageEffectType.LimitSkill] = (2f, 0);
        var soul = Equip(0, SoulA);
        for (int k = 1; k <= 3; k++)
        {
            // Both the soul's cooldown and the shared lock are cleared, so each turn casts at once
            // and only the skill limit can make a difference.
            soul.coolTime[SoulBehaviour.ActiveCool] = DateTime.MinValue;
            hero.isActiveSkill = false;
            soul.CheckActiveSkill();
            Seconds(SoulMoveAnimation.GoSeconds + 0.05);
            Assert.Equal(k, casts.Count);
            // The third cast is still recorded before she dies, but the limit's counter stays at
            // 2.
            Assert.Equal(k < 3, hero.isAlive);
        }
        Assert.Equal(2, stage.GetEffectCount(StageEffectType.LimitSkill));
    }

    [Fact]
    public void A_pause_of_a_minute_does_not_run_a_cooldown_down_and_a_spent_one_stays_ready()
    {
        var soul = Equip(0, SoulA);
        // One time lies ahead and one behind. The pause moves the first on by its 60 seconds,
        // leaving 5 to go, and must not touch the second, which would otherwise become a fresh
        // wait.
        soul.coolTime[SoulBehaviour.ActiveCool] = BackendManager.Now.AddSeconds(5);
        soul.coolTime[SoulBehaviour.PassiveCool] = BackendManager.Now.AddSeconds(-1);
        var spent = soul.coolTime[SoulBehaviour.PassiveCool];
        Host.Engine.App.SetPaused(true);
        Host.Clock.Advance(TimeSpan.FromSeconds(60));
        Host.Engine.App.SetPaused(false);
        Assert.Equal(TimeSpan.FromSeconds(5), soul.coolTime[SoulBehaviour.ActiveCool] - BackendManager.Now);
        Assert.Equal(spent, soul.coolTime[SoulBehaviour.PassiveCool]);
    }

    [Fact]
    public void Every_tenth_kill_adds_the_passive_again_and_the_trace_shows_the_sum_once_a_stage()
    {
        stage.trace = new BattleTrace();
        Equip(0, SoulA);
        float before = game.characterData.buffStats.atk;
        for (int k = 0; k < 30; k++)
            stage.onMosterDead?.Invoke();
        // Thirty kills trigger the passive three times at 0.05 each.
        Assert.Equal(before + 0.15f, game.characterData.buffStats.atk, 4);
        stage.TraceStage();
        // The line is cut from the soul's name onwards, so whatever the trace writes before it
        // does not matter.
        Assert.Equal(["soul_fox x3 ATK+0.15"], stage.trace.OfKind("passive").Select(l => l[(l.IndexOf("soul_fox", StringComparison.Ordinal))..]));
    }

    [Fact]
    public void Taking_a_soul_off_stops_its_passive_and_its_poll()
    {
        var soul = Equip(0, SoulA);
        game.characterData.EquipSoul(0, 0);
        stage.SetSoul(0, true);
        Host.Step();
        Assert.True(soul.IsDestroyed);
        // Ten deaths are just enough to trigger the passive if the removed soul were still
        // counting them.
        for (int k = 0; k < 10; k++)
            stage.onMosterDead?.Invoke();
        Assert.Equal(0f, game.characterData.buffStats.atk, 4);
        Seconds(1);
        Assert.Empty(casts);
    }

    [Fact]
    public void The_wall_tells_each_escape_and_the_tenth_gives_up()
    {
        var wall = view.AddChild(new SoulDungeonWallObject());
        var told = new List<(int, int)>();
        SoulDungeonWallObject.onAction = (n, of) => told.Add((n, of));
        bool gaveUp = false;
        for (int k = 0; k < 10; k++)
        {
            // The wall kills what touches it, so each of the ten escapes needs a fresh living
            // monster.
            var m = (MonsterBehaviour)BattleTemplates.Monster("mon_test_slime", false).Create();
            view.AddChild(m);
            m.SetStats(IdleRpg.Tables.DataManager.i.GetData<IdleRpg.Tables.MonsterStatsData>(1)!, 1, 1, 0, 0, false);
            m.isAlive = true;
            m.stageManager = stage;
            wall.Touch(m);
            Assert.False(m.isAlive);
            gaveUp |= stage.giveup;
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(n => (n, 10)), told);
        Assert.True(stage.giveup);
    }
}
