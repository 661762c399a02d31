using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class FirstInsertTests : GameStateTest
{
    private const int Stone = 23;
    private readonly FakeService service;
    private static GameManager game => GameManager.i!;

    public FirstInsertTests()
    {
        new ChartSetBuilder()
            .Add<ItemData>(new { dataId = Stone, itemType = 2, maxCount = 1000 }, new { dataId = 101, itemType = 3, itemSubType = 1, maxCount = 5 },
                new { dataId = 501, itemType = 5, maxCount = 5 }, new { dataId = 601, itemType = 6, maxCount = 5 })
            .Load();
        service = new FakeService(Host);
        game.characterData = new CharacterData(GameManager.i!);
    }

    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    private List<JsonElement> StoredRows()
    {
        using var rows = JsonDocument.Parse(service.Rows(ServerTableName.UserInventory));
        return rows.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    [Fact]
    public void A_new_stack_is_inserted_with_its_columns_and_key_and_then_holds_its_row_id()
    {
        bool finished = false;
        game.AddItem(Stone, 5, () => finished = true);
        var stack = game.inventory.GetItem(Stone)!;
        Assert.Equal(5, stack.Count);
        Assert.Equal("", stack.InDate);
        Assert.False(finished);

        service.Settle();
        Assert.True(finished);
        Assert.NotEqual("", stack.InDate);
        Assert.Empty(stack.GetUpdateData());
        var row = Assert.Single(StoredRows());
        Assert.Equal((Stone, 5, 5), (row.GetProperty("itemId").GetInt32(), row.GetProperty("count").GetInt32(),
            row.GetProperty("totalCount").GetInt32()));
        Assert.Equal(stack.InDate, row.GetProperty("inDate").GetString());
        Assert.Equal(service.OwnerInDate, stack.serverData.owner_inDate);

        game.AddItem(Stone, 2, () => finished = false);
        Assert.False(finished);
        Assert.Equal(7, stack.GetUpdateData()["count"]);
    }

    [Theory]
    [InlineData(101, "addEquipmentItem")]
    [InlineData(601, "addSoulItem")]
    [InlineData(501, "addRelicItem")]
    [InlineData(Stone, null)]
    public void A_new_stack_queues_the_rebuild_of_its_kind_once_its_row_is_stored(int id, string? key)
    {
        List<string>? queued = null;
        game.AddItem(id, 1, () => queued = game.onUpdate.Keys.ToList());
        Assert.Empty(game.onUpdate);

        service.Settle();
        Assert.Equal(key == null ? [] : [key], queued);
    }

    [Fact]
    public void A_failed_first_insert_loses_nothing_and_the_stack_is_inserted_with_everything_later()
    {
        service.Faults.FailNetwork(ServiceOperation.Insert);
        bool finished = false;
        game.AddItem(Stone, 5, () => finished = true);
        service.Settle();

        var stack = game.inventory.GetItem(Stone)!;
        Assert.False(finished);
        Assert.Equal("", stack.InDate);
        Assert.Equal(5, stack.GetUpdateData()["count"]);
        Assert.Empty(StoredRows());
        Assert.True(Logs.Contains("sent again"));

        game.AddItem(Stone, 3);
        service.Settle();
        Assert.NotEqual("", stack.InDate);
        var row = Assert.Single(StoredRows());
        Assert.Equal((8, 8), (row.GetProperty("count").GetInt32(), row.GetProperty("totalCount").GetInt32()));
        Assert.Empty(stack.GetUpdateData());
    }

    [Fact]
    public void The_save_path_inserts_stacks_whose_insert_failed()
    {
        service.Faults.FailNetwork(ServiceOperation.Insert);
        game.AddItem(Stone, 4);
        service.Settle();

        game.InsertPendingItemRows();
        service.Settle();
        Assert.NotEqual("", game.inventory.GetItem(Stone)!.InDate);
        Assert.Equal(4, Assert.Single(StoredRows()).GetProperty("count").GetInt32());
    }

    [Fact]
    public void One_insert_at_a_time_and_changes_made_meanwhile_stay_pending()
    {
        game.AddItem(Stone, 5);
        game.AddItem(Stone, 2);
        game.InsertPendingItemRows();
        service.Settle();

        var stack = game.inventory.GetItem(Stone)!;
        Assert.Single(StoredRows());
        Assert.Equal(5, StoredRows()[0].GetProperty("count").GetInt32());
        var pending = stack.GetUpdateData();
        Assert.Equal(7, pending["count"]);
        Assert.Equal(7, pending["totalCount"]);
        Assert.False(pending.ContainsKey("itemId"));
    }

    [Fact]
    public void A_first_profile_gets_an_empty_row_inserted_and_retried_until_it_is_stored()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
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

        game.InitPlayer(rows.RootElement.GetRawText());
        Assert.Equal(row.GetProperty("inDate").GetString(), game.player.InDate);
    }

    // Each failed first insert waits a moment before the next attempt.
    private void SettleRetries()
    {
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
        service.Faults.FailNetwork(ServiceOperation.Insert, times: 100);
        if (table == ServerTableName.UserGameInfo)
            game.InitPlayer("[]");
        else
            game.InitCharacter("[]");
        SettleRetries();
        Host.StepSeconds(5);

        Assert.Equal(GameManager.FirstRowInsertAttempts, service.Faults.CallCount(ServiceOperation.Insert));
        Assert.Equal([GameManager.InsertFailedCode], errors);
        Assert.Equal("[]", service.Rows(table));
    }
}
