/*
 * Checks the operations that change held stacks: levelling, merging, decomposing, transcendence
 * and trading, along with the player's counters for them. The constructor loads charts in which
 * item 401 allows the item operations and 501 does not, then gives the player 1000 gold, 20 units
 * of item 23 and empty stacks of 24 and 800. Each test adds its own 401 or 501 stack, runs one or
 * more operations and compares what was paid, what was received and how often the callback ran.
 * Refused operations are checked to leave gold and stacks as they were.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>Levels, merging, decomposing, transcendence and trades on held stacks.</summary>
public class ItemOperationTests : GameStateTest
{
    private static GameManager game => GameManager.i!;
    /// <summary>
    /// Counts the calls to Done. The test framework makes a new instance for each case, so it
    /// starts at zero.
    /// </summary>
    private int finished;

    public ItemOperationTests()
    {
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(
                new { dataId = 1, itemType = 1 },
                new { dataId = 23, itemType = 2, maxCount = 1000 },
                new { dataId = 24, itemType = 2, maxCount = 1000 },
                new { dataId = 401, itemType = 3, itemSubType = 1, grade = 3, maxCount = 100, isLevelUp = true, maxLevel = 25,
                      costType = 1, costRefId = 1, costRefValue = 100, costFormula = "cost", isMerge = true, isDecomposition = true, isTanscendence = true },
                new { dataId = 501, itemType = 3, itemSubType = 2, grade = 3, maxCount = 100, maxLevel = 25 },
                new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 })
            .Add<ItemLevelData>(new { dataId = 1, itemId = 401, effectType = 1, abilltyType = 1, abilltyValue = 0.1f, incrValue = 0f })
            .Add<RandomData>(new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = 24, resultCount = 1, resultRate = 1f })
            .Add<ItemMergeData>(new { dataId = 401, costTypes = "2", costRefIds = "23", costRefValues = "5", rewardType = 8, rewardRefId = 800, rewardRefValue = 2 })
            .Add<ItemDecompositionData>(new { dataId = 401, rewardTypes = "2;8", rewardRefIds = "24;800", rewardRefValues = "3;1" })
            .Add<ItemTanscendenceData>(
                new { dataId = 1, itemId = 401, level = 1, addLevel = 5, costType = 2, costRefId = 23, costRefCount = 10 },
                new { dataId = 2, itemId = 401, level = 2, addLevel = 10, costType = 0, costRefId = 0, costRefCount = 0, addRewardStatOptionId = 7 })
            .Add<StatsOptionData>(new { dataId = 7, statsType = 1, statsValue = 0.5f })
            .Add<TradeData>(new { dataId = 24, costType = 1, costRefId = 1, costRefValue = 50 })
            .Load();
        game.player = new Player(game);
        game.player.Initalize("[{\"inDate\":\"p\",\"gold\":\"1000\"}]");
        game.characterData = new CharacterData(game);
        Own(23, 20);
        // The empty stacks make the later counts of 24 and 800 show exactly what an operation
        // granted.
        Own(24, 0);
        Own(800, 0);
    }

    private InvenItem Own(int id, int count, int level = 1) =>
        game.inventory.SetItem(id, new UserInvenData { inDate = "r" + id, count = count, level = level });

    private void Done() => finished++;

    /// <summary>
    /// The step from 24 to 25 is still paid and allowed, while at 25 nothing is charged. With 99
    /// gold against a price of 100 neither the level nor the gold changes, and the callback stays
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(1, "1000", 2, "900", 1)]
    [InlineData(24, "1000", 25, "900", 1)]
    [InlineData(25, "1000", 25, "1000", 0)]
    [InlineData(1, "99", 1, "99", 0)]
    public void One_step_is_paid_and_stops_at_the_maximum_level(int level, string gold, int after, string goldLeft, int finishes)
    {
        // The constructor's gold is spent first so that the balance is exactly the one in the row.
        game.player.UseGold(game.player.gold);
        game.player.AddGold(new BigNumber(gold));
        Own(401, 1, level);

        game.LevelUpItem(401, Done);

        Assert.Equal((after, goldLeft, finishes), (game.inventory.GetItem(401)!.Level, game.player.gold.ToString(), finished));
    }

    /// <summary>
    /// Target 30 is cut to the maximum of 25 and still counts as done. Item 501 lacks the level-up
    /// flag, so it stays at level 1 with no callback, whatever the target.
    /// </summary>
    [Theory]
    [InlineData(401, 30, 25, 1)]
    [InlineData(401, 12, 12, 1)]
    [InlineData(501, 10, 1, 0)]
    [InlineData(501, 30, 1, 0)]
    public void A_target_level_is_set_unpaid_and_capped_at_the_maximum(int id, int target, int level, int finishes)
    {
        Own(id, 1);
        game.LevelUpItem(id, target, Done);
        Assert.Equal((level, "1000", finishes), (game.inventory.GetItem(id)!.Level, game.player.gold.ToString(), finished));
    }

    [Fact]
    public void Merging_three_batches_of_a_two_box_reward_draws_six_and_pays_all_costs()
    {
        Own(401, 7);

        var rewards = game.MergeItem(401, 3, Done);

        // Three batches give 3 x 2 = 6 boxes, which are opened at once into six units of item 24,
        // reported as one entry. The cost is 3 x 5 = 15 of the 20 units of item 23, and no box is
        // left in the stack.
        Assert.Equal([(ItemType.Material, 24, 6L)], rewards!.Select(r => (r.type, r.id, r.count)));
        Assert.Equal((6, 5, 0, 1), (game.inventory.GetItemCount(24), game.inventory.GetItemCount(23), game.inventory.GetItemCount(800), finished));

        // Two more batches need 10 units and only 5 remain. The whole merge is refused, with no
        // smaller batch made instead.
        Assert.Null(game.MergeItem(401, 2, Done));
        Assert.Equal((6, 5, 1), (game.inventory.GetItemCount(24), game.inventory.GetItemCount(23), finished));
    }

    /// <summary>
    /// A count of 0 means the whole stack, and 99 is cut to the 7 held.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(3, 3)]
    [InlineData(99, 7)]
    public void Decomposing_takes_at_most_the_held_units(int count, int units)
    {
        Own(401, 7);

        var rewards = game.DecompositionItem(401, count);

        // Each unit gives 3 of item 24 directly and one box that opens into 1 more, so 4 in all.
        // Seven units give 28, joined into a single reward entry.
        Assert.Equal([(ItemType.Material, 24, 4L * units)], rewards!.Select(r => (r.type, r.id, r.count)));
        Assert.Equal((7 - units, 4 * units), (game.inventory.GetItemCount(401), game.inventory.GetItemCount(24)));
    }

    [Fact]
    public void Transcendence_pays_its_price_raises_the_level_cap_and_a_free_step_adds_its_option()
    {
        var item = Own(401, 1);

        Assert.True(game.TanscendenceLevelup(401));
        // The first step pays 10 of the 20 units and raises the cap from 25 to 25 + 5 = 30.
        Assert.Equal((1, 30, 10), (item.TanscendenceLevel, item.MaxLevel, game.inventory.GetItemCount(23)));

        // Emptying the stack shows that the second step, whose cost type is 0, needs no material.
        game.inventory.GetItem(23)!.RemoveCount(10);
        Assert.True(game.TanscendenceLevelup(401));
        // addLevel replaces the earlier bonus and is not added to it: the cap is 25 + 10 = 35, not
        // 40.
        Assert.Equal((2, 35), (item.TanscendenceLevel, item.MaxLevel));
        Assert.Equal([7], item.statsOptions);
    }

    [Fact]
    public void Transcendence_refuses_a_step_the_player_cannot_pay()
    {
        var item = Own(401, 1);
        // Leaves 5 units against a price of 10, so level, cap and stack must all stay as they are.
        game.inventory.GetItem(23)!.RemoveCount(15);
        Assert.False(game.TanscendenceLevelup(401));
        Assert.Equal((0, 25, 5), (item.TanscendenceLevel, item.MaxLevel, game.inventory.GetItemCount(23)));
        Assert.False(game.TanscendenceLevelup(501));
    }

    /// <summary>
    /// Two units cost 2 x 50 = 100 gold. Twenty-one cost 1050, more than the 1000 held, so the
    /// trade returns null and delivers nothing, not even the 20 that could be paid.
    /// </summary>
    [Theory]
    [InlineData(2, "900", 2)]
    [InlineData(21, "1000", 0)]
    public void A_trade_pays_count_times_its_price(int count, string goldLeft, int received)
    {
        var reward = game.TradeItem(24, count);
        Assert.Equal(received > 0, reward != null);
        Assert.Equal((goldLeft, received), (game.player.gold.ToString(), game.inventory.GetItemCount(24)));
    }

    [Fact]
    public void Strengthening_merging_and_decomposing_count_into_the_players_counters_of_the_part()
    {
        var part = EquipParts.Weapon;
        Own(401, 7, level: 3);

        game.LevelUpItem(401, Done);
        game.LevelUpItem(401, 10, Done);
        game.MergeItem(401, 2, Done);
        game.DecompositionItem(401, 3);

        var p = game.player;
        // The paid step goes from 3 to 4 and counts 1, and the jump to target 10 counts the 6
        // levels gained. Merging counts batches and decomposing counts units.
        Assert.Equal((1 + 6, 2, 3), (p.GetEquipmentStrengthenCount(part), p.GetMergeCount(part), p.GetDecompositionCount(part)));
        Assert.Equal(0, p.GetEquipmentStrengthenCount(EquipParts.Armor));
    }

    /// <summary>
    /// A refused stat gives no callback. An accepted one gives a single callback even though 3 is
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(CharacterStatsType.AtkSpeed, 0)]
    [InlineData(CharacterStatsType.IncrNomalAtkDamage, 1)]
    [InlineData(CharacterStatsType.Hit, 1)]
    public void Only_growth_stats_take_a_bought_level(CharacterStatsType type, int finishes)
    {
        game.CharacterStatsLevelUp(type, 3, Done);
        Assert.Equal(finishes, finished);
    }
}
