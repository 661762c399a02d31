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
/// server client logged in as the folder's guest (which replays what an earlier run left in the outbox), every
/// player book read from its table over a small chart set with something to claim in each, and one held stack
/// to change.
/// </summary>
public sealed class SaveRun : IDisposable
{
    public const int StackId = 7;

    /// <param name="startUtc">The game clock's start; the claims' charts run on 11 March 2026.</param>
    public SaveRun(string folder, DateTime? startUtc = null)
    {
        Host = new HeadlessHost(dataDirectory: folder, startUtc: startUtc ?? DateTime.UtcNow);
        var host = Host;
        Service = new FakeService(host, Path.Combine(folder, "service"), () => host.Clock.UtcNow);
        BackendManager.diffTime = TimeSpan.Zero;
        ClaimCharts.Add(new ChartSetBuilder()
            .Add<ItemData>([new { dataId = StackId, itemType = 2, maxCount = int.MaxValue }, .. ClaimCharts.Items()]))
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
        Game.InitPlayer(Rows(ServerTableName.UserGameInfo));
        Game.characterData = new CharacterData(Game);
        Host.StepUntil(() => !Game.IsInsertingFirstRow && Service.Library.SendQueue.UnprocessedCount == 0, "the profile's first row");
        Game.InitInvenItems(Rows(ServerTableName.UserInventory));
        Game.InitQuest(Rows(ServerTableName.UserQuestInfo));
        Game.InitAchievement(Rows(ServerTableName.UserAchievement));
        Game.SetGuideQuest();
        Game.InitAttendance(Rows(ServerTableName.UserAttendanceInfo));
        Game.InitEventInfo(Rows(ServerTableName.UserEventInfo));
        Game.InitCostumePostList(Rows(ServerTableName.UserCostumePostInfo));
        Game.InitShop(Rows(ServerTableName.UserShopInfo));
        Game.InitGachaData(Rows(ServerTableName.UserGachaInfo));
        Game.InitGachaRateTable(backend.GetGachaTableList());
        if (!Game.inventory.HasItem(StackId))
            Game.AddItem(StackId, 0);
        Save();
    }

    public HeadlessHost Host { get; }

    public FakeService Service { get; }

    public GameManager Game => GameManager.i!;

    public InvenItem Stack => Game.inventory.GetItem(StackId)!;

    private string Rows(string table) => Service.Backend.GetMyDataTable(table);

    /// <summary>The player's rows of a table as the service stores them.</summary>
    public JsonArray Stored(string table) => JsonNode.Parse(Rows(table))!.AsArray();

    /// <summary>A forced save of every table, waited for until it has landed.</summary>
    public void Save()
    {
        Game.UpdateServerData(true, false);
        Settle();
    }

    /// <summary>Steps until no save runs and nothing is queued or held on the device.</summary>
    public void Settle() => Host.StepUntil(() => !Game.IsSaving && Service.Library.SendQueue.UnprocessedCount == 0
        && Service.Library.Outbox.Pending().Count == 0, "the saves to land", 600);

    /// <summary>The stack count and crystal as the service stores them.</summary>
    public (int Crystal, int Stack) StoredStack()
    {
        var profile = Stored(ServerTableName.UserGameInfo).Single()!;
        var stack = Stored(ServerTableName.UserInventory).Single(r => r!["itemId"]!.GetValue<int>() == StackId)!;
        return (profile["crystal"]?.GetValue<int>() ?? 0, stack["count"]?.GetValue<int>() ?? 0);
    }

    public void Dispose()
    {
        Host.Dispose();
        Service.Dispose();
    }
}
