/*
 * Makes service calls fail a limited number of times during start-up and checks that the road
 * still reaches the game with complete data. Failures are armed either through the prepare
 * callback, so they hit the first calls of their kind, or in the middle of the road, so they hit a
 * later one. The row counts are read from the service's side, so a retry that stored a second row
 * would show there.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>A first row insert that fails on the road is tried again: the player ends with one row of each and nothing lost.</summary>
public class StartupRetryTests : StartupFolderTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_first_row_insert_that_fails_before_it_is_stored_still_gives_one_profile_and_one_heroine(int failures)
    {
        // The first inserts of the road take these failures, so with 3 the same insert may have to
        // be tried up to four times.
        using var run = new StartupRun(folder, library => library.Faults.FailNetwork(ServiceOperation.Insert, times: failures));
        var road = run.Play("Retrier");
        Assert.True(road.ReachedNickname != null, road.Failure);
        var game = GameManager.i!;
        string account = BackendManager.i!.userInfo!.inDate;
        Assert.Equal(1, run.Admin.CountRows(ServerTableName.UserGameInfo, account));
        Assert.Equal(1, run.Admin.CountRows(ServerTableName.CharacterInfo, account));
        // An InDate is filled in once the row has its identity, so a non-empty one shows the game
        // knows its stored row.
        Assert.NotEqual("", game.player.InDate);
        Assert.NotEqual("", game.characterData.InDate);
        Assert.True(game.player.isNewPlayerRewarded);
        Assert.Equal(3, run.Admin.CountRows(ServerTableName.UserInventory, account));
        Assert.Empty(run.Host.Exceptions);
    }

    [Fact]
    public void A_heroine_whose_first_insert_fails_a_few_times_still_wears_and_stores_the_first_equipment()
    {
        using var run = new StartupRun(folder);
        var road = run.Host.Engine.Scenes.PersistentRoot.AddChild(new RoadPlayer(["Wearer"]));
        // Play would run to the end, so the player is added by hand and the road is halted once
        // the profile row exists. The three failures armed next then fall on the inserts after it.
        run.Host.StepUntil(() => GameManager.i?.player is { InDate.Length: > 0 }, "the profile's first row", maxFrames: 60 * 120);
        run.Library.Faults.FailNetwork(ServiceOperation.Insert, times: 3);
        run.Host.StepUntil(() => road.IsDone, "the road", maxFrames: 60 * 120);

        Assert.True(road.ReachedNickname != null, road.Failure);
        var heroine = GameManager.i!.characterData;
        Assert.NotEqual("", heroine.InDate);
        var sword = IdleRpg.Tables.DataManager.i.GetData<IdleRpg.Tables.ItemData>(Defines.DefaultEquipment[0])!;
        Assert.True(heroine.CheckEquipItem((EquipParts)sword.itemSubType, sword.dataId));
        // No equipItem left among the pending changes means the equipment has already been handed
        // over for storing.
        Assert.False(heroine.GetUpdateData().ContainsKey("equipItem"));
        Assert.Equal(1, run.Admin.CountRows(ServerTableName.CharacterInfo, BackendManager.i!.userInfo!.inDate));
        Assert.Empty(run.Host.Exceptions);
    }

    [Fact]
    public void A_table_read_that_fails_twice_is_tried_again_and_the_road_reaches_the_game()
    {
        // One failure fewer than the allowed attempts, so the last permitted read is the one that
        // succeeds.
        using var run = new StartupRun(folder, library => library.Faults.FailNetwork(ServiceOperation.GetMyRows, times: BackendManager.TableReadAttempts - 1));
        var road = run.Play("Patient");

        Assert.True(road.ReachedNickname != null, road.Failure);
        Assert.NotEqual("", GameManager.i!.player.InDate);
        Assert.Empty(run.Host.Exceptions);
    }
}
