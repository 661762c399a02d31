/*
 * Checks the probability tables: how they are listed, which draws are refused, and whether the
 * drawn rewards follow the rates shown to the player. A draw names its table by file id, passed as
 * text, and asks for a number of elements. The last test compares many draws with the rate chart
 * on disk, so the chart and the draw table must be changed together.
 */
using System.Text.Json.Nodes;
using static IdleRpg.Service.Tests.Content.ContentFixture;

namespace IdleRpg.Service.Tests.Content;

public class ProbabilityServiceTests
{
    [Fact]
    public void The_list_names_each_table_with_an_integer_file_id_and_a_draw_answers_count_elements()
    {
        using var f = new ServiceFixture();
        var list = Rows(f.Library.Probability.GetTableList());
        Assert.NotEmpty(list);
        var first = list[0]!;
        // The id must be a JSON number in the list, although Draw takes it as a string.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, first["selectedProbabilityFileId"]!.GetValueKind());

        var elements = Ok(f.Library.Probability.Draw(((long)first["selectedProbabilityFileId"]!).ToString(), 11))["elements"]!.AsArray();

        Assert.Equal(11, elements.Count);
        // rewardRefId is read as a string that must parse as an integer.
        Assert.All(elements, e => Assert.True(int.TryParse((string)e!["rewardRefId"]!, out _)));
    }

    /// <summary>
    /// Counts of 0 and 101 lie just outside the accepted range, as 100 is drawn successfully below.
    /// The other two cases pair a valid count with an unusable id. All must fail without looking
    /// like a server error.
    /// </summary>
    [Theory]
    [InlineData("1001", 0)]
    [InlineData("1001", 101)]
    [InlineData("abc", 1)]
    [InlineData("424242", 1)]
    public void Bad_draws_are_refused(string fileId, int count)
    {
        using var f = new ServiceFixture();
        var result = f.Library.Probability.Draw(fileId, count);
        Assert.False(result.IsSuccess);
        Assert.False(result.IsServerError());
    }

    [Fact]
    public void Seeded_draws_match_the_rates_the_gacha_shows_within_sampling_error()
    {
        using var f = new ServiceFixture();
        // A fixed seed makes the draws repeatable, so this statistical check gives the same result
        // on each run.
        f.Core.SeedDraws(7);
        // Table 1001 is gacha_equip_1, the first level of gacha kind 1; the player sees its rates in the rate chart.
        var shown = JsonNode.Parse(File.ReadAllText(Path.Combine(TestPaths.RepoRoot, "data", "charts", "GachaRateDataTable.json")))!.AsArray();
        var rows = shown.Where(r => (int)r!["gachaType"]! == 1 && (int)r["level"]! == 1).ToList();
        Assert.NotEmpty(rows);
        // Shares are taken relative to the sum, so the percent column need not add up to 100.
        double total = rows.Sum(r => (double)r!["percent"]!);
        var counts = new Dictionary<string, int>();
        const int draws = 100_000;
        // 100 is the largest count accepted per call, so 100,000 draws take 1,000 calls.
        for (int done = 0; done < draws; done += 100)
            foreach (var e in Ok(f.Library.Probability.Draw("1001", 100))["elements"]!.AsArray())
            {
                // Drawn values are strings and chart values are numbers; joining both with a colon
                // gives the same key text on either side.
                var key = (string)e!["rewardType"]! + ":" + (string)e["rewardRefId"]!;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }

        foreach (var row in rows)
        {
            double p = (double)row!["percent"]! / total;
            // Standard deviation of a binomial count. For p = 0.01, 1,000 hits are expected and
            // sigma is about 31.5, so a difference up to about 158 passes. The added 1 leaves room
            // for very rare rewards.
            double expected = p * draws, sigma = Math.Sqrt(draws * p * (1 - p));
            int seen = counts.GetValueOrDefault((int)row["rewardType"]! + ":" + (int)row["rewardRefId"]!);
            Assert.True(Math.Abs(seen - expected) <= 5 * sigma + 1, $"{row["rewardRefId"]}: {seen} drawn, {expected:0} expected");
        }
    }
}
