using IdleRpg.Engine.Ui;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The smoke run's scripted player on the main screen, headless: the same taps it makes in the window.</summary>
public class HudPlayerTests
{
    [Fact]
    public void The_scripted_player_opens_the_stage_list_taps_the_soul_slots_switches_auto_boss_on_and_calls_the_boss()
    {
        using var g = new HeadlessGame(seed: 41);
        g.Game.player.isAutoBoss = false;
        // In the window the frames run on their own: the driver only queues the taps.
        var hud = g.Host.Engine.Scenes.PersistentRoot.AddChild(new HudPlayer(new UiDriver(g.Host.Engine, g.Host.Input, _ => { })));
        g.Host.StepUntil(() => hud.IsDone, "the scripted player's visit", maxFrames: 60 * 60);
        Assert.Null(hud.Failure);
        Assert.Equal(
            [
                "tap UIStageInfo/DoOnClickStagePopup", "saw the stage list opened", "tap UIStageSelectPopup/DoOnClickClose", "saw the stage list closed",
                "tap UISkillSlot/slot0/DoOnClickActiveSkill", "tap UISkillSlot/slot1/DoOnClickLock", "saw the locked slot said which stage opens it",
                "tap UIStageInfo/DoOnClickAutoBoss", "saw the automatic boss switch flipped", "tap UIStageInfo/DoOnClickBoss", "saw the boss came",
            ],
            hud.Taken);
        Assert.True(g.Game.player.isAutoBoss);
        Assert.True(g.Stage.isBoss);
        Assert.Empty(g.Host.Exceptions);
    }
}
