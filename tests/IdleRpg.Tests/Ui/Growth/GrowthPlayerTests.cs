using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The smoke run's scripted player on the character panel, headless: the same taps and hold it makes in the window.</summary>
public class GrowthPlayerTests
{
    [Fact]
    public void The_scripted_player_opens_the_panel_from_the_bottom_menu_holds_the_attack_row_and_closes_it()
    {
        using var g = new HeadlessGame(seed: 41);
        g.Game.player.AddGold(new BigNumber(100_000));
        // In the window the frames run on their own: the driver only queues the taps.
        var player = g.Host.Engine.Scenes.PersistentRoot.AddChild(new GrowthPlayer(new UiDriver(g.Host.Engine, g.Host.Input, _ => { })));
        g.Host.StepUntil(() => player.IsDone, "the scripted player's visit", maxFrames: 60 * 60);

        Assert.Null(player.Failure);
        Assert.Equal(
            [
                "tap UIMainMenu/DoOnClickCharacter", "saw the character panel's growth tab", "hold " + GrowthPlayer.AttackButton,
                "saw the attack level rise", "tap UICharacterPanel/DoOnClickBack", "saw the panel closed",
            ],
            player.Taken);
        Assert.Equal(player.LevelAfter, g.Game.characterData.GetStatLevel(CharacterStatsType.ATK));
        Assert.True(player.LevelAfter >= 20, $"held to Lv.{player.LevelAfter}");
        Assert.Empty(g.Host.Exceptions);
    }
}
