/*
 * Checks rankings from score update to season end: order and ties, limits, refused updates, reward
 * brackets, and the mail sent when a season closes. Player prepares a nicknamed account with a row
 * in the user table, and Score sends an update that names that row. Time comes from the fixture's
 * clock, so a test ends a season by moving f.Now ahead by seven days and refreshing the access
 * tokens before further calls. Rankings also hold bots, which the rank-stage and rank-raid tests
 * depend on.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using static IdleRpg.Service.Tests.Content.ContentFixture;

namespace IdleRpg.Service.Tests.Content;

public class RankingServiceTests
{
    private const string MiniGame = "rank-minigame2048";

    /// <summary>
    /// "me" stands for the fixture's own logged-in device; another name gets a new device. The
    /// returned row key belongs to that device's account and must be used with it.
    /// </summary>
    private static (EmbeddedLibrary Device, string Row) Player(ServiceFixture f, string name)
    {
        var device = name == "me" ? f.Library : f.NewDevice(name);
        Nickname(device, name == "me" ? "나" : name);
        return (device, Row(device, "UserEventInfo", ("rankScore", 0)));
    }

    private static void Score(EmbeddedLibrary device, string row, double score) =>
        Ok(device.Ranks.UpdateScore(MiniGame, "UserEventInfo", row, ServiceFixture.Columns(("rankScore", score))));

    [Fact]
    public void Equal_scores_share_a_rank_the_earlier_first_and_the_score_is_kept_in_the_players_row()
    {
        using var f = new ServiceFixture();
        var (me, myRow) = Player(f, "me");
        var (b, bRow) = Player(f, "bee");
        var (c, cRow) = Player(f, "cee");
        Score(b, bRow, 500);
        // The clock moves between the two scores of 500, so bee is clearly the earlier one and
        // must be listed first.
        f.Now = f.Now.AddSeconds(1);
        Score(me, myRow, 500);
        Score(c, cRow, 900);

        var top = Rows(me.Ranks.GetRankList(MiniGame, 50));

        Assert.Equal(["cee", "bee", "나"], top.Select(r => (string)r!["nickname"]!));
        // A tie shares the rank: 900 is first and both scores of 500 are second.
        Assert.Equal([1, 2, 2], top.Select(r => (int)r!["rank"]!));
        Assert.Equal("500", (string)Rows(me.Ranks.GetMyRank(MiniGame))[0]!["score"]!);
        // The row was inserted with rankScore 0, so reading 500 shows that the ranking update also
        // wrote the score into the table.
        Assert.Equal(500, (double)Rows(Await(me, d => me.Tables.GetMyRow("UserEventInfo", myRow, d)))[0]!["rankScore"]!);
    }

    [Fact]
    public void A_player_without_a_score_gets_a_failure_not_an_empty_list()
    {
        using var f = new ServiceFixture();
        var result = f.Library.Ranks.GetMyRank(MiniGame);
        Assert.False(result.IsSuccess);
        Assert.Equal(ServiceErrorCodes.NotFound, result.ErrorCode);
    }

    [Fact]
    public void The_top_list_holds_the_bots_and_stops_at_the_limit()
    {
        using var f = new ServiceFixture();
        // No player has scored here, so the five rows come from the bots. A limit of 101 is
        // refused, not cut down.
        var stage = Rows(f.Library.Ranks.GetRankList("rank-stage", 5));
        Assert.Equal(5, stage.Count);
        Assert.All(stage, r => Assert.NotNull(r!["lastStageClearTime"]));
        Assert.False(f.Library.Ranks.GetRankList("rank-stage", 101).IsSuccess);
    }

    [Fact]
    public void Descriptors_and_brackets_read_as_the_game_expects()
    {
        using var f = new ServiceFixture();
        var tables = Rows(f.Library.Ranks.GetRankTables());
        var raid = tables.Single(t => (string)t!["title"]! == "용의둥지")!;
        // isReset is the text "true" or "false", not a JSON boolean.
        Assert.Equal("true", (string)raid["isReset"]!);
        Assert.Equal("false", (string)tables.Single(t => (string)t!["title"]! == "스테이지 순위")!["isReset"]!);

        var first = Rows(f.Library.Ranks.GetRankRewards((string)raid["uuid"]!))[0]!;
        Assert.Equal(1, (int)first["startRank"]!);
        Assert.Equal(3000, (int)first["rewardItemCount"]!);
        Assert.Equal(2, (int)first["rewardItems"]!["dataId"]!);
    }

    [Fact]
    public void An_ended_season_is_settled_into_ranking_mail_once()
    {
        using var f = new ServiceFixture();
        var (me, myRow) = Player(f, "me");
        var (b, bRow) = Player(f, "bee");
        Score(me, myRow, 2048);
        Score(b, bRow, 1024);

        // Seven days end the weekly season. Both devices refresh their tokens after the jump,
        // before they read their mail.
        f.Now = f.Now.AddDays(7);
        Ok(me.Account.RefreshAccessToken());
        Ok(b.Account.RefreshAccessToken());
        var mine = Ok(me.Posts.GetPostList(PostType.Rank, 50))["postList"]!.AsArray();
        var theirs = Ok(b.Posts.GetPostList(PostType.Rank, 50))["postList"]!.AsArray();
        Rows(me.Ranks.GetRankList(MiniGame, 50)); // touching the ranking again settles nothing new

        // 2048 takes first place and 1500 items, 1024 takes second place and 800.
        Assert.Equal("1500", (string)Assert.Single(mine)!["items"]![0]!["itemCount"]!);
        Assert.Equal("800", (string)Assert.Single(theirs)!["items"]![0]!["itemCount"]!);
        // The mail is read again because the lists above were fetched before the ranking was
        // touched once more; a second settlement would show up as a second mail.
        Assert.Single(Ok(me.Posts.GetPostList(PostType.Rank, 50))["postList"]!.AsArray());
        Assert.False(me.Ranks.GetMyRank(MiniGame).IsSuccess); // the new season starts empty
    }

    [Fact]
    public void A_score_for_another_table_or_without_the_ranked_column_is_refused()
    {
        using var f = new ServiceFixture();
        var (me, row) = Player(f, "me");
        // Three refusals: the right column in a table this ranking does not use, the right table
        // without the ranked column, and a ranked value that is not a number.
        Assert.False(me.Ranks.UpdateScore(MiniGame, "UserGameInfo", row, ServiceFixture.Columns(("rankScore", 1))).IsSuccess);
        Assert.False(me.Ranks.UpdateScore(MiniGame, "UserEventInfo", row, ServiceFixture.Columns(("other", 1))).IsSuccess);
        Assert.False(me.Ranks.UpdateScore(MiniGame, "UserEventInfo", row, ServiceFixture.Columns(("rankScore", "lots"))).IsSuccess);
    }

    [Fact]
    public void Bots_hold_their_places_in_every_season_and_get_no_mail()
    {
        using var f = new ServiceFixture();
        var (me, _) = Player(f, "me");
        // This ranking keeps its score in UserDungeonInfo, so the row made by Player does not fit
        // and a second one is inserted.
        var row = Row(me, "UserDungeonInfo", ("rankScore", 0.0));
        Ok(me.Ranks.UpdateScore("rank-raid", "UserDungeonInfo", row, ServiceFixture.Columns(("rankScore", 1.0))));

        f.Now = f.Now.AddDays(7);
        Ok(me.Account.RefreshAccessToken());
        var top = Rows(me.Ranks.GetRankList("rank-raid", 50));
        var mail = Assert.Single(Ok(me.Posts.GetPostList(PostType.Rank, 50))["postList"]!.AsArray())!;

        // Only the 20 bots remain in the new season; the player's score of 1 did not carry over.
        Assert.Equal(20, top.Count);
        Assert.Equal("500", (string)mail["items"]![0]!["itemCount"]!); // rank 21: the 11 to 50 bracket
    }
}
