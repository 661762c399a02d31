/*
 * Tests drawing random opponents for the tower and how the client retries when its access token is
 * refused. Tower finds the table to draw from, GetRandomUserList delivers the rows through a
 * callback, and RandomInformation reads each row according to the table's type.
 */
using System.Text.Json.Nodes;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class RandomClientTests : BackendTest
{
    /// <summary>
    /// The rows are parsed straight after the call, so the callback must run synchronously. Single
    /// requires exactly one table with the tower's title.
    /// </summary>
    private RandomInfoTable Tower()
    {
        string? rows = null;
        Bm.GetRandomTableList(r => rows = r);
        return new RandomInfoTable(JsonNode.Parse(rows!)!.AsArray().Single(t => (string)t!["title"]! == RandomInfoTable.RandomTitleTower)!);
    }

    [Fact]
    public void The_tower_draw_finds_three_bots_with_their_nicknames()
    {
        InitAndLogin();
        var tower = Tower();
        Assert.Equal(RandomType.User, tower.randomtype);

        string? drawn = null;
        Bm.GetRandomUserList(tower.uuid, 3, 2, 3, r => drawn = r);
        var players = JsonNode.Parse(drawn!)!.AsArray().Select(r => new RandomInformation(tower.randomtype, r!)).ToList();

        Assert.Equal(3, players.Count);
        Assert.All(players, p => Assert.NotEqual("", p.nickName));
        // The bounds are the requested score 3 less and plus 2.
        Assert.All(players, p => Assert.InRange(p.score, 1, 5));
    }

    [Fact]
    public void Bad_tokens_are_refreshed_for_at_most_three_rounds_then_reported()
    {
        InitAndLogin();
        var tower = Tower();
        // Ten faults outlast the permitted rounds, so the call count below shows the limit itself
        // and not the faults running out.
        Faults.FailBadAccessToken(ContentOperation.GetRandomUsers, 10);
        int called = 0;

        Bm.GetRandomUserList(tower.uuid, 3, 0, 3, _ => called++);

        Assert.Equal(0, called);
        Assert.Equal(BackendManager.RandomReadRounds, Faults.CallCount(ContentOperation.GetRandomUsers));
        // One report for the whole read, not one per round.
        Assert.Single(ServerErrors);
    }

    [Fact]
    public void One_bad_token_is_refreshed_and_the_read_calls_back_once()
    {
        InitAndLogin();
        var tower = Tower();
        // The first round fails and the second succeeds; the counter would reveal a callback from
        // both.
        Faults.FailBadAccessToken(ContentOperation.GetRandomUsers, 1);
        int called = 0;

        Bm.GetRandomUserList(tower.uuid, 3, 0, 3, _ => called++);

        Assert.Equal(1, called);
        Assert.Empty(ServerErrors);
    }
}
