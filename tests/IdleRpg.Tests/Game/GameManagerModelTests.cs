/*
 * Checks the game manager's questions about player state: open conditions, cost checks, random box
 * draws and the costume bonus. The constructor loads a small set of charts and then builds a
 * player and character data with known balances, and the tests read their expected limits from
 * those numbers. Own puts a stack into the inventory, so a test holds only the items it asks for.
 * The charts must be loaded before the player and the stacks are made, because the items refer to
 * chart rows.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

public class GameManagerModelTests : GameStateTest
{
    private static GameManager game => GameManager.i!;

    public GameManagerModelTests()
    {
        // The random rows are arranged for the box test: group 12 has two rows of weight 0 and one
        // of weight 5, while the heavy row sits in group 99. No row belongs to group 13.
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
            .Add<ItemData>(
                new { dataId = 1, itemType = 1 },
                new { dataId = 2, itemType = 1 },
                new { dataId = 23, itemType = 2, maxCount = 100 },
                new { dataId = 401, itemType = 3, itemSubType = 4, grade = 3, maxCount = 10, maxLevel = 5 },
                new { dataId = 402, itemType = 3, itemSubType = 2, grade = 3, maxCount = 10, maxLevel = 5 },
                new { dataId = 701, itemType = 7, maxCount = 1, isLevelUp = true, maxLevel = 5 },
                new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 },
                new { dataId = 801, itemType = 8, itemSubType = 13, maxCount = 100 })
            .Add<ItemLevelData>(new { dataId = 1, itemId = 701, effectType = 2, abilltyType = 1, abilltyValue = 0.1f, incrValue = 0f })
            .Add<RandomData>(
                new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = 401, resultCount = 1, resultRate = 0f },
                new { dataId = 2, randomGroupId = 99, resultType = 2, resultRefId = 402, resultCount = 1, resultRate = 50f },
                new { dataId = 3, randomGroupId = 12, resultType = 1, resultRefId = 1, resultCount = 7, resultRate = 0f },
                new { dataId = 4, randomGroupId = 12, resultType = 1, resultRefId = 2, resultCount = 3, resultRate = 5f })
            .Load();
        game.player = new Player(GameManager.i!);
        // These balances are the limits used in the tables below: last stage 150, last guide quest
        // 12, gold 500 and crystal 20, with gaho level 3 set just after.
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":150,\"lastClearGuideId\":12,\"gold\":\"500\",\"crystal\":20}]");
        game.characterData = new CharacterData(GameManager.i!);
        game.characterData.serverData.gahoLevel = 3;
    }

    /// <summary>
    /// Writes the stack straight into the inventory with a row id made from the item id, so nothing
    /// is paid or granted on the way.
    /// </summary>
    private InvenItem Own(int id, int count, int level = 1) =>
        game.inventory.SetItem(id, new UserInvenData { inDate = "r" + id, count = count, level = level });

    /// <summary>
    /// The rows come in pairs on either side of a limit. A stage must be passed, so 150 clears 149
    /// but not 150, while guide quest, gaho level and item level also hold when equal.
    /// NotEnoughItem holds when the balance is below the value: gold 500 is short of 501 but not of
    /// 500. ItemCountToGrade counts units and not stacks, as one stack of 2 satisfies 2.
    /// </summary>
    [Theory]
    [InlineData(OpenConditionType.ClearStageId, 149, 0, true)]
    [InlineData(OpenConditionType.ClearStageId, 150, 0, false)]
    [InlineData(OpenConditionType.ClearGuideQuestId, 12, 0, true)]
    [InlineData(OpenConditionType.ClearGuideQuestId, 13, 0, false)]
    [InlineData(OpenConditionType.GahoLevel, 3, 0, true)]
    [InlineData(OpenConditionType.GahoLevel, 4, 0, false)]
    [InlineData(OpenConditionType.NotEnoughItem, 1, 501, true)]
    [InlineData(OpenConditionType.NotEnoughItem, 1, 500, false)]
    [InlineData(OpenConditionType.NotEnoughItem, 2, 21, true)]
    [InlineData(OpenConditionType.HaveItem, 402, 0, true)]
    [InlineData(OpenConditionType.HaveItem, 401, 0, false)]
    [InlineData(OpenConditionType.ItemLevel, 402, 4, true)]
    [InlineData(OpenConditionType.ItemLevel, 402, 5, false)]
    [InlineData(OpenConditionType.ItemCountToGrade, 3, 2, true)]
    [InlineData(OpenConditionType.ItemCountToGrade, 3, 3, false)]
    [InlineData(OpenConditionType.None, 0, 0, true)]
    [InlineData(OpenConditionType.ClearQuestId, 5, 5, true)]
    [InlineData(OpenConditionType.Event, 5, 5, true)]
    [InlineData(OpenConditionType.DungeonLevel, 1, 1, false)]
    public void Open_conditions_read_the_records(OpenConditionType type, int refId, int refValue, bool holds)
    {
        Own(402, 2, level: 4);
        Assert.Equal(holds, game.CheckOpenCondition(type, refId, refValue));
    }

    /// <summary>
    /// For materials the condition needs a stage above 200 as well as a shortage: 4 held is short
    /// of 5 at stage 250, but at stage 200 the same shortage does not count. Item 401 is not held
    /// at all, which also counts as short.
    /// </summary>
    [Theory]
    [InlineData(250, 23, 5, true)]
    [InlineData(250, 23, 4, false)]
    [InlineData(250, 401, 1, true)]
    [InlineData(200, 23, 5, false)]
    public void Not_enough_of_an_item_holds_past_stage_two_hundred_when_the_cost_cannot_be_paid(int stage, int refId, int refValue, bool holds)
    {
        game.player.serverData.lastStageId = stage;
        Own(23, 4);
        Assert.Equal(holds, game.CheckOpenCondition(OpenConditionType.NotEnoughItem, refId, refValue));
    }

    /// <summary>
    /// For gold the stage limit is 100 and is exclusive: with 500 gold against 1000 the condition
    /// fails at stage 100 and holds at 101. A balance equal to the value is not a shortage.
    /// </summary>
    [Theory]
    [InlineData(OpenConditionType.ClearStageId, 100, 100, 0, false)]
    [InlineData(OpenConditionType.ClearStageId, 101, 100, 0, true)]
    [InlineData(OpenConditionType.NotEnoughItem, 100, 1, 1000, false)]
    [InlineData(OpenConditionType.NotEnoughItem, 101, 1, 1000, true)]
    [InlineData(OpenConditionType.NotEnoughItem, 101, 1, 500, false)]
    [InlineData(OpenConditionType.HavePet, 101, 0, 0, false)]
    [InlineData((OpenConditionType)10, 1, 0, 0, true)]
    public void Open_conditions_at_their_stage_boundaries(OpenConditionType type, int stage, int refId, int refValue, bool holds)
    {
        game.player.serverData.lastStageId = stage;
        // An empty pet list gives the HavePet row a loaded but petless state to read.
        game.InitPet("[]");
        Assert.Equal(holds, game.CheckOpenCondition(type, refId, refValue));
    }

    /// <summary>
    /// Price times count is compared, and an exact match can be paid: 2 x 2 against a stack of 4,
    /// or 10 x 2 against 20 crystal. The row with 3 x 1,000,000,000 needs a 64-bit product, since
    /// in 32 bits it would wrap to a negative number and look affordable.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Material, 23, 2, 2, true)]
    [InlineData(ItemType.Material, 23, 3, 1_000_000_000, false)]
    [InlineData(ItemType.Material, 401, 1, 1, false)]
    [InlineData(ItemType.Resource, 1, 500, 1, true)]
    [InlineData(ItemType.Resource, 1, 501, 1, false)]
    [InlineData(ItemType.Resource, 2, 10, 2, true)]
    [InlineData(ItemType.Resource, 2, 7, 3, false)]
    [InlineData(ItemType.Resource, 4, 1, 1, false)]
    [InlineData(ItemType.Resource, 3, 999, 1, true)]
    [InlineData(ItemType.NONE, 0, 0, 1, false)]
    [InlineData(ItemType.Random, 800, 1, 1, false)]
    public void Cost_check_compares_the_whole_price_with_the_balance_or_the_stack(ItemType kind, int id, long price, int count, bool payable)
    {
        Own(23, 4);
        Assert.Equal(payable, game.CheckCost(new CostData(kind, id, price), count));
    }

    [Fact]
    public void Item_count_to_grade_skips_shields()
    {
        // Nine units of grade 3 are held and one is asked for, so only the item's sub type can
        // make the condition fail.
        Own(401, 9);
        Assert.False(game.CheckOpenCondition(OpenConditionType.ItemCountToGrade, 3, 1));
    }

    [Fact]
    public void A_random_box_draws_by_weight_from_its_own_group_in_chart_order()
    {
        // Box 800 has sub type 12 and so draws from group 12, where only the row for 3 crystal has
        // any weight. Repeating the draw makes a wrong pick from a zero-weight row or from group
        // 99 likely to show.
        for (int n = 0; n < 20; n++)
        {
            var reward = game.GetRandomItemResult(800);
            Assert.Equal((ItemType.Resource, 2, 3L), (reward.type, reward.id, reward.count));
        }
        // Box 801 points to group 13, which has no rows, so the draw throws and names the group
        // instead of giving an empty reward.
        var error = Assert.Throws<InvalidDataException>(() => game.GetRandomItemResult(801));
        Assert.Contains("group 13", error.Message);
    }

    [Fact]
    public void Costume_bonus_scales_costume_abilities_without_compounding()
    {
        Own(701, 1);
        game.inventory.SetCache(ItemType.Costume);
        game.characterData.buffStats.SetAbillty(new AbilltyData((int)CharacterStatsType.StrengthenCostumeStats, 0.5f));
        game.SetCostumeStats();
        // The costume gives 0.1 attack and the buff adds half of it: 0.1 x (1 + 0.5) = 0.15.
        Assert.Equal(0.15f, game.characterData.costumeStats.atk, 5);

        // A costume bonus of its own must not feed the next rebuild.
        game.characterData.costumeStats.strengthenCostumeStats = 1f;
        // If the costume's own bonus were counted, this rebuild would give 0.1 x (1 + 0.5 + 1) =
        // 0.25.
        game.SetCostumeStats();
        Assert.Equal(0.15f, game.characterData.costumeStats.atk, 5);
    }
}
