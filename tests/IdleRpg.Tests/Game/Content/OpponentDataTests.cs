/*
 * Shows that an opponent's data stays apart from the player's own and that the own
 * player-versus-player row is never doubled. Rivals are created straight in the service through
 * Admin, and the game then reads them with GetUserInventory or GetPvpInfo. For the own row,
 * UpdatePvpInfo first looks for a stored row, inserts one if there is none and updates it from
 * then on. Because these calls finish over several frames, tests call Wait before they look at the
 * service, and injected faults cover failures in between.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

/// <summary>Another player's inventory and the player-versus-player rows, over the embedded service.</summary>
public class OpponentDataTests : ServiceBookTest
{
    private const int Sword = 101, Stone = 31;

    /// <summary>
    /// The equipment and the plain item let a test check that enemy stacks are also sorted by type.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = Sword, itemType = 3, itemSubType = 1, maxCount = 100 }, new { dataId = Stone, itemType = 2, maxCount = 100000 });

    /// <summary>
    /// Writes and counts rows directly in the service, without passing through the game's own
    /// state.
    /// </summary>
    private IServiceAdmin Admin => (IServiceAdmin)Service.Library.Service;

    /// <summary>
    /// Creates another account with one inventory row per stack and returns its key. The name ends
    /// in the current number of inventory rows, so giving one rival stacks also changes the name of
    /// the next.
    /// </summary>
    private string Rival(params (int item, int count)[] stacks)
    {
        string rival = Admin.CreateBotAccount("Rival" + Admin.CountRows(ServerTableName.UserInventory).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var (item, count) in stacks)
            Admin.InsertRow(rival, ServerTableName.UserInventory, ParamSet.From(new Dictionary<string, object> { ["itemId"] = item, ["count"] = count, ["level"] = 1 }));
        return rival;
    }

    // Inserts answer off the send queue, updates a few frames later.
    private void Wait()
    {
        Service.Settle();
        Host.Step(10);
    }

    /// <summary>
    /// Works for the own key as well as a rival's. The marker for a missing row keeps it distinct
    /// from any text a test stores.
    /// </summary>
    private static string StoredStats(string owner) =>
        Game.GetPvpInfo(owner) is { } row ? row[GameManager.PvpStatsColumn]!.GetValue<string>() : "(none)";

    [Fact]
    public void An_opponents_stacks_are_read_into_their_own_inventory_and_never_join_a_save()
    {
        string rival = Rival((Sword, 3), (Stone, 40));
        // GameData.gameDatas lists the records that take part in saves; reading an opponent must
        // not add to it.
        int records = GameData.gameDatas.Count;
        Game.GetUserInventory(rival);

        var enemy = Game.enemyInventory!;
        Assert.NotSame(Game.inventory, enemy);
        Assert.Equal((3, 40), (enemy.GetItemCount(Sword), enemy.GetItemCount(Stone)));
        Assert.Single(enemy.GetDatas(ItemType.Equipment));
        Assert.Equal(records, GameData.gameDatas.Count);

        // Raises the stone stack from 40 to 1040 in memory only. The stored row must still say 40
        // after the save.
        enemy.GetItem(Stone)!.AddCount(1000);
        SaveAll();
        using var stored = System.Text.Json.JsonDocument.Parse(Service.Backend.GetUserData(ServerTableName.UserInventory, rival));
        // Sorted, since the order of the returned rows is not part of the check.
        Assert.Equal([3, 40], stored.RootElement.EnumerateArray().Select(r => r.GetProperty("count").GetInt32()).Order());

        // A player with no stacks leaves the last opponent's in place; "[]" is an empty inventory.
        Game.GetUserInventory(Rival());
        Assert.Same(enemy, Game.enemyInventory);
        // Unlike the fetch of a player without rows, passing an empty array directly does replace
        // the inventory.
        Game.InitEnemyInvenItems("[]");
        Assert.Empty(Game.enemyInventory!.items);
    }

    /// <summary>
    /// The three inputs are two rows for the same item, an object where an array is expected, and
    /// JSON that breaks off. Each must be refused as a whole, leaving no half-read inventory
    /// behind.
    /// </summary>
    [Theory]
    [InlineData("[{\"inDate\":\"a\",\"itemId\":31,\"count\":1},{\"inDate\":\"b\",\"itemId\":31,\"count\":2}]")]
    [InlineData("{\"inDate\":\"a\"}")]
    [InlineData("[{\"inDate\":")]
    public void Unreadable_opponent_rows_keep_the_last_opponent_and_register_nothing(string rows)
    {
        Game.GetUserInventory(Rival((Sword, 1)));
        var last = Game.enemyInventory;
        int records = GameData.gameDatas.Count;

        Game.InitEnemyInvenItems(rows);
        Assert.Same(last, Game.enemyInventory);
        Assert.Equal(records, GameData.gameDatas.Count);
        Assert.True(Logs.Contains("an opponent's inventory cannot be read"));
    }

    /// <summary>
    /// Three updates in a row, before any answer, must end as one row with the newest text, \"c\".
    /// </summary>
    [Fact]
    public void The_own_row_is_inserted_once_while_its_insert_is_on_its_way_and_updated_afterwards()
    {
        Game.UpdatePvpInfo("a");
        Game.UpdatePvpInfo("b");
        Game.UpdatePvpInfo("c");
        Wait();
        Assert.Equal(1, Admin.CountRows(ServerTableName.UserPvpInfo, Service.OwnerInDate));
        Assert.Equal("c", StoredStats(Service.OwnerInDate));
        // The search for a stored row happens once; later updates, such as \"d\", use the row
        // already known.
        Assert.Equal(1, Service.Faults.CallCount(ServiceOperation.GetMyRows));

        Game.UpdatePvpInfo("d");
        Wait();
        Assert.Equal("d", StoredStats(Service.OwnerInDate));
        Assert.Equal(1, Service.Faults.CallCount(ServiceOperation.GetMyRows));

        // After a restart the stored row is found and written, not a second one inserted.
        Game.myPvpInfo = null;
        Game.UpdatePvpInfo("e");
        Wait();
        Assert.Equal(1, Admin.CountRows(ServerTableName.UserPvpInfo, Service.OwnerInDate));
        Assert.Equal("e", StoredStats(Service.OwnerInDate));
    }

    [Fact]
    public void A_failed_read_writes_nothing_and_a_failed_insert_takes_the_text_written_meanwhile()
    {
        // Ten failures keep the search from succeeding. Without its answer an insert could create
        // a second row, so the text is dropped.
        Service.Faults.FailNetwork(ServiceOperation.GetMyRows, times: 10);
        Game.UpdatePvpInfo("lost");
        Wait();
        Assert.Equal(0, Admin.CountRows(ServerTableName.UserPvpInfo, Service.OwnerInDate));
        // Nothing is cached after the failure, which lets the next update start over with a new
        // search.
        Assert.Null(Game.myPvpInfo);

        Service.Faults.Clear();
        // Fails only the insert this time. The search succeeds, and the retry must carry
        // \"second\" rather than the text it started with.
        Service.Faults.FailNetwork(ServiceOperation.Insert);
        Game.UpdatePvpInfo("first");
        Game.UpdatePvpInfo("second");
        Wait();
        Assert.Equal(1, Admin.CountRows(ServerTableName.UserPvpInfo, Service.OwnerInDate));
        Assert.Equal("second", StoredStats(Service.OwnerInDate));
    }

    [Fact]
    public void Another_players_row_is_read_as_stored_and_a_player_without_one_has_none()
    {
        string rival = Rival();
        // A missing row answers null instead of an empty record.
        Assert.Null(Game.GetPvpInfo(rival));
        Admin.InsertRow(rival, ServerTableName.UserPvpInfo, ParamSet.From(new Dictionary<string, object> { [GameManager.PvpStatsColumn] = "{\"atk\":5}" }));
        Assert.Equal("{\"atk\":5}", StoredStats(rival));

        // The rankings' refresh task of that mode waits one frame and ends.
        var task = Game.IEUpdateRankData();
        Assert.True(task.MoveNext());
        Assert.Null(task.Current);
        Assert.False(task.MoveNext());
    }
}
