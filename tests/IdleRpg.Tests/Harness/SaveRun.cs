using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// One start of the game on a data folder, reduced to what the save path needs: the embedded service, the
/// server client logged in as the folder's guest (which replays what an earlier run left in the outbox), the
/// profile and the inventory read from their tables, and one held stack to change.
/// </summary>
public sealed class SaveRun : IDisposable
{
    public const int StackId = 7;

    public SaveRun(string folder)
    {
        Host = new HeadlessHost(dataDirectory: folder, startUtc: DateTime.UtcNow);
        var host = Host;
        Service = new FakeService(host, Path.Combine(folder, "service"), () => host.Clock.UtcNow);
        BackendManager.diffTime = TimeSpan.Zero;
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(new { dataId = StackId, itemType = 2, maxCount = int.MaxValue })
            .Load();
        var backend = Service.Backend;
        string? failed = null;
        backend.Initalize(null, code => failed = code);
        string? status = null;
        backend.GuestLogin(s => status = s, code => failed = code);
        if (status is not ("200" or "201"))
            throw new InvalidOperationException("the save run could not log in: " + failed);
        backend.GetUserInfo();
        Service.Settle();
        Game.InitPlayer(backend.GetMyDataTable(ServerTableName.UserGameInfo));
        Game.characterData = new CharacterData(Game);
        Service.Settle();
        Game.InitInvenItems(backend.GetMyDataTable(ServerTableName.UserInventory));
        if (!Game.inventory.HasItem(StackId))
        {
            Game.AddItem(StackId, 0);
            Service.Settle();
        }
    }

    public HeadlessHost Host { get; }

    public FakeService Service { get; }

    public GameManager Game => GameManager.i!;

    public InvenItem Stack => Game.inventory.GetItem(StackId)!;

    /// <summary>The stack count and crystal as the service stores them.</summary>
    public (int Crystal, int Stack) Stored()
    {
        var profile = JsonNode.Parse(Service.Backend.GetMyDataTable(ServerTableName.UserGameInfo))!.AsArray().Single()!;
        var stack = JsonNode.Parse(Service.Backend.GetMyDataTable(ServerTableName.UserInventory))!.AsArray()
            .Single(r => r!["itemId"]!.GetValue<int>() == StackId)!;
        return (profile["crystal"]?.GetValue<int>() ?? 0, stack["count"]?.GetValue<int>() ?? 0);
    }

    public void Dispose()
    {
        Host.Dispose();
        Service.Dispose();
    }
}
