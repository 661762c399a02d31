/*
 * Plays the main stage in a complete headless game and checks the flow from waves to boss, clear,
 * death and restart. Each test opens its own HeadlessGame with a fixed seed, which settles how its
 * fights run. Runner.RunUntil steps the game until a condition holds or a limit is reached, and
 * reports which of the two happened. Results are read from the stage, the player and the trace, a
 * text log of kills, rewards, clears and stage starts.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Battle;

/// <summary>The main stage played by the real game headless: waves, the boss call and timer, clears, deaths.</summary>
public class StageFlowTests
{
    private static bool Arrived(HeadlessGame g) => g.Stage.isLoaded;

    [Fact]
    public void Ten_waves_call_the_boss_whose_timer_counts_only_from_the_meeting_and_the_first_clear_pays_once()
    {
        using var g = new HeadlessGame(seed: 11);
        // With auto boss on, the stage calls the boss by itself after the last wave.
        g.Game.player.isAutoBoss = true;
        Assert.True(g.Runner.RunUntil(() => g.Stage.isBoss, 240), "the boss was called");
        Assert.Equal(10, g.Stage.wave);
        var kills = g.Trace.OfKind("kill").ToList();
        // Ten waves give ten kills, one monster each, and the last trace line has to name wave 10.
        Assert.Equal(10, kills.Count);
        Assert.EndsWith("wave 10", kills[^1]);
        // The boss has not reached the heroine yet: its clock stands.
        while (g.Stage.currentGameState != StageManager.GameState.Battle)
        {
            Assert.Equal(0f, g.Stage.stageTime);
            g.Host.Step();
        }
        g.Host.StepSeconds(1);
        Assert.InRange(g.Stage.stageTime, 0.9f, 1.1f);
        Assert.Equal(30f, g.Stage.limitTime);

        Assert.True(g.Runner.RunUntil(() => g.Stage.IsWaitingForClearPopup, 60), "the boss fell");
        // One more second lets the zoom return and the popup open; meanwhile the stage must still
        // be 1.
        g.Host.StepSeconds(1);
        Assert.Equal(0, ZoomInOutCamera.i!.zoomCount);  // the boss entry's zoom-out went back with the boss
        Assert.Equal(1, g.Stage.curStageData!.dataId);
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        Assert.True(popup.ActiveInHierarchy);
        Assert.Contains(g.Trace.Lines, l => l.Contains(" reward clear 1:2 x10", StringComparison.Ordinal));
        // Nobody closes the popup here, so its own timer has to do it within the limit.
        Assert.True(g.Runner.RunUntil(() => g.Stage.curStageData!.dataId == 2, 6), "the next stage started once the popup closed");
        Assert.Equal(1, g.Game.player.lastStageRewarded);
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// In the "timer" case neither branch below runs and the popup is left to close by itself.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("hidden")]
    [InlineData("timer")]
    public void The_first_clear_popup_goes_on_to_the_next_stage_exactly_once_however_it_closes(string how)
    {
        using var g = new HeadlessGame(seed: 5);
        g.Game.player.isAutoBoss = true;
        Assert.True(g.Runner.RunUntil(() => g.Stage.IsWaitingForClearPopup, 300), "the first boss fell");
        var popup = UIManager.i.GetUI<UIRewardPopup>()!;
        if (how == "button")
            popup.DoOnClickClose();
        else if (how == "hidden")
            popup.Close(); // closed without its callback, as the back key may
        // Twelve seconds outlast the popup's timer. A second advance after a manual close would
        // show up as stage 3 or as another "stage 2" line.
        g.Host.StepSeconds(12);
        Assert.Equal(2, g.Stage.curStageData!.dataId);
        Assert.Single(g.Trace.OfKind("stage"), l => l.EndsWith(" stage 2", StringComparison.Ordinal));
        Assert.NotEqual(StageManager.GameState.End, g.Stage.currentGameState);
    }

    /// <summary>
    /// From stage 3 an ordinary death leads to 2 and a death at the boss back to 3. Stage 1 is the
    /// floor, so a death there repeats it.
    /// </summary>
    [Theory]
    [InlineData(3, false, 2)]
    [InlineData(3, true, 3)]
    [InlineData(1, false, 1)]
    public void A_death_restarts_one_stage_lower_or_the_same_after_a_boss_with_auto_boss_off(int start, bool atBoss, int expected)
    {
        using var g = new HeadlessGame(seed: 3);
        g.Stage.StartStage(start);
        g.Game.player.isAutoBoss = true;
        // The death or boss call has to wait until the stage is loaded.
        Assert.True(g.Runner.RunUntil(() => Arrived(g), 10));
        if (atBoss)
        {
            g.Stage.StartBossBattle(false);
            Assert.True(g.Stage.isBoss);
        }
        g.Stage.characterBehaviour!.Death();
        Assert.True(g.Runner.RunUntil(() => g.Stage.currentGameState == StageManager.GameState.End, 1));
        Assert.Equal(0, ZoomInOutCamera.i!.zoomCount);  // a boss entry's zoom-out goes back with the death
        // The restart comes about 3 s after the end: at 2.9 s the old stage still stands, and 0.2
        // s later the new one has begun.
        g.Host.StepSeconds(2.9);
        Assert.Equal(start, g.Stage.curStageData!.dataId);
        g.Host.StepSeconds(0.2);
        Assert.Equal(expected, g.Stage.curStageData!.dataId);
        Assert.False(g.Game.player.isAutoBoss);
    }

    [Fact]
    public void A_stat_change_under_an_attack_cut_keeps_the_heroines_base_attack_undebuffed()
    {
        using var g = new HeadlessGame(seed: 12);
        var hero = g.Stage.characterBehaviour!;
        hero.EnterDebuffState(DebuffState.DecrAtkDamage, 10f, 0.5f, null);
        // Changing a stat makes the heroine's attack be worked out again while the cut is active.
        // If the cut value were taken as the new base, the 0.5 would count twice and leave a
        // quarter of the full attack.
        g.Game.characterData.SetBuffStats(CharacterStatsType.ATK, 0.25f);

        var full = g.Game.characterData.GetDamage();
        Assert.Equal(full.ToString(), hero.buffAtk.ToString());
        Assert.Equal((full * 0.5f)!.ToString(), hero.currentAtk.ToString());
    }

    [Fact]
    public void Under_the_god_rule_a_boss_that_outlasts_the_timer_clears_the_stage()
    {
        using var g = new HeadlessGame(seed: 9);
        Assert.True(g.Runner.RunUntil(() => Arrived(g), 10));
        g.Stage.stageEffects[StageEffectType.God] = (1f, 0);
        g.Stage.StartBossBattle(false);
        // With God on both sides neither can fall, so only the 30 s limit can end the fight. The
        // duration of 0 means no timer, and the limit of 45 leaves room for the boss to walk in.
        g.Stage.bossMonster!.EnterBuffState(BuffState.God, 0f, 1f, false);
        g.Stage.characterBehaviour!.EnterBuffState(BuffState.God, 0f, 1f, false);
        Assert.True(g.Runner.RunUntil(() => g.Trace.Count("timeout") > 0, 45));
        Assert.Equal(StageManager.GameState.End, g.Stage.currentGameState);
        Assert.True(g.Stage.characterBehaviour.isAlive);
        Assert.Contains(g.Trace.Lines, l => l.Contains(" clear 1 first", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stage_start_walks_the_monster_list_from_its_start_and_an_id_without_any_row_keeps_the_stage()
    {
        using var g = new HeadlessGame(seed: 2);
        // A position left in the middle of the list, which the start of stage 2 must set back to
        // 0.
        g.Stage.idxMonster = 4;
        g.Stage.StartStage(2);
        Assert.Equal(0, g.Stage.idxMonster);
        // The lookup falls back to lower ids, and nothing lies at or below 0. The stage then stays
        // at 2 and a warning is logged.
        g.Stage.StartStage(0);
        Assert.Equal(2, g.Stage.curStageData!.dataId);
        Assert.Contains(g.Host.Logs, l => l.Kind == LogKind.Warning && l.Message.Contains("No stage row at or below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void One_seed_plays_stages_one_to_five_the_same_way_twice_and_another_seed_differently()
    {
        (string trace, string outcomes) Run(int seed)
        {
            using var g = new HeadlessGame(seed);
            var outcomes = new List<string>();
            for (int id = 1; id <= 5; id++)
                outcomes.Add(g.Runner.PlayStage(id, 300, autoBoss: true));
            Assert.Empty(g.Host.Exceptions);
            return (g.Trace.ToString(), string.Join(",", outcomes));
        }
        var first = Run(21);
        // The second game runs in the same process as the first, so static state left behind by
        // the first would also show up as a different trace.
        var second = Run(21);
        var other = Run(22);
        Assert.Equal(first.trace, second.trace);
        Assert.NotEqual(first.trace, other.trace);
        Assert.Contains(" bossSkill 40", first.trace);  // the bosses' skills and their hits are part of the same trace
        // Every stage is decided; a new player who only fights clears the first and falls at the next bosses.
        Assert.DoesNotContain("open", first.outcomes);
        Assert.StartsWith("clear", first.outcomes);
    }
}
