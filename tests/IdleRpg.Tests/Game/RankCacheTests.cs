/*
 * Exercises the ranking lists, reward lists and drawn opponents that GameManager keeps, against a
 * FakeService created for each test. The constructor loads one small chart, starts the service and
 * then fills the ranking and random tables, which the lookups by title depend on. Tests prove
 * caching by counting calls per ContentOperation, since a repeated answer looks the same whether
 * or not it was fetched.
 */
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class RankCacheTests : GameStateTest
{
    private readonly FakeService service;
    private static GameManager game => GameManager.i!;

    public RankCacheTests()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        service = new FakeService(Host);
        game.InitRankData();
        game.InitRandomTable();
        service.Settle();
    }

    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_top_list_is_fetched_at_most_every_half_hour_and_kept_in_rank_order()
    {
        string key = RankTableItem.stageRankKey;
        game.UpdateUserRank(key);
        Clock.Advance(TimeSpan.FromMinutes(10));
        game.UpdateUserRank(key);
        Assert.Equal(1, service.Faults.CallCount(ContentOperation.GetRankList));

        // Ten and 21 minutes make 31 since the first fetch. Had the refused call at ten minutes
        // restarted the wait, only 21 would have passed and the count would stay at 1.
        Clock.Advance(TimeSpan.FromMinutes(21));
        game.UpdateUserRank(key);
        Assert.Equal(2, service.Faults.CallCount(ContentOperation.GetRankList));
        var ranks = game.GetUserRankList(key)!.Select(u => u.rank).ToList();
        Assert.Equal(ranks.Order(), ranks);
    }

    [Fact]
    public void Rewards_unloaded_are_an_empty_list_and_unknown_titles_do_nothing()
    {
        // The empty list has to be read first, because UpdateRankRewards fills it.
        Assert.Empty(game.GetRankRewardDataList(RankTableItem.raidRankKey));
        game.UpdateRankRewards(RankTableItem.raidRankKey);
        Assert.NotEmpty(game.GetRankRewardDataList(RankTableItem.raidRankKey));

        game.UpdateUserRank("no such ranking");
        game.UpdateMyRank("no such ranking");
        Assert.Null(game.GetUserRankList("no such ranking"));
    }

    [Fact]
    public void Drawn_opponents_near_a_score_are_asked_for_once()
    {
        var answers = new List<int>();
        game.GetRandomData(RandomInfoTable.RandomTitleTower, 10, 0, 3, users => answers.Add(users.Count));
        service.Settle();
        game.GetRandomData(RandomInfoTable.RandomTitleTower, 10, 0, 3, users => answers.Add(users.Count));
        service.Settle();

        Assert.Equal(2, answers.Count);
        Assert.Equal(1, service.Faults.CallCount(ContentOperation.GetRandomUsers));
        // An unknown table leaves the callback uncalled, so no -1 is added and the count stays at
        // 2.
        game.GetRandomData("no such table", 10, 0, 3, _ => answers.Add(-1));
        Assert.Equal(2, answers.Count);
    }
}
