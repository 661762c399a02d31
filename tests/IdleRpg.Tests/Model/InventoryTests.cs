/*
 * Checks item stacks: counts, levels, transcendence, options, attached equipment, costs, abilities
 * and rewards, and how an inventory is loaded from saved rows. The constructor loads a small set
 * of charts and then makes an empty inventory; a test adds stacks through Stack, which drops
 * pending changes, so GetUpdateData shows just what the test itself queued. Many tests therefore
 * check two things, the value read back and the columns waiting to be saved. The numbers expected
 * below come from the rows in Charts, so a change there moves them.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class InventoryTests : GameStateTest
{
    public const int Sword = 101;
    public const int Soul = 601;
    public const int Stone = 23;

    /// <summary>
    /// Returns the builder unloaded so that a test can add rows before calling Load. The
    /// transcendence rows stand out of level order on purpose of the ordering test, and their
    /// addLevel is the whole raise at that step, not an increment: step 2 gives 10, not 5 + 10.
    /// </summary>
    public static ChartSetBuilder Charts() => new ChartSetBuilder()
        .Add<ItemData>(
            new { dataId = Sword, itemType = 3, itemSubType = 1, maxCount = 10, grade = 2, isLevelUp = true, maxLevel = 10, isTanscendence = true,
                  costType = 2, costRefId = Stone, costRefValue = 1000, costFormula = "cost", maxCostCount = 0 },
            new { dataId = 102, itemType = 3, itemSubType = 1, maxCount = 10, maxLevel = 5, costType = 1, costRefId = 1, costRefValue = 10,
                  costFormula = "cost*src", maxCostCount = 100 },
            new { dataId = Soul, itemType = 6, maxCount = 99, isLevelUp = true, maxLevel = 20 },
            new { dataId = 1, itemType = 1, maxCount = 0 },
            new { dataId = Stone, itemType = 2, maxCount = 100000 },
            new { dataId = 99, itemType = 2, maxCount = 1 },
            new { dataId = 100, itemType = 2, maxCount = 1 })
        .Add<ItemLevelData>(
            new { dataId = 1, itemId = Sword, effectType = 1, abilltyType = 1, abilltyValue = 0.05f, incrValue = 0.01f },
            new { dataId = 2, itemId = Sword, effectType = 2, abilltyType = 2, abilltyValue = 0.1f, incrValue = 0.02f })
        .Add<ItemTanscendenceData>(
            new { dataId = 15, itemId = Sword, level = 5, addLevel = 25, abilltyEffectType = 1, abilltyType = 1, abilltyValue = 0.5f },
            new { dataId = 11, itemId = Sword, level = 1, addLevel = 5, abilltyEffectType = 1, abilltyType = 1, abilltyValue = 0.1f },
            new { dataId = 12, itemId = Sword, level = 2, addLevel = 10, abilltyEffectType = 2, abilltyType = 2, abilltyValue = 0.2f },
            new { dataId = 13, itemId = Sword, level = 3, addLevel = 15, abilltyEffectType = 1, abilltyType = 1, abilltyValue = 0.3f },
            new { dataId = 14, itemId = Sword, level = 4, addLevel = 20, abilltyEffectType = 1, abilltyType = 1, abilltyValue = 0.4f })
        .Add<StatsOptionData>(
            new { dataId = 42, grade = 1, statsType = 1, statsValue = 0.01f },
            new { dataId = 43, grade = 2, statsType = 2, statsValue = 0.02f });

    private readonly Inventory inventory;

    public InventoryTests()
    {
        // The charts come first because stacks look up their item rows by id.
        Charts().Load();
        inventory = new Inventory(GameManager.i!);
    }

    /// <summary>
    /// Adds a stack as if it came from a saved row. The callback fills the row before SetItem sees
    /// it, so values such as a level above the maximum get in without passing the setters.
    /// </summary>
    private InvenItem Stack(int id, Action<UserInvenData>? row = null)
    {
        var data = new UserInvenData { inDate = "row-" + id };
        row?.Invoke(data);
        var item = inventory.SetItem(id, data);
        // Forgets what adding the stack may have queued, so later checks see the test's own
        // changes alone.
        item.ClearUpdateData();
        return item;
    }

    [Fact]
    public void Count_stops_at_the_stack_limit_while_the_total_counts_every_amount_asked()
    {
        var sword = Stack(Sword, r => { r.count = 8; r.totalCount = 8; });
        // 8 + 5 = 13 is cut to the limit of 10 for the count, while the total keeps the full 13.
        sword.AddCount(5);
        Assert.Equal(10, sword.Count);
        Assert.Equal(13, sword.TotalCount);
        Assert.Equal(10, sword.GetUpdateData()["count"]);
        Assert.Equal(13, sword.GetUpdateData()["totalCount"]);

        sword.ClearUpdateData();
        // On a full stack the count cannot move and the add is dropped whole: nothing is queued,
        // and the total is still 13 below.
        sword.AddCount(1);
        Assert.Empty(sword.GetUpdateData());

        // 10 - 3 - 6 = 1. Taking away lowers the count but leaves the total alone, so its column
        // is not queued.
        sword.AddCount(-3);
        sword.AddCount(-6);
        Assert.Equal(1, sword.Count);
        Assert.Equal(13, sword.TotalCount);
        Assert.False(sword.GetUpdateData().ContainsKey("totalCount"));
    }

    [Fact]
    public void Spent_stacks_stay_and_absent_ones_count_zero()
    {
        var stone = Stack(Stone, r => r.count = 2);
        stone.AddCount(-2);
        // A stack spent to zero is still held, so HasItem does not mean that there is something to
        // spend; the count tells that.
        Assert.True(inventory.HasItem(Stone));
        Assert.Equal(0, inventory.GetItemCount(Stone));
        Assert.Equal(0, inventory.GetItemCount(555));
        Assert.False(inventory.HasItem(555));
    }

    [Fact]
    public void Level_is_held_to_the_chart_maximum_raised_by_transcendence()
    {
        var sword = Stack(Sword, r => r.level = 12);
        // The saved 12 is cut to 10 on reading but kept in the row. Once step 1 raises the maximum
        // to 10 + 5 = 15, the same row reads as 12 again.
        Assert.Equal(10, sword.Level);

        sword.SetTanscendenceLevel(1);
        Assert.Equal(15, sword.MaxLevel);
        Assert.Equal(12, sword.Level);
        Assert.Equal(1, sword.GetUpdateData()["transcendenceLevel"]);

        sword.ClearUpdateData();
        // The row already holds 12, so nothing is queued.
        sword.SetLevel(12);
        Assert.Empty(sword.GetUpdateData());
        // The setter clamps before it stores, so the row gets 15 and not 99.
        sword.SetLevel(99);
        Assert.Equal(15, sword.serverData.level);
        Assert.Equal(15, sword.GetUpdateData()["level"]);
        // The argument is the level to reach, and the maximum itself is still allowed.
        Assert.True(sword.CheckLevelUp(15));
        Assert.False(sword.CheckLevelUp(16));
    }

    [Fact]
    public void Transcendence_steps_are_ordered_by_level_and_past_the_end_give_the_last()
    {
        var sword = Stack(Sword);
        // The chart lists level 5 first; the stack must sort, because the lookup of the last step
        // depends on the order.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, sword.TanscendenceDatas.Select(r => r.level));
        Assert.Null(sword.GetTanscendenceData(0));
        // Level 7 has no row, so the highest step, level 5 with id 15, stands in for it.
        Assert.Equal(15, sword.GetTanscendenceData(7)!.dataId);
        Assert.Equal(5, sword.GetTanscendenceMaxLevel());
        // The stack stands at transcendence level 0, which has no step.
        Assert.Null(sword.GetTanscendenceData(-1));

        var soul = Stack(Soul);
        Assert.Null(soul.GetTanscendenceData(1));
        Assert.Equal(0, soul.GetTanscendenceMaxLevel());
        // Without steps the ability lookup gives an ability of kind 0, not null, unlike
        // GetTanscendenceData.
        Assert.Equal(0, soul.GetTanscendenceAbilltyData(1)!.abilltyType);
        // The level is held to the maximum of 0, so nothing changes and nothing is queued.
        soul.SetTanscendenceLevel(3);
        Assert.Equal(0, soul.TanscendenceLevel);
        Assert.Empty(soul.GetUpdateData());
    }

    [Fact]
    public void Option_slots_fill_with_zeros_and_are_written_once_at_the_next_collection()
    {
        var sword = Stack(Sword);
        // Slot 3 of an empty list forces slots 0 to 2 into being, filled with 0 for no option.
        sword.SetOption(3, 42);
        Assert.Equal(new[] { 0, 0, 0, 42 }, sword.GetOptionIds());
        Assert.Equal(0.01f, sword.GetOptionData(42)!.statsValue);
        // The setter changes just the list in memory; the text column is written when
        // GetUpdateData collects the changes. Code that reads serverData before that sees the old
        // text.
        Assert.Equal("", sword.serverData.statsOptions);

        Assert.Equal("[0,0,0,42]", sword.GetUpdateData()["statsOptions"]);
        sword.ClearUpdateData();
        Assert.Empty(sword.GetUpdateData());

        sword.SetStatChangeCount(1, 4);
        Assert.Equal(4, sword.GetStatChangeCount(1));
        // A slot past the end reads as 0 and does not throw, and reading it does not lengthen the
        // list.
        Assert.Equal(0, sword.GetStatChangeCount(9));
        Assert.Equal(0, sword.GetOptionId(9));
        Assert.Equal("[0,4]", sword.GetUpdateData()["statsChangeCount"]);
    }

    [Fact]
    public void Replacing_one_of_two_equal_options_keeps_the_row_of_the_other()
    {
        var sword = Stack(Sword, r => r.statsOptions = "[42,42]");
        // Slot 1 still uses option 42, so its chart row must survive the replacement in slot 0.
        sword.SetOption(0, 43);
        Assert.NotNull(sword.GetOptionData(42));
        Assert.NotNull(sword.GetOptionData(43));

        // Now no slot uses 42, and the row goes with its last user.
        sword.SetOption(1, 43);
        Assert.Null(sword.GetOptionData(42));
    }

    [Fact]
    public void Attached_equipment_moves_between_slots_and_an_emptied_list_is_written_as_empty_array()
    {
        var soul = Stack(Soul, r => r.equipmentItemIds = "[0,101]");
        // The sword sat in slot 1. Attaching it to slot 0 clears its old place, so one item never
        // fills two slots, and the empty end is trimmed: [0,101] becomes [101].
        soul.SetEquipmentItem(0, Sword);
        Assert.Equal(new[] { Sword }, soul.GetEquipmentItems());
        Assert.Equal("[101]", soul.GetUpdateData()["equipmentItemIds"]);
        soul.ClearUpdateData();

        soul.DeleteEquipmentItem(Sword);
        Assert.False(soul.isEquipment(Sword));
        // The emptied list is written as an array, so the saved row loses the sword too.
        Assert.Equal("[]", soul.GetUpdateData()["equipmentItemIds"]);

        // Taking off what is not attached changes nothing and is logged.
        soul.ClearUpdateData();
        soul.DeleteEquipmentItem(Sword);
        Assert.Empty(soul.GetUpdateData());
        Assert.True(Logs.Contains("is not attached"));
    }

    [Fact]
    public void A_stack_that_never_held_attached_equipment_writes_no_list()
    {
        var fresh = new Inventory(GameManager.i!);
        // Added without Stack, so the pending changes are not cleared first and the exact set of
        // columns can be checked.
        fresh.SetItem(Soul, new UserInvenData()).AddCount(1);
        var changes = fresh.GetItem(Soul)!.GetUpdateData();
        Assert.Equal(new[] { "count", "totalCount" }, changes.Keys.OrderBy(k => k));
    }

    [Fact]
    public void Level_up_cost_follows_the_formula_and_the_enhance_sale()
    {
        // The sale is read from the buff total of the game's hero, so a hero must be in place
        // before a cost is asked.
        GameManager.i!.characterData = new CharacterData(GameManager.i!);
        GameManager.i!.characterData.buffStats.SetAbillty(new AbilltyData((int)CharacterStatsType.SaleToEnhance, 0.25f));
        var sword = Stack(Sword);
        var cost = sword.GetLevelUpCost(0);
        // The formula "cost" gives 1000 whatever the level, and the sale leaves 1000 x (1 - 0.25)
        // = 750. The limit of 0 in the row means no limit.
        Assert.Equal((ItemType.Material, Stone, 750L), (cost.type, cost.id, cost.count));
        Assert.NotNull(cost.tableData);

        var other = Stack(102, r => r.level = 3);
        // "cost*src" takes the level as src, and 0 asks for the stack's own level: 10 x 3 = 30.
        // The sale does not lower this cost.
        Assert.Equal(30, other.GetLevelUpCost(0).count);
        Assert.Equal(50, other.GetLevelUpCost(5).count);
        // 10 x 50 = 500 is cut to the row's limit of 100.
        Assert.Equal(100, other.GetLevelUpCost(50).count);
    }

    [Fact]
    public void Load_builds_every_stack_and_the_kind_caches()
    {
        // The sword's options hold a string among the numbers. That element is dropped and logged
        // while 42 and 43 stay, so a damaged entry does not cost the player the whole list.
        inventory.SetData("[{\"inDate\":\"a\",\"itemId\":101,\"count\":2,\"level\":3,\"statsOptions\":\"[42,\\\"bad\\\",43]\"},"
            + "{\"inDate\":\"b\",\"itemId\":601,\"count\":1},{\"inDate\":\"c\",\"itemId\":23,\"count\":500}]");
        Assert.Equal(new[] { Sword, Soul, Stone }, inventory.GetDatas().Keys);
        Assert.Equal(new[] { Sword }, inventory.GetDatas(ItemType.Equipment).Select(i => i.id));
        Assert.Equal(new[] { Soul }, inventory.GetDatas(ItemType.Soul).Select(i => i.id));
        // A kind without stacks gives an empty sequence, not null.
        Assert.Empty(inventory.GetDatas(ItemType.Event));
        var sword = inventory.GetItem(Sword)!;
        Assert.Equal(new[] { 42, 43 }, sword.GetOptionIds());
        Assert.Equal("a", sword.InDate);
        Assert.True(Logs.Contains("statsOptions"));
        // Dropping the bad option during the load does not queue a write.
        Assert.Empty(sword.GetUpdateData());
    }

    [Fact]
    public void Load_skips_a_row_of_an_item_the_chart_lost_and_refuses_two_rows_of_one_item()
    {
        // The unknown item comes first, so the stone's count shows that loading goes on after the
        // skipped row.
        inventory.SetData("[{\"inDate\":\"a\",\"itemId\":777,\"count\":2},{\"inDate\":\"b\",\"itemId\":23,\"count\":5}]");
        Assert.False(inventory.HasItem(777));
        Assert.Equal(5, inventory.GetItemCount(Stone));
        Assert.True(Logs.Contains("777"));
        // The skipped row must not leave a half-built stack in the shared list of game data.
        Assert.DoesNotContain(GameData.gameDatas, r => r is InvenItem { id: 777 });

        // Two rows of one item are neither merged nor overwritten; the load stops and names the
        // item.
        var error = Assert.Throws<InvalidDataException>(() =>
            new Inventory(GameManager.i!).SetData("[{\"inDate\":\"a\",\"itemId\":23},{\"inDate\":\"b\",\"itemId\":23}]"));
        Assert.Contains("item 23", error.Message);
    }

    [Fact]
    public void Adding_a_stack_twice_fails()
    {
        Stack(Stone);
        // SetItem only adds. To change a held stack, get it and use its setters.
        Assert.Throws<InvalidOperationException>(() => inventory.SetItem(Stone, new UserInvenData()));
    }

    [Fact]
    public void Abilities_grow_with_the_level_and_the_current_transcendence_step_adds_to_its_kind()
    {
        var sword = Stack(Sword, r => r.level = 4);
        var equip = sword.GetAbilltyData(-1, AbilltyEffectType.Equip);
        // -1 asks for the current level. The base value counts for level 1: 0.05 + 3 x 0.01 = 0.08
        // at level 4.
        Assert.Equal((1, 0.08f), (equip[0].abilltyType, equip[0].abilltyValue));
        Assert.Equal(0.16f, sword.GetAbilltyData(-1, AbilltyEffectType.Retention)[0].abilltyValue, 5);

        sword.SetTanscendenceLevel(1);
        // 0.08 from the level plus 0.1 from step 1.
        Assert.Equal(0.18f, sword.GetAbilltyData(-1, AbilltyEffectType.Equip)[0].abilltyValue, 5);
        // The step of level 1 is an Equip bonus: Retention abilities do not get it.
        Assert.Equal(0.16f, sword.GetAbilltyData(-1, AbilltyEffectType.Retention)[0].abilltyValue, 5);
        // An explicit level replaces the stack's own but keeps the transcendence bonus: 0.05 + 0.1
        // = 0.15 at level 1.
        Assert.Equal(0.15f, sword.GetAbilltyData(1, AbilltyEffectType.Equip)[0].abilltyValue, 5);
        Assert.Equal((1, 0.1f), (sword.GetTanscendenceAbilltyData(1)!.abilltyType, sword.GetTanscendenceAbilltyData(1)!.abilltyValue));
    }

    [Fact]
    public void Merge_decomposition_penalty_and_skills_come_from_the_item_rows()
    {
        Charts()
            .Add<ItemData>(new { dataId = 301, itemType = 6, maxCount = 50, isLevelUp = true, maxLevel = 5, isMerge = true, isDecomposition = true,
                                 skillSetIds = "7;8", isFirstPrize = true, rewardType = 1, rewardRefId = 1, rewardRefValue = 500 },
                           new { dataId = 1, itemType = 1 }, new { dataId = Stone, itemType = 2, maxCount = 100000 })
            .Add<ItemLevelData>(new { dataId = 9, itemId = 301, effectType = 2, abilltyType = 2, abilltyValue = 1f, incrValue = 1f, isPenalty = true })
            .Add<ItemUpgradePenalty>(new { dataId = 1, targetId = 9, targetLevel = 2, rate = 0.5f }, new { dataId = 2, targetId = 9, targetLevel = 3, rate = 0.25f })
            .Add<ItemMergeData>(new { dataId = 301, costTypes = "2", costRefIds = "23", costRefValues = "5", rewardType = 6, rewardRefId = 301, rewardRefValue = 1 })
            .Add<ItemDecompositionData>(new { dataId = 301, rewardTypes = "2;1", rewardRefIds = "23;1", rewardRefValues = "3;100" })
            .Add<SkillSetData>(new { dataId = 7, isPassive = true }, new { dataId = 8, isPassive = false })
            .Add<PassiveSkillLevelData>(new { dataId = 1, skillId = 7, level = 1 }, new { dataId = 2, skillId = 7, level = 2 }, new { dataId = 3, skillId = 8, level = 1 })
            .Add<ActiveSkillLevelData>(new { dataId = 1, skillId = 8, level = 1 })
            .Load();
        var soul = Stack(301);
        // A penalty is found by the position of the ability and the exact level. Its targetId 9 is
        // the id of the ability row, not of the item.
        Assert.Equal(3, soul.GetPenalty(0, 3, AbilltyEffectType.Retention)!.targetLevel);
        // The item has one Retention ability, so position 1 finds nothing; in the next check,
        // level 4 has no penalty row.
        Assert.Null(soul.GetPenalty(1, 3, AbilltyEffectType.Retention));
        Assert.Null(soul.GetPenalty(0, 4, AbilltyEffectType.Retention));

        Assert.True(soul.isMerge());
        Assert.Equal((ItemType.Material, Stone, 5L), (soul.GetMergeCost()[0].type, soul.GetMergeCost()[0].id, soul.GetMergeCost()[0].count));
        Assert.NotNull(soul.GetMergeReward()!.tableData);
        // The stack is still empty. Decomposition needs at least one piece, while isMerge above is
        // true without any.
        Assert.False(soul.isDecomposition());
        soul.AddCount(1);
        Assert.True(soul.isDecomposition());
        Assert.True(inventory.CheckDecompositionItem(301));
        // The reward columns are lists split at semicolons and matched by position: 3 of item 23,
        // then 100 of item 1.
        Assert.Equal(new long[] { 3, 100 }, soul.GetDecompositionReward().Select(r => r.count));

        Assert.Equal(7, soul.GetSkillData(0)!.dataId);
        Assert.Equal(8, soul.GetSkillData(1)!.dataId);
        // The position counts within the asked kind: 0 is skill 7 among the passives and skill 8
        // among the actives. The passive level row of skill 8 is not picked up.
        Assert.Equal(new[] { 1, 2 }, soul.GetSkillLevelData(true, 0)!.Select(r => r.dataId));
        Assert.Single(soul.GetSkillLevelData(false, 0)!);

        Assert.False(soul.isRewarded());
        // The first call hands out the reward and marks the stack; later calls give null, so it
        // cannot be taken twice.
        Assert.Equal(500, soul.AceptReward()!.count);
        Assert.True(soul.GetUpdateData().ContainsKey("isRewarded"));
        Assert.Null(soul.AceptReward());
        Assert.True(soul.isRewarded());
    }
}
