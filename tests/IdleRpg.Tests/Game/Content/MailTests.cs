/*
 * Checks how mail is granted, deleted and stored, for the game's own mails and for those the
 * service keeps. A claim changes the live player at once and then sends the payment and the mail's
 * removal as one transaction, so tests compare memory first, call Wait, and then read the stored
 * rows. Failed transactions are provoked through Service.Faults to show that payment and mail
 * never part. Own mails are made with Mail; server mails arrive through UpdatePostList.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class MailTests : ServiceBookTest
{
    /// <summary>
    /// The player's lastStageId of 50 meets the first mail's condition value of 10 but not the
    /// second's 500, so only the first is ever sent. A box 800 always gives 5 crystal, as group 12
    /// has a single result of rate 1.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 }, new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 })
        .Add<RandomData>(new { dataId = 1, randomGroupId = 12, resultType = 1, resultRefId = 2, resultCount = 5, resultRate = 1f })
        .Add<PostRewardData>(
            new { dataId = 1, expireDate = 7, titleId = "t", authorId = "a", conditionType = 3, coditionRefValue = 10, rewardTypes = "1", rewardRefIds = "2", rewardCounts = "30" },
            new { dataId = 2, expireDate = 7, titleId = "t", authorId = "a", conditionType = 3, coditionRefValue = 500, rewardTypes = "1", rewardRefIds = "2", rewardCounts = "99" });

    public MailTests()
    {
        Game.player = new Player(Game);
        Game.player.Initalize(StoredRow(ServerTableName.UserGameInfo, new Dictionary<string, object> { ["lastStageId"] = 50 }));
        Game.InitCostumePostList("[]");
        // Set last, once the player and the empty mail list exist.
        Service.Backend.isLogin = true;
    }

    // Claims save at once; their unit lands a few frames later.
    private void Wait()
    {
        Host.StepUntil(() => !Game.IsSaving, "the claim's save");
        Service.Settle();
    }

    /// <summary>
    /// Creates an own mail and saves it, so that its row is stored before the test claims it. A
    /// negative number of days makes a mail that has already expired. The new mail is taken to be
    /// the last value of the list.
    /// </summary>
    private UPostItem Mail(RewardData reward, int days)
    {
        Game.AddCustomPost("gift", "", "team", Clock.Now.AddDays(days), null, [reward]);
        SaveAll();
        return Game.uCostumPostList.Values.Last();
    }

    /// <summary>
    /// Reads 0 when the profile row has no crystal column, which is the case as long as no payment
    /// has been stored. Single also demands that there is exactly one profile row.
    /// </summary>
    private int StoredCrystal() => StoredRowList(ServerTableName.UserGameInfo).Single().TryGetProperty("crystal", out var c) ? c.GetInt32() : 0;

    [Fact]
    public void An_own_mail_is_granted_and_deleted_in_one_unit_and_a_random_box_opens_per_unit()
    {
        var post = Mail(new RewardData(ItemType.Random, 800, 3), 3);
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));

        List<RewardData>? rewards = null, again = null;
        Game.AcceptPost(post.inDate, r => rewards = r);
        // Three boxes of 5 crystal each come back merged into one reward of 15.
        Assert.Equal((2, 15L), (rewards!.Single().id, rewards!.Single().count));
        Assert.Empty(Game.uCostumPostList);
        Assert.Equal(15, Game.player.crystal);
        // The mail left the list with the first claim, so a repeat before the save has landed
        // answers with an empty list and pays nothing.
        Game.AcceptPost(post.inDate, r => again = r);
        Assert.Empty(again!);
        Wait();
        Assert.Equal(15, StoredCrystal());
        Assert.Empty(StoredRowList(ServerTableName.UserCostumePostInfo));
    }

    [Fact]
    public void A_claim_whose_unit_never_lands_leaves_the_mail_stored_and_nothing_paid()
    {
        var post = Mail(new RewardData(ItemType.Resource, 2, 7), 3);
        var errors = new List<string>();
        Service.Backend.onServerError = errors.Add;
        // The fault is repeated MaxBatchWrites times so that the transaction keeps failing instead
        // of landing on a later try.
        Service.Faults.FailNetwork(ServiceOperation.Transaction, BackendManager.MaxBatchWrites);
        Game.AcceptPost(post.inDate, _ => { });
        Wait();
        Host.Step(10);

        // The whole failure is reported once, not once per attempt.
        Assert.Equal(["-9999"], errors);
        Assert.Equal(0, StoredCrystal());
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));
        // The unit is kept on the device whole, for the next start.
        Assert.Contains(Service.Library.Outbox.Pending(), b => b.Entries.Any(e => e.Action == TxAction.Delete && e.InDate == post.inDate));
    }

    [Fact]
    public void Expired_own_mail_grants_nothing_and_claim_all_passes_it_over()
    {
        var old = Mail(new RewardData(ItemType.Resource, 2, 7), -1);
        Mail(new RewardData(ItemType.Resource, 2, 4), 2);
        // Fetches the server's mail, so that claim-all covers both kinds.
        Game.UpdatePostList();
        List<RewardData>? all = null;
        Game.AcceptPostAll(r => all = r);
        Wait();
        // The service's seeded administrator mail is claimed with it.
        long crystal = all!.Single(r => r.id == 2).count;
        // 500 from the server mail plus 4 from the valid own mail. The expired one would have made
        // it 511.
        Assert.Equal(504, crystal);
        Assert.Equal(crystal, Game.player.crystal);
        Assert.Equal(crystal, StoredCrystal());
        // The live list no longer holds the expired mail although its row is still stored.
        Assert.Empty(Game.uCostumPostList);
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));
        // Only the valid own mail is logged as accepted.
        Assert.Equal(1, ((IServiceAdmin)Service.Library.Service).ReadLogs().Count(l => l.Title == "acceptCustomPost"));
        // The expired row stays and returns at the next load (under the id the service gave it), where a
        // claim deletes it for nothing.
        Game.InitCostumePostList(StoredRows(ServerTableName.UserCostumePostInfo));
        var reloaded = Assert.Single(Game.uCostumPostList.Values);
        Assert.Equal(old.expirationDate.Date, reloaded.expirationDate.Date);
        Game.AcceptPost(reloaded.inDate, r => all = r);
        Assert.Empty(all!);
        // The claim of the expired mail pays nothing but still removes its row, which this save
        // carries out.
        SaveAll();
        Assert.Empty(StoredRowList(ServerTableName.UserCostumePostInfo));
        Assert.Equal(crystal, Game.player.crystal);
        Game.AcceptPostAll(r => all = r);
        Assert.Empty(all!);
    }

    /// <summary>
    /// The mail and the id that marks it as sent must share one transaction: a mark without its
    /// mail would lose the gift, and a mail without its mark would be sent again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_condition_mail_and_its_sent_mark_are_stored_together_or_not_at_all(bool lands)
    {
        if (!lands)
            Service.Faults.FailNetwork(ServiceOperation.Transaction, BackendManager.MaxBatchWrites);
        Game.CheckPostReward(OpenConditionType.None);
        // A repeated check must not send the mail twice, as its id is already marked.
        Game.CheckPostReward(OpenConditionType.None);
        // Memory is the same in both cases, since it changes before the outcome of the save is
        // known.
        Assert.Equal(["1"], Game.player.GetCustomPostIds()!);
        Assert.Equal(30, Assert.Single(Game.uCostumPostList.Values).items.Single().itemCount);
        Wait();
        Host.Step(10);

        var profile = StoredRowList(ServerTableName.UserGameInfo).Single();
        Assert.Equal(lands ? "1" : null, profile.TryGetProperty("customPostIds", out var ids) ? ids.GetString() : null);
        Assert.Equal(lands ? 1 : 0, StoredRowList(ServerTableName.UserCostumePostInfo).Count);
    }

    [Theory]
    [InlineData("lands")]
    [InlineData("never lands")]
    [InlineData("claimed elsewhere first")]
    public void A_server_mail_is_claimed_in_the_unit_of_the_grant_it_pays(string how)
    {
        Game.UpdatePostList();
        var mail = Game.UPostItemList.Values.Single(p => p.postType == PostType.Admin);
        if (how == "never lands")
            Service.Faults.FailNetwork(ServiceOperation.Transaction, BackendManager.MaxBatchWrites);
        // Received behind the game's back: its list was fetched earlier and still offers the mail.
        if (how == "claimed elsewhere first")
            Assert.True(Service.Library.Posts.Receive(PostType.Admin, mail.inDate).IsSuccess);
        List<RewardData>? granted = null;
        Game.AcceptPost(mail.inDate, r => granted = r);
        // The callback reports the grant in all three cases; only the stored rows tell whether it
        // was really paid.
        Assert.Equal(500, granted!.Single(r => r.id == 2).count);
        Wait();
        Host.Step(10);

        // Paid and claimed together; unpaid and still there to claim; or refused whole: never paid twice.
        Assert.Equal(how == "lands" ? 500 : 0, StoredCrystal());
        // Asks the service itself, because the game's own list would not show whether the claim
        // arrived.
        bool listed = Service.Library.Posts.GetPostList(PostType.Admin, 50).Json!["postList"]!.AsArray().Any(p => (string?)p!["inDate"] == mail.inDate);
        Assert.Equal(how == "never lands", listed);
    }

    [Fact]
    public void Server_mail_comes_first_among_equal_expiry_dates()
    {
        var own = Mail(new RewardData(ItemType.Resource, 2, 1), 1);
        // Reuses the very same expiry, so that only the kind of mail can decide the order, and is
        // added after the own mail, so that insertion order cannot explain the result.
        Game.UPostItemList["s"] = new UPostItem("s", "s", "", "", own.expirationDate, []) { postType = PostType.Admin };
        Assert.Equal(["s", own.inDate], Game.GetPostItemList().Select(p => p.inDate));
    }
}
