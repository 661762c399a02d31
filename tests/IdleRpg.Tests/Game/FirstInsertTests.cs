/*
 * Checks how rows come into being: an item stack gets its key in the client and is inserted with
 * the next save, while the first profile and character rows are inserted during initialisation and
 * retried on failure. The tests make the service's inserts fail, step the host through the waits
 * between attempts and then compare the game's state with the stored rows and the number of insert
 * calls.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class FirstInsertTests : ServiceBookTest
{
    private const int Stone = 23;
    private static GameManager game => GameManager.i!;
    private FakeService service => Service;

    /// <summary>
    /// The items differ in itemType, which decides the rebuild that a new stack queues.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<ItemData>(new { dataId = Stone, itemType = 2, maxCount = 1000 }, new { dataId = 101, itemType = 3, itemSubType = 1, maxCount = 5 },
            new { dataId = 501, itemType = 5, maxCount = 5 }, new { dataId = 601, itemType = 6, maxCount = 5 });

    private List<JsonElement> StoredRows() => StoredRowList(ServerTableName.UserInventory);

    [Fact]
    public void A_new_stack_is_keyed_at_once_and_its_insert_goes_with_the_next_save_carrying_every_change()
    {
        bool finished = false;
        game.AddItem(Stone, 5, () => finished = true);
        var stack = game.inventory.GetItem(Stone)!;
        Assert.True(finished);
        // The key exists before the service has seen the row, so the stack can be used and changed
        // at once.
        Assert.True(ClientRowKey.Is(stack.InDate));
        Assert.True(stack.IsNewRow);
        Assert.Empty(StoredRows());

        // Changes made before the save go out with the insert.
        game.AddItem(Stone, 2);
        SaveAll();
        var row = Assert.Single(StoredRows());
        // One row holds 5 + 2 = 7, so the second change did not cause an insert of its own.
        Assert.Equal((Stone, 7, 7), (row.GetProperty("itemId").GetInt32(), row.GetProperty("count").GetInt32(),
            row.GetProperty("totalCount").GetInt32()));
        Assert.False(stack.IsNewRow);
        // Nothing may be left to send, or the next save would repeat what the insert already
        // carried.
        Assert.Empty(stack.GetUpdateData());
        Assert.Equal(service.OwnerInDate, stack.serverData.owner_inDate);

        // Later saves reach the row by the key it was given.
        game.AddItem(Stone, 1);
        SaveAll();
        Assert.Equal(8, Assert.Single(StoredRows()).GetProperty("count").GetInt32());
    }

    [Theory]
    [InlineData(101, "addEquipmentItem")]
    [InlineData(601, "addSoulItem")]
    [InlineData(501, "addRelicItem")]
    [InlineData(Stone, null)]
    public void A_new_stack_queues_the_rebuild_of_its_kind(int id, string? key)
    {
        // The queue is read inside the callback, at the moment the item is reported as added. A
        // null key in the data means that nothing is queued.
        List<string>? queued = null;
        game.AddItem(id, 1, () => queued = game.onUpdate.Keys.ToList());
        Assert.Equal(key == null ? [] : [key], queued);
    }

    [Fact]
    public void A_first_profile_gets_an_empty_row_inserted_and_retried_until_it_is_stored()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        // Two failures and then a success make the three insert calls counted below.
        service.Faults.FailNetwork(ServiceOperation.Insert, times: 2);
        game.InitPlayer("[]");
        SettleRetries();

        Assert.NotNull(game.player);
        using var rows = JsonDocument.Parse(service.Rows(ServerTableName.UserGameInfo));
        var row = Assert.Single(rows.RootElement.EnumerateArray());
        Assert.Equal(row.GetProperty("inDate").GetString(), game.player.InDate);
        Assert.Equal(service.OwnerInDate, game.player.serverData.owner_inDate);
        Assert.Equal("0", game.player.serverData.gold);
        Assert.Equal(3, service.Faults.CallCount(ServiceOperation.Insert));

        // Loading the stored row, as a later start would, must give the same key.
        game.InitPlayer(rows.RootElement.GetRawText());
        Assert.Equal(row.GetProperty("inDate").GetString(), game.player.InDate);
    }

    // Each failed first insert waits a moment before the next attempt.
    private void SettleRetries()
    {
        // Settling delivers the reply to the current attempt, and stepping the host then lets the
        // wait pass so the next one is sent. The last settle delivers a reply still under way.
        for (int i = 0; i < GameManager.FirstRowInsertAttempts; i++)
        {
            service.Settle();
            Host.StepSeconds(GameManager.FirstRowRetrySeconds);
        }
        service.Settle();
    }

    [Theory]
    [InlineData(ServerTableName.UserGameInfo)]
    [InlineData(ServerTableName.CharacterInfo)]
    public void A_first_row_that_never_inserts_is_tried_five_times_then_reported(string table)
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        var errors = new List<string>();
        IdleRpg.Server.BackendManager.i!.onServerError = errors.Add;
        // Far more failures than attempts, so giving up is the only way this can end.
        service.Faults.FailNetwork(ServiceOperation.Insert, times: 100);
        if (table == ServerTableName.UserGameInfo)
            game.InitPlayer("[]");
        else
            game.InitCharacter("[]");
        SettleRetries();
        // Extra time in which a further attempt would show up in the call count.
        Host.StepSeconds(5);

        Assert.Equal(GameManager.FirstRowInsertAttempts, service.Faults.CallCount(ServiceOperation.Insert));
        // Reported once, after the last attempt, not once for each failure.
        Assert.Equal([GameManager.InsertFailedCode], errors);
        Assert.Equal("[]", service.Rows(table));
    }
}
