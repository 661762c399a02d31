/*
 * Plays complete games against a running server, from the start-up road to ranking, mail and
 * support page. The GameServer fixture is shared by the tests of the class, so players and scores
 * of one test are still there in the next. Two games can live side by side in one test, but
 * GameManager.i and BackendManager.i belong to the engine that is current: creating a player or
 * stepping its host switches them. Code that follows a switch therefore speaks for the other
 * player.
 */
using System.Net;
using System.Net.Sockets;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Service.Contracts;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Server;

/// <summary>Two games on one game server, each walking the real start-up road headless against it.</summary>
public class GameServerTests(GameServer server) : IClassFixture<GameServer>
{
    /// <summary>
    /// Looked up on each use because it follows the current engine; a stored reference would go on
    /// addressing the previous player's game.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// The random tail keeps names apart on the shared server, where a taken nickname would stop
    /// the road. Prefixes must stay short, since nicknames are limited to 20 characters.
    /// </summary>
    private static string Nickname(string prefix) => prefix + Guid.NewGuid().ToString("N")[..6];

    /// <summary>A game that has played the road to the in-game scene; its engine is current.</summary>
    private StartupRun Player(string name, out string nickname)
    {
        nickname = Nickname(name);
        var run = new StartupRun(server.NewClientFolder(name), server.Address);
        var road = run.Play(nickname);
        Assert.True(road.ReachedNickname == nickname, "the road did not reach the in-game scene: " + road.Failure);
        return run;
    }

    [Fact]
    public void Two_players_on_one_server_see_each_other_in_the_stage_ranking_and_the_opponent_data()
    {
        using var first = Player("First", out var firstName);
        Game.SetStageId(40);
        // Must be read before the second player is created, because from then on BackendManager.i
        // is the second game's.
        var firstId = BackendManager.i!.userInfo!.inDate;
        using var second = Player("Second", out var secondName);
        Game.SetStageId(35);

        // From the second game: the ranking holds both, and the first player's rows come through as an opponent's.
        Game.rankTableItemList[RankTableItem.stageRankKey].updateDateTime = DateTime.MinValue;
        // The time set back to MinValue makes the ranking count as stale, so this call reads it
        // anew.
        Game.UpdateUserRank(RankTableItem.stageRankKey);
        var ranked = Game.GetUserRankList(RankTableItem.stageRankKey)!;
        // Other entries may stand in the shared ranking, so only these two are compared. Filtering
        // keeps their order, which proves that 40 ranks ahead of 35.
        Assert.Equal([(firstName, "40"), (secondName, "35")],
            ranked.Where(r => r.nickname == firstName || r.nickname == secondName).Select(r => (r.nickname, r.score)));
        var opponent = ranked.Single(r => r.nickname == firstName).gamerInDate;
        Assert.Equal(firstId, opponent);
        Game.GetUserInventory(opponent);
        Assert.NotEmpty(Game.enemyInventory!.items);
        Assert.NotNull(Game.GetUserCharacterInfo(opponent));

        // And the first game sees the second one above no one but itself.
        first.Host.Step();
        Game.rankTableItemList[RankTableItem.stageRankKey].updateDateTime = DateTime.MinValue;
        Game.UpdateUserRank(RankTableItem.stageRankKey);
        Assert.Contains(Game.GetUserRankList(RankTableItem.stageRankKey)!, r => r.nickname == secondName);
    }

    [Fact]
    public void A_mail_sent_to_one_player_is_claimed_by_that_player_once()
    {
        using var first = Player("Mailed", out _);
        var firstId = BackendManager.i!.userInfo!.inDate;
        using var second = Player("Other", out _);
        const int Crystal = 777;
        string mail = "";
        // The mail is added while the server process is stopped, so both games also have to carry
        // on after its restart.
        server.Process.WhileStopped(admin => mail = admin.SendMail(firstId, "for you", "", [(1, 2, Crystal)]));

        // Stepping the run's host first makes its engine current, so Game below means that player.
        // Resetting updateTime forces a fresh read of the mail list.
        List<UPostItem> Refreshed(StartupRun run)
        {
            run.Host.Step();
            Game.updateTime = DateTime.MinValue;
            Game.UpdatePostList();
            return Game.GetPostItemList();
        }
        Assert.DoesNotContain(Refreshed(second), p => p.inDate == mail);

        // The first player is refreshed last on purpose: its game must be current for the claims
        // that follow.
        Assert.Contains(Refreshed(first), p => p.inDate == mail);
        long before = Game.player.crystal;
        // Expects the callback before AcceptPost returns and throws otherwise. A claim that pays
        // nothing still calls back, with an empty list.
        List<RewardData> Claim()
        {
            List<RewardData>? paid = null;
            Game.AcceptPost(mail, granted => paid = granted);
            return paid ?? throw new InvalidOperationException("a service mail's claim answers at once");
        }
        Assert.Equal(Crystal, Claim().Where(r => r.type == ItemType.Resource && r.id == 2).Sum(r => r.count));
        Assert.Equal(before + Crystal, Game.player.crystal);
        Assert.Empty(Claim());
        // The claim goes out with the save that stores what it paid.
        first.Host.StepUntil(() => BackendManager.i!.transactionCount == 0 && BackendManager.i.SentTransactionList.Count == 0
            && first.Client.SendQueue.UnprocessedCount == 0, "the claim to be stored");
        Assert.DoesNotContain(Refreshed(first), p => p.inDate == mail);
        // Asked for again behind the game's back, the service pays nothing twice.
        Assert.Equal("", BackendManager.i!.ReceivePostItem(PostType.Admin, mail));
    }

    [Fact]
    public void The_settings_inquiry_button_opens_the_servers_support_page_whose_ticket_sends_the_players_question()
    {
        using var run = Player("Asker", out _);
        var ui = new IdleRpg.Engine.Ui.UiDriver(run.Host);
        run.Host.Step(90);
        // The attendance popup is not certain to be open, so it is closed only if shown, before
        // the main panel is clicked.
        if (ui.IsShown(IdleRpg.Ui.Framework.ScreenKeys.UIAttendancePopup.Name))
            ui.Click(IdleRpg.Ui.Framework.ScreenKeys.UIAttendancePopup.Name + "/DoOnClickClose");
        ui.Click("UIMainPanel/UISubmenuButton");
        run.Host.StepSeconds(0.6);
        ui.Click("UISubmenu/DoOnClickSetting");
        run.Host.Step(5);
        ui.Click("UISettingPopup/DoOnClickQna");

        var opened = run.Host.Engine.App.OpenedUrls.Last();
        string page = new Uri(server.Address, "/support").ToString();
        Assert.StartsWith(page + "#", opened);
        using var browser = new HttpClient();
        // The ticket follows the '#', a part of an address that is not sent to a server, so it is
        // posted as a form field. It is unescaped first because the form content escapes it again.
        using var sent = browser.PostAsync(page, new FormUrlEncodedContent(
            [new("ticket", Uri.UnescapeDataString(opened[(page.Length + 1)..])), new("question", "Where did my gold go?")])).Result;
        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
    }

    [Fact]
    public void A_server_that_is_down_at_the_start_shows_the_titles_failure_message_with_its_code()
    {
        // Port 0 lets the system pick a free port. Once the listener is stopped nothing answers
        // there, so the connection is refused.
        var nobody = new TcpListener(IPAddress.Loopback, 0);
        nobody.Start();
        var down = new Uri($"http://127.0.0.1:{((IPEndPoint)nobody.LocalEndpoint).Port}");
        nobody.Stop();
        using var run = new StartupRun(server.NewClientFolder("Down"), down);

        var road = run.Play("Nobody");
        Assert.Null(road.ReachedNickname);
        Assert.Contains(Utils.GetLocalizedString("game server client cannot start") + " (" + ServiceStatus.NoConnection + ")", road.Failure);
    }
}
