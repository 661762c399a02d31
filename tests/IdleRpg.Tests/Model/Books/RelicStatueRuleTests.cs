using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

// Relic 2001 climbs to 100 for one copy of itself an attempt; relics 2002 and 2003 (maximum 10) feed statue 1,
// whose levels 1, 2 and 3 are reached at 10, 30 and 60 exp.
public class RelicStatueRuleTests : ServiceBookTest
{
    private const int Relic = 2001, FeedA = 2002, FeedB = 2003;

    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<ItemData>(
            new { dataId = Relic, itemType = 5, maxCount = 999999, isLevelUp = true, maxLevel = 100, costType = 5, costRefId = Relic, costRefValue = 1, costFormula = "cost" },
            new { dataId = FeedA, itemType = 5, maxCount = 999999, isLevelUp = true, maxLevel = 10, costType = 5, costRefId = FeedA, costRefValue = 1, costFormula = "cost" },
            new { dataId = FeedB, itemType = 5, maxCount = 999999, isLevelUp = true, maxLevel = 10, costType = 5, costRefId = FeedB, costRefValue = 1, costFormula = "cost" })
        .Add<ItemLevelData>()
        .Add<StatueData>(
            new { dataId = 1, statueType = 1, level = 1, exp = 10, statsType = 76, statsValue = 0.25f, costTypes = "5;5", costRefIds = "2002;2003", costRefValues = "1;1" },
            new { dataId = 2, statueType = 1, level = 2, exp = 30, statsType = 76, statsValue = 0.5f, costTypes = "5;5", costRefIds = "2002;2003", costRefValues = "1;1" },
            new { dataId = 3, statueType = 1, level = 3, exp = 60, statsType = 76, statsValue = 1f, costTypes = "5", costRefIds = "2003", costRefValues = "1" })
        // What a heroine needs to load: her growth rows, no blessing, mileage or options.
        .Add<CharacterStatsData>(new[] { 1, 2, 3, 4, 5, 6, 36, 37, 31, 32, 81, 82 }
            .Select(kind => (object)new { dataId = kind, statsType = kind, statsValue = "0", maxLevel = 100 }).ToArray())
        .Add<GahoLevelData>().Add<GahoStatLevelData>().Add<MileageStatsLevelData>().Add<StatsOptionData>();

    public RelicStatueRuleTests()
    {
        Game.InitPlayer("[]");
        Game.InitInvenItems("[]");
        Game.InitCharacter("[{\"inDate\":\"hero\"}]");
    }

    private static InvenItem Hold(int id, int level, int copies)
    {
        var item = Game.inventory.GetItem(id) ?? Game.inventory.SetItem(id, new IdleRpg.Model.Rows.UserInvenData { itemId = id });
        item.SetLevel(level);
        item.AddCount(copies - item.Count);
        return item;
    }

    [Theory]
    [InlineData(0, 100, 100f)]
    [InlineData(8, 100, 100f)]
    [InlineData(9, 100, 20f)]
    [InlineData(10, 100, 90f)]
    [InlineData(19, 100, 18f)]
    [InlineData(89, 100, 4f)]
    [InlineData(90, 100, 10f)]
    [InlineData(99, 100, 2f)]
    // A maximum of 50 halves the way left: 0.5 x 90 = 45 rounds up to 50, 0.5 x 80 = 40 is a whole ten.
    [InlineData(9, 50, 50f)]
    [InlineData(19, 50, 10f)]
    public void The_chance_of_an_attempt_falls_with_the_level(int level, int maxLevel, float rate) =>
        Assert.Equal(rate, RelicBook.GetEnhanceRate(level, maxLevel));

    [Fact]
    public void A_single_attempt_pays_its_copy_whether_it_succeeds_or_not_and_refuses_what_it_cannot_do()
    {
        Assert.Equal(RelicStep.NotOwned, Game.StrengthenRelic(Relic, out _));
        var relic = Hold(Relic, 95, 400);
        var outcomes = new List<RelicStep>();
        for (int i = 0; i < 400 && relic.Level < 100; i++)
        {
            int level = relic.Level, copies = relic.Count;
            var step = Game.StrengthenRelic(Relic, out var cost);
            outcomes.Add(step);
            Assert.Equal(copies - 1, relic.Count);
            Assert.Equal(step == RelicStep.Done ? level + 1 : level, relic.Level);
            Assert.Equal(1, cost!.count);
        }
        // From level 95 the chances are 10 % a try, then 2 %: many attempts fail, and the relic still reaches its top.
        Assert.Contains(RelicStep.Failed, outcomes);
        Assert.Equal(100, relic.Level);
        Assert.Equal(RelicStep.AtMax, Game.StrengthenRelic(Relic, out _));
        Hold(Relic, 50, 0);
        Assert.Equal(RelicStep.NotEnough, Game.StrengthenRelic(Relic, out _));
        Assert.Equal(50, Game.inventory.GetItem(Relic)!.Level);
    }

    [Fact]
    public void A_share_of_the_strengthen_all_makes_an_attempt_per_copy_and_stops_at_the_top()
    {
        // From level 9 (20 %, then 90 %, 18 %, ... 10 %) a hundred copies make a hundred attempts, one copy each.
        var relic = Hold(Relic, 9, 100);
        Assert.True(Game.StrengthenRelicShare(Relic));
        Assert.Equal(0, relic.Count);
        Assert.InRange(relic.Level, 20, 99);

        // At level 99 (2 %) the attempts stop as soon as the top is reached: the copies left are not spent.
        Hold(Relic, 99, 1000);
        Assert.True(Game.StrengthenRelicShare(Relic));
        Assert.Equal(100, relic.Level);
        Assert.InRange(relic.Count, 1, 999);

        // At the top, and with no copy, nothing is attempted and nothing counts as changed.
        int left = relic.Count;
        Assert.False(Game.StrengthenRelicShare(Relic));
        Assert.Equal(left, relic.Count);
        Hold(Relic, 40, 0);
        Assert.False(Game.StrengthenRelicShare(Relic));
        Assert.False(Game.StrengthenRelicShare(FeedA));
    }

    [Theory]
    [InlineData(0, 0f, 0, 10)]
    [InlineData(25, 0.75f, 1, 30)]
    [InlineData(30, 0f, 2, 60)]
    [InlineData(60, 1f, 3, 0)]
    public void A_statue_shows_the_row_reached_and_the_way_to_the_next(int exp, float progress, int level, int nextExp)
    {
        var rows = StatueBook.Rows(1);
        Assert.Equal(progress, StatueBook.Progress(rows, exp), 4);
        Assert.Equal(level, StatueBook.Reached(rows, exp)?.level ?? 0);
        Assert.Equal(nextExp, StatueBook.Next(rows, exp)?.exp ?? 0);
        // Exactly at 30 the costs are those of level 3.
        Assert.Equal(exp >= 30 ? [FeedB] : new[] { FeedA, FeedB }, StatueBook.Costs(rows, exp).Select(c => c.id));
    }

    [Fact]
    public void A_feed_takes_every_relic_at_its_maximum_in_the_rows_order_and_stops_at_the_top()
    {
        Game.characterData.SetStatueInfo(1, 25);
        Hold(FeedA, 9, 50);   // below its maximum: skipped, copies and all
        Hold(FeedB, 10, 3);
        Assert.Equal(RelicStep.Done, Game.FeedStatue(1, out int before));
        Assert.Equal((1, 28, 50, 0), (before, Game.characterData.GetStatueInfo(1), Game.inventory.GetItemCount(FeedA), Game.inventory.GetItemCount(FeedB)));
        Assert.Equal(RelicStep.NotEnough, Game.FeedStatue(1, out _));

        // 40 copies at 28: the top takes 32 of them, the rest stay held.
        Hold(FeedA, 10, 40);
        Assert.Equal(RelicStep.Done, Game.FeedStatue(1, out _));
        Assert.Equal((60, 8), (Game.characterData.GetStatueInfo(1), Game.inventory.GetItemCount(FeedA)));
        Assert.Equal(1f, Game.characterData.statueStats.incrStatueAtk);
        Assert.Equal(RelicStep.AtMax, Game.FeedStatue(1, out _));
        Assert.Equal(8, Game.inventory.GetItemCount(FeedA));

        SaveAll();
        Restart();
        Game.InitCharacter(StoredRows(ServerTableName.CharacterInfo));
        Assert.Equal(60, Game.characterData.GetStatueInfo(1));
    }

    [Fact]
    public void Forty_copies_at_exp_25_pay_only_the_35_the_top_takes()
    {
        Game.characterData.SetStatueInfo(1, 25);
        Hold(FeedA, 10, 40);
        Assert.Equal(RelicStep.Done, Game.FeedStatue(1, out _));
        Assert.Equal((60, 5), (Game.characterData.GetStatueInfo(1), Game.inventory.GetItemCount(FeedA)));
    }
}
