/*
 * Covers the ranking calls of the client and the objects that read their rows. RaidUuid finds the
 * raid ranking, whose id the other calls need, and UpdateUserRank writes a score that belongs both
 * to the ranking and to a row of the player's own table. Clear times are tested apart, with a set
 * clock and time zone.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class RankingClientTests : BackendTest
{
    /// <summary>
    /// Looks the id up by title; Single throws if the title is missing or appears twice.
    /// </summary>
    private string RaidUuid() =>
        (string)JsonNode.Parse(Bm.GetRankTableList())!.AsArray().Single(r => (string)r!["title"]! == RankTableItem.raidRankKey)!["uuid"]!;

    [Fact]
    public void A_player_without_a_score_reads_no_own_entry_and_after_a_write_reads_it_and_the_row_holds_the_column()
    {
        InitAndLogin();
        var uuid = RaidUuid();
        // Having no score yet is an ordinary case: empty text and no server error.
        Assert.Equal("", Bm.GetMyRank(uuid));
        Assert.Empty(ServerErrors);

        // UpdateUserRank takes the id of an existing row, so one is inserted first, directly
        // through the library.
        var row = Library.Tables.Insert("UserDungeonInfo", ParamSet.From(new Dictionary<string, object> { ["rankScore"] = 0.0 })).Json!["inDate"]!.GetValue<string>();
        Bm.UpdateUserRank(uuid, "UserDungeonInfo", row, new Dictionary<string, object> { ["rankScore"] = 999999.5 });

        var mine = new RankUserData(JsonNode.Parse(Bm.GetMyRank(uuid))!.AsArray()[0]!);
        // The score beats the twenty bots, which puts the player first.
        Assert.Equal(1, mine.rank);
        Assert.Equal("999999.5", mine.score);
        Assert.Contains(Host.Logs, l => l.Message == "랭킹 등록 성공");
        var top = JsonNode.Parse(Bm.GetUserRankList(uuid, 50))!.AsArray();
        Assert.Equal(21, top.Count); // the twenty bots and the player
        // The same call must also have changed the table row, which held 0.0 before.
        Assert.Contains("999999.5", Bm.GetMyDataTable("UserDungeonInfo"));
    }

    [Fact]
    public void An_empty_column_map_makes_no_call()
    {
        InitAndLogin();
        // The row id "x" matches no row; the empty map has to end the call before that matters.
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

        // A start date that was never set is left out of the text.
        Assert.DoesNotContain("rankStartDateAndTime", new RankTableItem { title = "t" }.ToString());
    }

    /// <summary>
    /// A missing field reads as MinValue, but one that is present and empty or unreadable reads as
    /// the device's local time.
    /// </summary>
    [Theory]
    [InlineData("""{"rank":3}""", "0001-01-01 00:00:00")]
    [InlineData("""{"lastStageClearTime":"2026-03-11T05:30:00Z"}""", "2026-03-11 14:30:00")]
    [InlineData("""{"lastStageClearTime":"2026-03-11 14:30:00"}""", "2026-03-11 14:30:00")]
    [InlineData("""{"lastStageClearTime":""}""", "local now")]
    [InlineData("""{"lastStageClearTime":"soon"}""", "local now")]
    public void A_ranked_clear_time_is_read_on_the_game_clock_and_an_unreadable_one_is_the_devices_local_now(string row, string expected)
    {
        Host.Clock.UtcNow = new DateTime(2026, 3, 11, 5, 30, 0, DateTimeKind.Utc);
        // Three hours behind UTC, the device shows 02:30 while the game clock shows 14:30, so the
        // two results cannot be confused.
        Host.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("Device", TimeSpan.FromHours(-3), "Device", "Device");

        var read = new RankUserData(JsonNode.Parse(row)!).lastStageClearTime;

        Assert.Equal(expected == "local now" ? new DateTime(2026, 3, 11, 2, 30, 0) : InvariantText.ParseMoment(expected), read);
    }
}
