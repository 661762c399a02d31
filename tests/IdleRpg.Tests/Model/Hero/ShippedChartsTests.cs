/*
 * Loads a heroine from a row holding only its inDate, over the shipped charts. It derives from
 * GameStateTest directly, so the hand-built charts are not loaded, and it checks relations and
 * signs instead of exact totals that depend on chart values.
 */
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// A new player's heroine over the chart set the game ships.
public class ShippedChartsTests : GameStateTest
{
    [Fact]
    public void A_new_heroine_loads_over_the_shipped_charts_and_writes_her_chart_filled_columns()
    {
        ChartSetBuilder.AddShipped();
        var game = GameManager.i!;
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\"}]");
        game.InitInvenItems("[]");
        game.InitCharacter("[{\"inDate\":\"hero\"}]");
        game.InitCharacterArousal();
        game.InitDungeonData("[]");

        var hero = game.characterData;
        // The 50 is the flat part of the base attack, as in the golden heroine's 20 + 10 + 50 =
        // 80.
        Assert.Equal(hero.realAtk, hero.atk + hero.atk2 + 50);
        Assert.True(hero.battlePoint > 0);
        Assert.True(hero.GetDamage() > 0);
        var changes = hero.GetUpdateData();
        Assert.Contains("mileageOptions", changes.Keys);
        Assert.Contains("statueInfos", changes.Keys);
        // Holds for the whole load: a single line above the Info kind fails the test.
        Assert.DoesNotContain(Logs.Lines, l => l.Kind != IdleRpg.Engine.LogKind.Info);
    }
}
