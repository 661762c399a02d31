using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class RankingClientTests : BackendTest
{
    private string RaidUuid() =>
        (string)JsonNode.Parse(Bm.GetRankTableList())!.AsArray().Single(r => (string)r!["title"]! == RankTableItem.raidRankKey)!["uuid"]!;

    [Fact]
    public void A_player_without_a_score_reads_no_own_entry_and_after_a_write_reads_it_and_the_row_holds_the_column()
    {
        InitAndLogin();
        var uuid = RaidUuid();
        Assert.Equal("", Bm.GetMyRank(uuid));
        Assert.Empty(ServerErrors);

        var row = Library.Tables.Insert("UserDungeonInfo", ParamSet.From(new Dictionary<string, object> { ["rankScore"] = 0.0 })).Json!["inDate"]!.GetValue<string>();
        Bm.UpdateUserRank(uuid, "UserDungeonInfo", row, new Dictionary<string, object> { ["rankScore"] = 999999.5 });

        var mine = new RankUserData(JsonNode.Parse(Bm.GetMyRank(uuid))!.AsArray()[0]!);
        Assert.Equal(1, mine.rank);
        Assert.Equal("999999.5", mine.score);
        Assert.Contains(Host.Logs, l => l.Message == "랭킹 등록 성공");
        var top = JsonNode.Parse(Bm.GetUserRankList(uuid, 50))!.AsArray();
        Assert.Equal(21, top.Count); // the twenty bots and the player
        Assert.Contains("999999.5", Bm.GetMyDataTable("UserDungeonInfo"));
    }

    [Fact]
    public void An_empty_column_map_makes_no_call()
    {
        InitAndLogin();
        Bm.UpdateUserRank(RaidUuid(), "UserDungeonInfo", "x", new Dictionary<string, object>());
        Assert.Equal(0, Faults.CallCount(ContentOperation.UpdateScore));
    }

    [Fact]
    public void Brackets_and_ranked_rows_read_their_fields()
    {
        InitAndLogin();
        var first = new RankRewardData(JsonNode.Parse(Bm.GetRankRewards(RaidUuid()))!.AsArray()[0]!);
        Assert.Equal((1, 1, 3000), (first.startRank, first.endRank, first.rewardItemCount));
        Assert.Equal((ItemType.Resource, 2, 3000L), (first.rewardItem.type, first.rewardItem.id, first.rewardItem.count));

        Assert.Equal(DateTime.MinValue, new RankUserData(JsonNode.Parse("""{"rank":3,"score":"10"}""")!).lastStageClearTime);
        Assert.Equal(BackendManager.Now, new RankUserData(JsonNode.Parse("""{"rank":3,"lastStageClearTime":""}""")!).lastStageClearTime);
        Assert.DoesNotContain("rankStartDateAndTime", new RankTableItem { title = "t" }.ToString());
    }
}
