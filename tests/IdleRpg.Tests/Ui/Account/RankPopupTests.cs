/*
 * Checks how the ranking window orders its rows, marks the top three, fills the player's own row
 * and formats scores and reward brackets. Tests of the whole window go through Show, which swaps
 * the manager's cached ranking for a made-up one and redraws; the score and bracket tests set up a
 * single item with no window. Each test has its own world.
 */
using System.Text.Json.Nodes;
using IdleRpg.Core;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Account;
using Xunit;
using static IdleRpg.Tests.Ui.Account.AccountWorld;

namespace IdleRpg.Tests.Ui.Account;

public sealed class RankPopupTests : IDisposable
{
    private readonly AccountWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Builds an entry from JSON whose score and rank are strings. The minute sets the clear time,
    /// which breaks ties between equal ranks.
    /// </summary>
    private static RankUserData Entry(string id, int rank, int minute, string score = "1") =>
        new(JsonNode.Parse($$"""{"gamerInDate":"{{id}}","nickname":"N{{id}}","score":"{{score}}","rank":"{{rank}}","lastStageClearTime":"2026-03-01T00:{{minute:00}}:00Z"}""")!);

    /// <summary>
    /// Replaces both cached entries for the stage ranking and redraws at once. A null leaves the
    /// key absent, which stands for a ranking that was never loaded and is not the same as an empty
    /// list.
    /// </summary>
    private UIRankPopup Show(List<RankUserData>? list, RankUserData? mine)
    {
        var popup = w.Open<UIRankPopup>();
        string key = RankTableItem.stageRankKey;
        w.Manager.allRankUserList.Remove(key);
        w.Manager.myRankList.Remove(key);
        if (list is not null)
            w.Manager.allRankUserList[key] = list;
        if (mine is not null)
            w.Manager.myRankList[key] = mine;
        popup.UpdateUI();
        return popup;
    }

    [Fact]
    public void The_seeded_ranking_lists_its_bots_with_the_top_three_as_medals()
    {
        var popup = w.Open<UIRankPopup>();
        w.Step(3);
        var rows = popup.uiList.Cells;
        Assert.True(rows.Count >= 3);
        Assert.True(rows[0].goRanker[0].ActiveSelf);
        Assert.False(rows[0].uiRank.ActiveSelf);
        // Compares the ranks with their own sorted copy, so ties pass and a rank out of order
        // fails.
        Assert.Equal(rows.Select(r => r.userData!.rank).Order(), rows.Select(r => r.userData!.rank));
    }

    [Fact]
    public void Equal_ranks_go_by_clear_time_and_an_own_entry_outside_the_list_shows_its_server_rank()
    {
        // Given as b, a, c. Rank 1 puts c first, then a (00:10) goes before b (00:30) as both have
        // rank 4. The own entry is in none of the rows, so its 57 can come from its own data
        // alone.
        var popup = Show(new List<RankUserData> { Entry("b", 4, 30), Entry("a", 4, 10), Entry("c", 1, 50) }, Entry("me", 57, 0));

        var rows = popup.uiList.Cells;
        Assert.Equal(new[] { "c", "a", "b" }, rows.Select(r => r.userData!.gamerInDate));
        // The background alternates by row position, starting shown.
        Assert.Equal(new[] { true, false, true }, rows.Select(r => r.uiBg.ActiveSelf));
        Assert.True(popup.uiMyRank.ActiveSelf);
        Assert.All(popup.uiMyRank.goRanker, m => Assert.False(m.ActiveSelf));
        Assert.Equal("57", popup.uiMyRank.uiRank.Text);
        Assert.True(popup.uiMyRank.goSelected.ActiveSelf);
    }

    [Fact]
    public void An_own_entry_second_in_the_list_shows_the_second_medal()
    {
        var popup = Show(new List<RankUserData> { Entry("x", 1, 0), Entry("me", 2, 0), Entry("y", 3, 0) }, Entry("me", 2, 0));
        Assert.Equal(new[] { false, true, false }, popup.uiMyRank.goRanker.Select(m => m.ActiveSelf));
    }

    [Fact]
    public void A_ranking_never_loaded_says_so_with_no_rows_and_no_own_row()
    {
        var popup = Show(null, null);
        Assert.Empty(w.Driver.FindAll("UIRankPopup/trContent/*"));
        // The failed state tells a missing ranking apart from one that merely has no rows.
        Assert.Equal(IdleRpg.Ui.Framework.ListState.Failed, popup.uiList.State);
        Assert.False(popup.uiMyRank.ActiveSelf);
    }

    [Fact]
    public void A_stage_score_shows_chapter_and_stage_and_big_scores_read_their_exponent()
    {
        // A stage score is the stage's data id, which the item turns back into chapter and
        // description, here 12 and "3".
        var stage = DataManager.i.GetDataCollection<StageData>().First(s => s.chapter == 12 && s.description == "3");
        var item = new UIRankItem();
        item.Setup(RankTableItem.stageRankKey, 5, Entry("s", 5, 0, InvariantText.Format(stage.dataId)), null);
        Assert.Equal("12-3", item.uiScore.Text);

        // 1.5E+22 is 15 followed by 21 zeros, far beyond a long, so the parsed value must be a
        // BigInteger.
        Assert.Equal(System.Numerics.BigInteger.Parse("15000000000000000000000"), UIRankItem.ParseScore("1.5E+22"));
        Assert.Equal(1234, UIRankItem.ParseScore("1234"));
        // Unreadable text gives 0 instead of throwing.
        Assert.Equal(0, UIRankItem.ParseScore("junk"));
    }

    /// <summary>
    /// A null rank means the label is hidden because a medal takes its place; medal counts from 1
    /// and 0 means none. Equal ends collapse to one number, and 0 to 0 marks the join reward.
    /// </summary>
    [Theory]
    [InlineData(4, 10, "4~10", 0)]
    [InlineData(5, 5, "5", 0)]
    [InlineData(1, 1, null, 1)]
    [InlineData(0, 0, "Join Reward", 0)]
    public void Reward_brackets_show_a_range_a_rank_a_medal_or_the_join_reward(int start, int end, string? rank, int medal)
    {
        var bracket = new RankRewardData(JsonNode.Parse($$"""{"startRank":{{start}},"endRank":{{end}},"rewardItemCount":1234567,"rewardItems":{"itemType":1,"dataId":2} }""")!);
        var item = new UIRankRewardItem();
        item.Setup(bracket);

        Assert.Equal(rank is not null, item.uiRank.ActiveSelf);
        // The join label alone is a text key and needs translating; the numbers are compared as
        // they are.
        if (rank is not null)
            Assert.Equal(rank == "Join Reward" ? T(rank) : rank, item.uiRank.Text);
        // For medal 1 this expects true, false, false; for medal 0 it expects three times false.
        Assert.Equal(Enumerable.Range(1, 3).Select(n => n == medal), item.goRanker.Select(m => m.ActiveSelf));
        Assert.Equal(InvariantText.Format(1234567L, "n0"), item.uiScore.Text);
    }
}
