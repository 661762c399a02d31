/*
 * Follows mail through the client: listing, claiming, reading dates, and storing mail the game
 * writes itself. Service mail comes back as JSON text that UPostItem and UPostChartItem parse.
 * Custom mail goes the other way through ToDictionary and is then rebuilt from a stored row, with
 * isCostume telling the constructor which form it is given.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Server;

public class MailClientTests : BackendTest
{
    [Fact]
    public void Operator_mail_is_listed_and_claimed_once_across_a_restart()
    {
        InitAndLogin();
        var list = JsonNode.Parse(Bm.GetPostList(PostType.Admin, 50))!.AsArray();
        // Single requires exactly one operator mail in the list.
        var post = new UPostItem(Assert.Single(list)!, isCostume: false) { };
        Assert.Equal(2, post.items.Count);
        Assert.Equal(2, post.items[0].dataId);
        Assert.Null(post.items[0].chartFileName);
        // A missing date reads as MinValue, just as a missing chart name reads as null above.
        Assert.Equal(DateTime.MinValue, post.reservationDate);

        var claimed = JsonNode.Parse(Bm.ReceivePostItem(PostType.Admin, post.inDate))!.AsArray();
        Assert.Equal(500, new UPostChartItem(claimed[0]!).itemCount);

        // A new start drops what the client remembers, so the refusal below must rest on the
        // service's stored data.
        NextStart();
        InitAndLogin();
        Assert.Equal("", Bm.ReceivePostItem(PostType.Admin, post.inDate));
        // With nothing left to claim the answer is empty text and a log line, not a server error.
        Assert.Equal("", Bm.ReceivePostItemAll(PostType.Admin));
        Assert.Contains(Host.Logs, l => l.Message == "더이상 수령할 우편이 존재하지 않습니다.");
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void Claim_all_answers_one_array_per_mail()
    {
        InitAndLogin();
        var all = JsonNode.Parse(Bm.ReceivePostItemAll(PostType.Admin))!.AsArray();
        Assert.Single(all);
        // The outer array has one entry per mail and the inner one an entry per attachment, so one
        // mail with two attachments gives one array of two.
        Assert.Equal(2, all[0]!.AsArray().Count);
        Assert.Equal("[]", Bm.GetPostList(PostType.Admin, 50));
    }

    /// <summary>
    /// The three texts name the same moment: 15:00 UTC plus nine hours is midnight of the next day,
    /// the second states that offset itself, and the third has no zone and is taken as game time
    /// already.
    /// </summary>
    [Theory]
    [InlineData("2035-12-29T15:00:00.000Z")]
    [InlineData("2035-12-30T00:00:00+09:00")]
    [InlineData("2035-12-30 00:00:00")]
    public void A_service_mail_s_dates_read_on_the_game_clock_its_expiry_is_compared_with(string text)
    {
        var mail = new UPostItem(JsonNode.Parse($$"""{"title":"t","content":"c","inDate":"1","expirationDate":"{{text}}","sentDate":"{{text}}"}""")!, isCostume: false);

        Assert.Equal(new DateTime(2035, 12, 30, 0, 0, 0), mail.expirationDate);
        Assert.Equal(new DateTime(2035, 12, 30, 0, 0, 0), mail.sentDate);
    }

    [Fact]
    public void A_custom_mail_writes_ten_slots_and_reads_back_its_attachments()
    {
        var rewards = new[] { new RewardData(ItemType.Resource, 1, 100), new RewardData(ItemType.Material, 7, 3), new RewardData(ItemType.Random, 9, 2) };
        var mail = new UPostItem("cp_1", "제목", "내용", "운영자", new DateTime(2026, 4, 1), rewards);

        var row = mail.ToDictionary();
        var slots = (List<string>)row["items"];
        Assert.Equal(10, slots.Count);
        // Three rewards fill three of the ten slots; the other seven are written as empty text.
        Assert.Equal(7, slots.Count(s => s == ""));
        Assert.Contains("\"chartFileName\":\"custom\"", slots[0]);

        // Rebuilds the row as a table read would return it: each slot remains a string holding
        // JSON, not a nested object.
        var stored = new JsonObject
        {
            ["inDate"] = "row-1", ["title"] = (string)row["title"], ["author"] = (string)row["author"], ["content"] = (string)row["content"],
            ["expirationDate"] = (string)row["expirationDate"], ["items"] = new JsonArray(slots.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
        };
        var back = new UPostItem(stored, isCostume: true);
        // Empty slots are skipped on reading, so ten slots become three items again in their old
        // order.
        Assert.Equal(3, back.items.Count);
        Assert.Equal(new DateTime(2026, 4, 1), back.expirationDate);
        Assert.Equal((int)ItemType.Random, back.items[2].itemType);
        Assert.StartsWith("제목 / 운영자 / 내용 / ", back.ToString());
        Assert.EndsWith("item( / 1/ 100)item( / 7/ 3)item( / 9/ 2)", back.ToString());
    }
}
