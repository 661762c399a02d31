using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.SceneScripts;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Ui.Equipment;

/// <summary>The smoke run's scripted player on the equipment window, headless: the same taps and hold it makes in the window.</summary>
public class EquipmentPlayerTests
{
    [Fact]
    public void The_scripted_player_wears_the_recommended_items_and_holds_strengthen_on_the_better_armour()
    {
        using var g = new HeadlessGame(seed: 41);
        // In the window the frames run on their own: the driver only queues the taps.
        var player = g.Host.Engine.Scenes.PersistentRoot.AddChild(new EquipmentPlayer(new UiDriver(g.Host.Engine, g.Host.Input, _ => { })));
        g.Host.StepUntil(() => player.IsDone, "the scripted player's visit", maxFrames: 60 * 60);

        Assert.Null(player.Failure);
        Assert.Equal(
            [
                "tap UIMainMenu/DoOnClickEquipment", "saw the equipment window's inventory", "tap UIEquipmentPanel/Inven/DoOnClickRecommendationEquip",
                "saw the better armour worn", "tap UIEquipmentPanel/Inven/UIEquipItem2/uiItem", "tap UIEquipmentPanel/Inven/UIItemDetail/DoOnClickStrengthen",
                "saw the strengthen popup", "hold UIStrengthenPopup/DoOnClickAccept", "saw the armour's level rise",
                "tap UIStrengthenPopup/DoOnClickClose", "tap UIEquipmentPanel/DoOnClickBack", "saw the window closed",
            ],
            player.Taken);
        Assert.Equal([101, EquipmentPlayer.Armour, 301], player.Worn);
        Assert.Equal(player.LevelAfter, g.Game.inventory.GetItem(EquipmentPlayer.Armour)!.Level);
        Assert.True(player.LevelAfter >= 10, $"held to Lv.{player.LevelAfter}");
        Assert.Equal(EquipmentPlayer.Armour, g.Game.characterData.GetEquipItem(EquipParts.Armor));
        Assert.Empty(g.Host.Exceptions);
    }
}
