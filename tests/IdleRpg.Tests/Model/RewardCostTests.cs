/*
 * Checks how a cost turns a price formula into its count and how reward and cost records fetch
 * their chart row through Setup. The constructor loads a small item chart before each test, since
 * xUnit builds a new instance per test. The records are then built directly and inspected.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class RewardCostTests : GameStateTest
{
    /// <summary>
    /// Item 1 can be looked up at once, while item 5 opens only in 2099, so it exists in the chart
    /// but counts as unopened.
    /// </summary>
    public RewardCostTests() =>
        new ChartSetBuilder()
            .Add<ItemData>(new { dataId = 1, itemType = 1 }, new { dataId = 5, itemType = 2, openDate = "2099-01-01 00:00:00" })
            .Load();

    [Theory]
    [InlineData("12.01", 0, 13)]
    [InlineData("12", 0, 12)]
    [InlineData("cost*src", 0, 250)]
    [InlineData("250.5", 100, 100)]
    [InlineData("250.5", 0, 251)]
    [InlineData("cost+src/2", 300, 126)]
    public void Formula_price_is_rounded_up_and_capped_unless_the_cap_is_zero(string formula, int maxCount, long expected)
    {
        var cost = new CostData(ItemType.Resource, 1, 125);
        // With cost 125 and src 2, "cost*src" gives 250. "250.5" rounds up to 251, which a cap of
        // 100 lowers to 100, and "cost+src/2" gives 126, below its cap of 300.
        cost.SetCalculate(formula, 2f, maxCount);
        Assert.Equal(expected, cost.count);
    }

    [Fact]
    public void A_formula_that_fails_leaves_the_count()
    {
        var cost = new CostData(ItemType.Resource, 1, 40);
        // One formula has an unclosed bracket and the other uses a name that is not accepted. Both
        // must throw before the count of 40 is replaced.
        Assert.ThrowsAny<Exception>(() => cost.SetCalculate("(src", 1f, 0));
        Assert.ThrowsAny<Exception>(() => cost.SetCalculate("level*2", 1f, 0));
        Assert.Equal(40, cost.count);
    }

    [Fact]
    public void Setup_keeps_the_chart_row_and_returns_the_same_record_while_a_copy_has_none()
    {
        var reward = new RewardData(ItemType.Resource, 1, 77);
        Assert.Same(reward, reward.Setup());
        Assert.Equal(1, reward.tableData!.dataId);
        Assert.Equal(77, reward.count);

        var copy = reward.ToCopy();
        Assert.Null(copy.tableData);
        Assert.Equal((reward.type, reward.id, reward.count), (copy.type, copy.id, copy.count));
        Assert.Equal("RewardData Resource, 1, 77", reward.ToString());

        var cost = new CostData(ItemType.Resource, 1, 3);
        Assert.Same(cost, cost.Setup());
        Assert.NotNull(cost.GetTable());
        cost.SetCount(9);
        Assert.Equal(9, cost.count);
    }

    [Fact]
    public void An_unopened_item_leaves_the_chart_row_empty_and_a_missing_one_fails()
    {
        Assert.Null(new RewardData(ItemType.Material, 5, 1).Setup().tableData);
        var error = Assert.Throws<KeyNotFoundException>(() => new CostData(ItemType.Material, 404, 1).Setup());
        Assert.Contains("404", error.Message);
    }
}
