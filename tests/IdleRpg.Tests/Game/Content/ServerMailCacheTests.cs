using System.Text.Json.Nodes;
using IdleRpg.Game;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

// The server's mail is fetched at most every half hour, the newest of each kind up to the fetch limit.
public class ServerMailCacheTests : ServiceBookTest
{
    private const int Sent = 55;

    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts.Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 });

    // The shipped seed with its operator mail replaced: more mails than one fetch takes, and one sent
    // twenty minutes into the test.
    protected override string? SeedDirectory()
    {
        string shipped = Repository.PathOf("data", "server");
        string folder = Path.Combine(Host.Engine.App.DataDirectory, "seed");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var mail = new JsonArray();
        for (int k = 0; k < Sent; k++)
            mail.Add(Mail("early-" + k, DefaultStart.AddMinutes(-30)));
        mail.Add(Mail("late", DefaultStart.AddMinutes(20)));
        File.WriteAllText(Path.Combine(folder, "mail.json"), mail.ToJsonString());
        return folder;
    }

    private static JsonObject Mail(string key, DateTime sentAt) => new()
    {
        ["key"] = key,
        ["title"] = key,
        ["content"] = "",
        ["sentAt"] = sentAt.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
        ["items"] = new JsonArray(new JsonObject { ["itemType"] = 1, ["dataId"] = 2, ["count"] = 1 }),
    };

    public ServerMailCacheTests()
    {
        Service.Backend.isLogin = true;
    }

    private int Fetches => Service.Faults.CallCount(ContentOperation.GetPostList);

    private bool HasLate => Game.UPostItemList.Values.Any(p => p.title == "late");

    [Fact]
    public void Server_mail_is_fetched_again_only_after_half_an_hour_or_a_new_load()
    {
        Game.UpdatePostList();
        Assert.Equal(2, Fetches);
        Assert.Equal(GameManager.PostFetchLimit, Game.UPostItemList.Count);

        // The late mail is on the service from minute 20, but the cache is still fresh at minute 29.
        Clock.Advance(TimeSpan.FromMinutes(29));
        Game.UpdatePostList();
        Assert.Equal(2, Fetches);
        Assert.False(HasLate);

        Clock.Advance(TimeSpan.FromMinutes(2));
        Game.UpdatePostList();
        Assert.Equal(4, Fetches);
        Assert.True(HasLate);
        Assert.Equal(GameManager.PostFetchLimit, Game.UPostItemList.Count);

        Clock.Advance(TimeSpan.FromMinutes(10));
        Game.UpdatePostList();
        Assert.Equal(4, Fetches);
        // Every data load drops the cache.
        Game.InitCostumePostList("[]");
        Game.UpdatePostList();
        Assert.Equal(6, Fetches);
    }
}
