/*
 * Checks the parts of the game manager that these tests can reach without charts or a player:
 * deferred actions, slot events, display settings, exception reporting and scene changes. Each
 * test works on the shared GameManager.i and moves time through Host, so an effect that needs a
 * frame is asserted only after a step. The settings and exception tests call Initalize themselves
 * before they check anything. LateRecorder is a small node that reports its late update, which
 * lets one test compare two events inside a single frame.
 */
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Service.Core;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class GameManagerCoreTests : GameStateTest
{
    private static GameManager game => GameManager.i!;

    [Fact]
    public void Deferred_actions_run_one_a_frame_and_a_key_written_twice_runs_once_with_its_last_action()
    {
        // Four calls under three keys leave three entries. The first two frames run one each, and
        // the last three steps run the third and then find nothing left.
        var ran = new List<string>();
        game.AddDeferred("addEquipmentItem", () => ran.Add("equipment"));
        game.AddDeferred("addSoulItem", () => ran.Add("soul first"));
        game.AddDeferred("addRelicItem", () => ran.Add("relic"));
        game.AddDeferred("addSoulItem", () => ran.Add("soul last"));

        Host.Step();
        Assert.Single(ran);
        Host.Step();
        Assert.Equal(2, ran.Count);
        Host.Step(3);
        Assert.Equal(3, ran.Count);
        // Sorting before the comparison leaves the run order open. What is fixed is the surviving
        // set, with the second soul action in place of the first.
        Assert.Equal(["equipment", "relic", "soul last"], ran.Order());
        Assert.Empty(game.onUpdate);
    }

    [Fact]
    public void A_deferred_action_runs_after_the_late_update_of_a_node_made_after_the_game_manager()
    {
        var order = new List<string>();
        game.AddDeferred("addSoulItem", () => order.Add("deferred"));
        // The recorder joins the tree after the manager exists, so deferred work run from the
        // manager's own late update could come before it and break the expected order.
        Host.Engine.Scenes.PersistentRoot.AddChild(new LateRecorder(() => order.Add("late update")));

        Host.Step();

        Assert.Equal(["late update", "deferred"], order);
    }

    private sealed class LateRecorder(Action onLate) : Node("LateRecorder")
    {
        protected override void LateUpdate() => onLate();
    }

    [Fact]
    public void A_negative_slot_or_preset_raises_nothing()
    {
        var raised = new List<string>();
        game.onActivateSkill = (passive, i) => raised.Add($"skill {passive} {i}");
        game.onChangeSoul = (i, _) => raised.Add($"soul {i}");
        game.ActivateSkill(false, -1);
        game.ChangeSoul(-1);
        // Valid calls follow the negative ones to prove that the handlers are attached. Index 0
        // counts as valid.
        game.ActivateSkill(true, 2);
        game.ChangeSoul(0);
        Assert.Equal(["skill True 2", "soul 0"], raised);
    }

    /// <summary>
    /// The null row stores nothing and so checks the default, which is on. The 7 shows that any
    /// non-zero value counts, not just 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Display_settings_are_read_at_start_with_anything_but_zero_meaning_on(int? stored, bool on)
    {
        if (stored is int value)
        {
            Settings.SetInt(GameManager.SkillEffectOnKey, value);
            Settings.SetInt(GameManager.DamageTextOnKey, value);
            Settings.SetInt(GameManager.AutoSleepKey, value);
        }
        game.Initalize();
        Assert.Equal((on, on, on), (game.SkillEffectOn, game.DamageTextOn, game.isAutoSleep));
        Assert.Equal(60, Host.Engine.App.TargetFrameRate);
        Assert.True(Host.Engine.App.ScreenNeverSleep);

        game.SkillEffectOn = !on;
        game.isAutoSleep = !on;
        Assert.Equal(on ? 0 : 1, Settings.GetInt(GameManager.SkillEffectOnKey));
        Assert.Equal(!on, game.isAutoSleep);
    }

    [Fact]
    public void Exceptions_after_login_reach_the_server_log_once_except_those_of_the_task_machinery()
    {
        using var service = new FakeService(Host);
        game.Initalize();
        // Only the third entry may arrive: the first carries the task machinery marker in its
        // stack, and the second is of kind Error.
        Log.Write(LogKind.Exception, "inside a task", "at " + EngineCore.TaskMachineryMarker + ".Resume()");
        Log.Write(LogKind.Error, "an error, not an exception", "at Somewhere()");
        Log.Write(LogKind.Exception, "NullReferenceException: boom", "at IdleRpg.Game.Somewhere()");

        var logs = ((IServiceAdmin)service.Library.Service).ReadLogs().Where(l => l.Title == "Exception").ToList();
        var entry = Assert.Single(logs);
        Assert.Contains("boom", entry.ToString());
    }

    [Fact]
    public void Load_scene_names_the_target_on_the_blackboard_and_goes_through_the_transit_scene()
    {
        GameScenes.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.Register(SceneNames.Ingame, () => new Scene(SceneNames.Ingame));
        game.LoadScene(SceneNames.Ingame);
        // One step brings up the transit scene. The target appears later, and by then the transit
        // scene is gone while the blackboard still names the target.
        Host.Step();
        Assert.Equal(SceneNames.Ingame, game.GetTempData(SceneNames.TempSceneKey));
        Assert.NotNull(Host.Engine.Scenes.GetScene(SceneNames.Load));
        Host.StepUntil(() => Host.Engine.Scenes.GetScene(SceneNames.Ingame) != null, "the in-game scene");
        Assert.Null(Host.Engine.Scenes.GetScene(SceneNames.Load));
        Assert.Equal(SceneNames.Ingame, game.GetTempData(SceneNames.TempSceneKey));
    }
}
