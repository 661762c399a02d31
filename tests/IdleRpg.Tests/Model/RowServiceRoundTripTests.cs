/*
 * Sends column dictionaries through the backend to the fake service and reads the stored rows back
 * into row classes. Each table gets one insert, Settle runs before anything is read, and
 * Assert.Single also proves that no extra row was stored.
 */
using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class RowServiceRoundTripTests : GameStateTest
{
    [Fact]
    public void Columns_of_every_type_read_back_from_the_service_as_written()
    {
        using var service = new FakeService(Host);
        // The record mixes a quote with Korean letters to test escaping and encoding, and 1e20
        // would not fit a 64-bit whole number.
        var columns = new Dictionary<string, object>
        {
            ["dungeonId"] = 3,
            ["record"] = "a\"b 용사",
            ["rankScore"] = 1234.5,
            ["rankScore2"] = 1e20,
            ["lastEnterDate"] = "03/11/2026",
        };
        service.Backend.InsertGameDataTable(ServerTableName.UserDungeonInfo, columns, null);
        var inven = new Dictionary<string, object>
        {
            ["itemId"] = 101,
            ["isRewarded"] = true,
            ["statsOptions"] = "[1,2]",
        };
        service.Backend.InsertGameDataTable(ServerTableName.UserInventory, inven, null);
        // The list and the flag differ from the new-row values, four zeros and false, so a column
        // lost on the way cannot pass as its default.
        var profile = new Dictionary<string, object> { ["buffLevels"] = new List<int> { 1, 2, 3, 4 }, ["isNewPlayerRewarded"] = true };
        service.Backend.InsertGameDataTable(ServerTableName.UserGameInfo, profile, null);
        service.Settle();

        // The service's answer goes straight into ReadRows, so its envelope must be one that the
        // row reader accepts.
        var dungeon = Assert.Single(ServerTableData.ReadRows<UserDungeonData>(service.Rows(ServerTableName.UserDungeonInfo)));
        Assert.Equal((3, "a\"b 용사", 1234.5, 1e20, "03/11/2026"), (dungeon.dungeonId, dungeon.record, dungeon.rankScore, dungeon.rankScore2, dungeon.lastEnterDate));
        var stack = Assert.Single(ServerTableData.ReadRows<UserInvenData>(service.Rows(ServerTableName.UserInventory)));
        Assert.True(stack.isRewarded);
        Assert.Equal("[1,2]", stack.statsOptions);
        var row = Assert.Single(ServerTableData.ReadRows<UserInfoData>(service.Rows(ServerTableName.UserGameInfo)));
        Assert.Equal([1, 2, 3, 4], row.buffLevels);
        Assert.True(row.isNewPlayerRewarded);
    }
}
