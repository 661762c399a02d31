/*
 * Checks how stage progress reaches the logs and the stage ranking, and how GameManager caches
 * ranking answers. The constructor creates the player and character before the ranking and random
 * tables, settling the service after each half. Stage tests change the stage through GameManager
 * or directly on the player, then read the result back from the service through StageLogs and
 * RankedStage. Cache tests count service calls while moving the test clock or repeating a request.
 */
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The rankings and random tables over the embedded service with its seed, and the stage progress that writes them.</summary>
public class RankingTests : GameStateTest
{
    private readonly FakeService service;
    private static GameManager game => GameManager.i!;

    public RankingTests()
    {
        new ChartSetBuilder().Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 }).Load();
        service = new FakeService(Host);
        game.InitPlayer("[]");
        game.characterData = new CharacterData(GameManager.i!);
        service.Settle();
        game.InitRankData();
        game.InitRandomTable();
        service.Settle();
    }

    public override void Dispose()
    {
        service.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Reads the service's own log through its admin interface, so a log counts only once it has
    /// arrived there.
    /// </summary>
    private int StageLogs() => ((IServiceAdmin)service.Library.Service).ReadLogs().Count(l => l.Title == "Stage");

    /// <summary>
    /// Reads the score the service holds, not the cached one: the own entries are dropped and the
    /// last update time is set back to the minimum, so that UpdateMyRank asks again. No entry comes
    /// back as 0, which the tests use for "not ranked".
    /// </summary>
    private int RankedStage()
    {
        game.myRankList.Clear();
        game.rankTableItemList[RankTableItem.stageRankKey].updateMyDateTime = DateTime.MinValue;
        game.UpdateMyRank(RankTableItem.stageRankKey);
        return game.GetMyRank(RankTableItem.stageRankKey) is { } entry ? int.Parse(entry.score) : 0;
    }

    [Theory]
    [InlineData(29, true, false)]
    [InlineData(30, true, true)]
    [InlineData(150, true, true)]
    [InlineData(175, false, true)]
    [InlineData(200, true, true)]
    [InlineData(450, false, true)]
    [InlineData(500, true, true)]
    public void A_new_stage_is_logged_at_its_milestones_and_ranked_from_stage_30(int stage, bool logged, bool ranked)
    {
        // Logging and ranking follow separate rules: 29 is logged but too low to be ranked, while
        // 175 is ranked but falls between milestones and leaves no log.
        Assert.True(game.SetStageId(stage));
        Assert.Equal(logged ? 1 : 0, StageLogs());
        Assert.Equal(ranked ? stage : 0, RankedStage());
    }

    [Theory]
    [InlineData(29, "Ranker", 0)]
    [InlineData(30, "Ranker", 30)]
    [InlineData(30, "", 0)]
    public void The_load_writes_a_missing_stage_entry_for_a_named_player_from_stage_30(int stage, string nickname, int ranked)
    {
        // Setting the stage on the player goes around GameManager.SetStageId, which would write
        // the ranking itself. Any score found later therefore comes from SetUpStageRanking, which
        // needs both stage 30 and a nickname.
        game.player.SetStageId(stage);
        game.player.SetNickName(nickname);
        game.SetUpStageRanking();
        service.Settle();
        Assert.Equal(ranked, RankedStage());
    }

    [Fact]
    public void An_old_stage_is_ranked_with_the_last_stage_only_when_no_entry_is_cached()
    {
        Assert.True(game.SetStageId(120));
        // Caches the own entry with 120, which is what lets the next call recognise 80 as an old
        // stage and refuse it.
        game.UpdateMyRank(RankTableItem.stageRankKey);
        int logs = StageLogs();

        Assert.False(game.SetStageId(80));
        Assert.Equal(logs, StageLogs());

        // Without a cached entry stage 80 is accepted and logged once more, yet the score written
        // is the last stage, 120, so the ranking does not fall back.
        game.myRankList.Clear();
        Assert.True(game.SetStageId(80));
        Assert.Equal(logs + 1, StageLogs());
        Assert.Equal(120, RankedStage());
    }

    [Fact]
    public void A_top_list_is_fetched_at_most_every_half_hour_and_kept_in_rank_order()
    {
        string key = RankTableItem.stageRankKey;
        game.UpdateUserRank(key);
        Clock.Advance(TimeSpan.FromMinutes(10));
        game.UpdateUserRank(key);
        Assert.Equal(1, service.Faults.CallCount(ContentOperation.GetRankList));

        // The third call comes 31 minutes after the first fetch, past the half hour, while the
        // second came at 10 and was answered without a request.
        Clock.Advance(TimeSpan.FromMinutes(21));
        game.UpdateUserRank(key);
        Assert.Equal(2, service.Faults.CallCount(ContentOperation.GetRankList));
        var ranks = game.GetUserRankList(key)!.Select(u => u.rank).ToList();
        Assert.Equal(ranks.Order(), ranks);
    }

    [Fact]
    public void A_player_without_a_score_has_no_own_entry_and_is_asked_again_at_the_next_call()
    {
        string key = RankTableItem.stageRankKey;
        // Plants a cached entry the service knows nothing about, so the null below shows that an
        // empty answer removes it.
        game.myRankList[key] = new RankUserData(System.Text.Json.Nodes.JsonNode.Parse("{\"score\":\"9\",\"rank\":1}")!);
        game.UpdateMyRank(key);
        Assert.Null(game.GetMyRank(key));
        // The clock has not moved since the last call, so a second request shows that an answer
        // without an entry does not start a waiting time.
        game.UpdateMyRank(key);
        Assert.Equal(2, service.Faults.CallCount(ContentOperation.GetMyRank));
    }

    [Fact]
    public void Another_players_heroine_is_read_once_and_never_joins_a_save()
    {
        ChartSetBuilder.AddShipped();
        game.UpdateUserRank(RankTableItem.stageRankKey);
        string ranker = game.GetUserRankList(RankTableItem.stageRankKey)!.First().gamerInDate;
        var copy = game.GetUserCharacterInfo(ranker)!;
        // The same instance and a single row request together show that the second read comes from
        // the cache.
        Assert.Same(copy, game.GetUserCharacterInfo(ranker));
        Assert.Equal(1, service.Faults.CallCount(ServiceOperation.GetRowsByOwner));
        // A change to one's own record would be marked for saving. On the copy the new level must
        // leave isUpdate false and the update data empty, or another player's values could end up
        // in this player's save.
        copy.SetGahoLevel(copy.gahoLevel + 1);
        Assert.False(copy.isUpdate);
        Assert.Empty(copy.GetUpdateData());
    }

    [Fact]
    public void Rewards_unloaded_are_an_empty_list_and_unknown_titles_do_nothing()
    {
        Assert.Empty(game.GetRankRewardDataList(RankTableItem.raidRankKey));
        game.UpdateRankRewards(RankTableItem.raidRankKey);
        Assert.NotEmpty(game.GetRankRewardDataList(RankTableItem.raidRankKey));

        // Unknown titles must return quietly, without throwing or creating a list, as the null
        // below confirms.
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
        // The same arguments are used again after the first answer has settled. The callback still
        // runs, giving two answers, but from the one request already made.
        game.GetRandomData(RandomInfoTable.RandomTitleTower, 10, 0, 3, users => answers.Add(users.Count));
        service.Settle();

        Assert.Equal(2, answers.Count);
        Assert.Equal(1, service.Faults.CallCount(ContentOperation.GetRandomUsers));
        game.GetRandomData("no such table", 10, 0, 3, _ => answers.Add(-1));
        Assert.Equal(2, answers.Count);
    }
}
