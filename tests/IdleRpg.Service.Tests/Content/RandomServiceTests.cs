/*
 * Checks finding other players, either at random near a score or by exact nickname. The random
 * draw works on a table looked up by title and addressed by its uuid, and the caller first stores
 * a score of its own there. Rows checks that each list call succeeded, so an empty result still
 * counts as success.
 */
using IdleRpg.Service.Contracts;
using static IdleRpg.Service.Tests.Content.ContentFixture;

namespace IdleRpg.Service.Tests.Content;

public class RandomServiceTests
{
    [Fact]
    public void A_draw_picks_players_near_the_score_but_never_the_caller()
    {
        using var f = new ServiceFixture();
        f.Core.SeedDraws(3);
        var tower = Rows(f.Library.Random.GetRandomTables()).Single(t => (string)t!["title"]! == "정화의탑")!;
        var uuid = (string)tower["uuid"]!;
        Assert.Equal("user", (string)tower["randomType"]!);
        // The caller's score equals the score searched for, so only an explicit exclusion can keep
        // the caller out of the draw.
        Await(f.Library, d => f.Library.Random.SetScore(RandomType.User, uuid, 5, d));

        // Asks for three players within 1 of score 5, so 4 to 6 is allowed.
        var drawn = Rows(f.Library.Random.GetRandomUsers(uuid, 5, 1, 3));

        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, r => Assert.InRange((int)r!["score"]!, 4, 6));
        Assert.DoesNotContain(drawn, r => (string)r!["gamerInDate"]! == f.Me);
        Assert.Equal(3, drawn.Select(r => (string)r!["gamerInDate"]!).Distinct().Count());
        // Nobody holds exactly 5000, which gives an empty list and not a failure.
        Assert.Empty(Rows(f.Library.Random.GetRandomUsers(uuid, 5000, 0, 3)));
    }

    [Fact]
    public void A_player_is_found_by_nickname()
    {
        using var f = new ServiceFixture();
        Nickname(f.Library, "찾기");
        var found = Assert.Single(Rows(f.NewDevice("other").Social.FindByNickname("찾기")))!;
        Assert.Equal(f.Me, (string)found["inDate"]!);
        Assert.False(f.Library.Social.FindByNickname("nobody").IsSuccess);
    }
}
