/*
 * Checks the fields and lists that chart rows derive from their JSON columns, and the records they
 * hand out. Parse loads one row through a TableStorage, after which a test reads its lists or
 * calls its methods. Some lists are joined while the row loads, so bad data fails there with a
 * ChartDataException; others are joined at the call, which then throws itself. Rewards and costs
 * must be new objects at every call, because callers may change them.
 */
using IdleRpg.Core;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Tables;

public class ChartRowTests
{
    /// <summary>
    /// ParseData reads a JSON array, so the row is wrapped in brackets. Each call has a storage of
    /// its own, which keeps rows with equal dataId in one test apart.
    /// </summary>
    private static T Parse<T>(string rowJson) where T : TableData, new()
    {
        var storage = new TableStorage("test");
        storage.ParseData<T>("[" + rowJson + "]");
        return (T)storage.Rows[0];
    }

    [Fact]
    public void A_stage_without_rare_monsters_has_no_rare_lists()
    {
        var plain = Parse<StageData>("""{"dataId":1,"monsterIds":"1;2","dropItemTypes":"1","dropItemRefIds":"1","dropItemsCount":"10","dropItemsRate":"0.5"}""");
        Assert.Null(plain.rareMonsterIdList);
        Assert.Null(plain.rareDropItems);
        Assert.Single(plain.dropItems);

        var rare = Parse<StageData>("""{"dataId":2,"rareMonsterIds":"7;8","rareMonsterRates":"0.1;0.2","rareDropItemTypes":"2;2","rareDropItemRefIds":"23;24","rareDropItemsCount":"1;1"}""");
        Assert.Equal(new[] { 7, 8 }, rare.rareMonsterIdList);
        Assert.Equal(2, rare.rareDropItems!.Count);
        // Two rare types with a single id: this join runs during the load, so the row cannot be
        // read at all.
        Assert.Throws<ChartDataException>(() => Parse<StageData>("""{"dataId":3,"rareMonsterIds":"7;8","rareMonsterRates":"0.1;0.2","rareDropItemTypes":"2;2","rareDropItemRefIds":"23","rareDropItemsCount":"1;1"}"""));
    }

    /// <summary>
    /// Level 4 takes 0 + 5 + 10 = 15 and skips the -3; level 9 runs past the four values and still
    /// gives 15.
    /// </summary>
    [Theory]
    [InlineData(4, 15f)]
    [InlineData(1, 0f)]
    [InlineData(0, 0f)]
    [InlineData(9, 15f)]
    public void Positive_k_values_of_the_first_levels_add_up_and_missing_ones_count_as_zero(int level, float expected)
    {
        var row = Parse<ItemLevelData>("""{"dataId":1,"incrKValue":"0;5;-3;10"}""");
        Assert.Equal(expected, row.SumKValues(level));
        Assert.Null(Parse<ItemLevelData>("""{"dataId":2,"incrKValue":""}""").GetKValueList());
    }

    /// <summary>
    /// For level 4 the formula adds (4 - 1) * 2 = 6 to 100, and the k values add 15: 121. Level 9
    /// gives 100 + 16 + 15 = 131. Level 0 stays at 100, where the formula alone would give 98.
    /// </summary>
    [Theory]
    [InlineData("0;5;0;10", 4, 121f)]
    [InlineData("", 4, 106f)]
    [InlineData("0;5;-3;10", 9, 131f)]
    [InlineData("0;5;0;10", 0, 100f)]
    public void An_item_ability_adds_the_positive_k_values_of_the_levels_reached_to_the_formula(string kValues, int level, float expected)
    {
        // With two dollar signs only doubled braces insert a value, so the single ones stay JSON.
        var row = Parse<ItemLevelData>($$"""{"dataId":1,"abilltyType":1,"abilltyValue":100,"incrValue":2,"incrKValue":"{{kValues}}"}""");
        Assert.Equal(expected, row.GetAbilltyData(level, "(src-1)*value").abilltyValue);
    }

    [Fact]
    public void Every_reward_or_cost_row_hands_out_a_new_record_at_each_call()
    {
        // The row types are found by reflection, so a new reward or cost row is tested without
        // being listed here.
        var rowTypes = typeof(TableData).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(TableData)) && !t.IsAbstract && (typeof(IReward).IsAssignableFrom(t) || typeof(ICost).IsAssignableFrom(t)))
            .ToList();
        // Guards against a search that finds nothing, which would let the loop pass without a
        // check.
        Assert.Contains(typeof(GachaData), rowTypes);
        foreach (var type in rowTypes)
        {
            // The row is never parsed, so the methods below have to work on default field values.
            var row = (TableData)Activator.CreateInstance(type)!;
            if (row is IReward reward)
            {
                var first = reward.GetRewardData();
                // Changes the first record; a shared one would show the 77 at the next call.
                first.count = 77;
                Assert.NotSame(first, reward.GetRewardData());
                Assert.NotEqual(77, reward.GetRewardData().count);
            }
            if (row is ICost cost)
            {
                var first = cost.GetCostData();
                first.count = 77;
                Assert.NotSame(first, cost.GetCostData());
                Assert.NotEqual(77, cost.GetCostData().count);
            }
        }
    }

    [Fact]
    public void Lists_joined_on_use_fail_on_use_not_at_load()
    {
        // Three types but two values: the row loads, and only GetRewardDatas fails, naming the
        // column and the row.
        var shop = Parse<ShopData>("""{"dataId":5,"rewardTypes":"1;2;2","rewardRefIds":"1;23;24","rewardRefValues":"10;20"}""");
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => shop.GetRewardDatas());
        Assert.Contains("rewardRefValues", ex.Message);
        Assert.Contains("ShopData 5", ex.Message);

        var lockRow = Parse<ContentLockData>("""{"dataId":1,"contents":"31;32;"}""");
        Assert.True(lockRow.CheckContents(31) && lockRow.CheckContents(32) && !lockRow.CheckContents(33));
        Assert.Throws<FormatException>(() => Parse<ContentLockData>("""{"dataId":2,"contents":"31;x"}""").CheckContents(31));
    }

    [Fact]
    public void Handed_out_rewards_are_fresh_copies()
    {
        var tier = Parse<PurchaseEventData>("""{"dataId":1,"rewardTypes":"1","rewardRefIds":"2","rewardRefValues":"100"}""");
        // The change is made to a record already handed out, so the next call must still give the
        // 100 of the chart.
        tier.GetRewardDatas()[0].count = 5;
        Assert.Equal(100, tier.GetRewardDatas()[0].count);
        var adventure = Parse<PetAdventureData>("""{"dataId":1,"mainRewardTypes":"2","mainRewardRefIds":"25","mainRewardCounts":"3"}""");
        Assert.NotSame(adventure.GetMainRewards(), adventure.GetMainRewards());
    }

    [Fact]
    public void Empty_lists_give_empty_or_absent_fields_as_each_row_says()
    {
        // A column missing from the JSON gives an empty list here, not null.
        Assert.Empty(Parse<CollectData>("""{"dataId":1}""").conditionDataList);
        var grade = Parse<PetGradeData>("""{"dataId":1,"skillSetIds":"","skillMaxLevels":"5"}""");
        Assert.Null(grade.skillSetIdList);
        // The levels column does hold a 5, but without skill set ids its list stays null as well.
        Assert.Null(grade.skillMaxLevelList);
        var collect = Parse<CollectData>("""{"dataId":2,"conditionTypes":"32;32","conditionRefIds":"101;102","conditionRefValues":"1;1"}""");
        Assert.Equal(QuestConditionType.ItemCount, collect.conditionDataList[1].type);
        Assert.Equal(102, collect.conditionDataList[1].id);
    }
}
