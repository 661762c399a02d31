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
        Game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":50}]");
        Game.InitCostumePostList("[]");
        Service.Backend.isLogin = true;
    }

    // Row deletes answer off the send queue, a few frames later.
    private void Wait()
    {
        Service.Settle();
        Host.Step(10);
    }

    private UPostItem Mail(RewardData reward, int days)
    {
        Game.AddCustomPost("gift", "", "team", Clock.Now.AddDays(days), null, [reward]);
        Wait();
        return Game.uCostumPostList.Values.Last();
    }

    [Fact]
    public void An_own_mail_is_granted_once_its_row_is_deleted_and_a_random_box_opens_per_unit()
    {
        var post = Mail(new RewardData(ItemType.Random, 800, 3), 3);
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));

        List<RewardData>? rewards = null, again = null;
        Game.AcceptPost(post.inDate, r => rewards = r);
        Assert.Empty(Game.uCostumPostList);
        Assert.Equal(0, Game.player.crystal);
        Assert.Null(rewards);
        Game.AcceptPost(post.inDate, r => again = r);
        Assert.Empty(again!);
        Wait();
        Assert.Equal((2, 15L), (rewards!.Single().id, rewards!.Single().count));
        Assert.Equal(15, Game.player.crystal);
        Assert.Empty(StoredRowList(ServerTableName.UserCostumePostInfo));
    }

    [Fact]
    public void A_failed_delete_grants_and_reports_nothing_and_the_mail_can_be_claimed_again()
    {
        var post = Mail(new RewardData(ItemType.Resource, 2, 7), 3);
        Mail(new RewardData(ItemType.Resource, 2, 3), 3);
        Service.Faults.FailNetwork(ServiceOperation.Delete, times: 3);
        List<RewardData>? one = null, all = null;
        Game.AcceptPost(post.inDate, r => one = r);
        Wait();
        Assert.Empty(one!);
        Assert.Equal(0, Game.player.crystal);
        Assert.Contains(post.inDate, Game.uCostumPostList.Keys);
        // Claiming all reports the administrator mail it granted, not the own mail whose deletes failed.
        Game.AcceptPostAll(r => all = r);
        Wait();
        long crystal = all!.Single(r => r.id == 2).count;
        Assert.Equal(0, crystal % 10);
        Assert.Equal(crystal, Game.player.crystal);
        Assert.Equal(2, Game.uCostumPostList.Count);

        Service.Faults.Clear();
        Game.AcceptPost(post.inDate, r => one = r);
        Wait();
        Assert.Equal(7, one!.Single().count);
        Assert.Equal(crystal + 7, Game.player.crystal);
    }

    [Fact]
    public void Expired_own_mail_grants_nothing_and_claim_all_passes_it_over()
    {
        var old = Mail(new RewardData(ItemType.Resource, 2, 7), -1);
        Mail(new RewardData(ItemType.Resource, 2, 4), 2);
        List<RewardData>? all = null;
        Game.AcceptPostAll(r => all = r);
        Wait();
        // The service's seeded administrator mail is claimed with it.
        long crystal = all!.Single(r => r.id == 2).count;
        Assert.Equal(4, crystal % 10);
        Assert.Equal(crystal, Game.player.crystal);
        Assert.Empty(Game.uCostumPostList);
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));
        Assert.Equal(1, ((IServiceAdmin)Service.Library.Service).ReadLogs().Count(l => l.Title == "acceptCustomPost"));
        // The expired row stays and returns at the next load, where a claim deletes it for nothing.
        Game.InitCostumePostList(StoredRows(ServerTableName.UserCostumePostInfo));
        Game.AcceptPost(old.inDate, r => all = r);
        Assert.Empty(all!);
        Wait();
        Assert.Empty(StoredRowList(ServerTableName.UserCostumePostInfo));
        Assert.Equal(crystal, Game.player.crystal);
        Game.AcceptPostAll(r => all = r);
        Assert.Empty(all!);
    }

    [Fact]
    public void A_condition_mail_is_recorded_as_sent_only_once_its_row_is_stored()
    {
        Service.Faults.FailNetwork(ServiceOperation.Insert);
        Game.CheckPostReward(OpenConditionType.None);
        Wait();
        Assert.Null(Game.player.GetCustomPostIds());
        Assert.Empty(Game.uCostumPostList);

        Service.Faults.Clear();
        Game.CheckPostReward(OpenConditionType.None);
        Game.CheckPostReward(OpenConditionType.None);
        Wait();
        Assert.Equal(["1"], Game.player.GetCustomPostIds()!);
        Assert.Equal(30, Assert.Single(Game.uCostumPostList.Values).items.Single().itemCount);
        Game.CheckPostReward(OpenConditionType.None);
        Wait();
        Assert.Single(StoredRowList(ServerTableName.UserCostumePostInfo));
    }

    [Fact]
    public void Server_mail_comes_first_among_equal_expiry_dates()
    {
        var own = Mail(new RewardData(ItemType.Resource, 2, 1), 1);
        Game.UPostItemList["s"] = new UPostItem("s", "s", "", "", own.expirationDate, []) { postType = PostType.Admin };
        Assert.Equal(["s", own.inDate], Game.GetPostItemList().Select(p => p.inDate));
    }
}
