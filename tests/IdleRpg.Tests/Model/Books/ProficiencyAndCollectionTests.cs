/*
 * Tests two books that raise the heroine's stats: equipment proficiency, levelled part by part,
 * and the collection, whose entries are accepted once. Both start from stored row text, change in
 * memory, and write their rows with SaveAll. Game ties them to the rest:
 * EquipmentProficiencyLevelup and AcceptCollect change the book and refresh characterData, while
 * the inventory supplies item levels and the items that conditions ask for. HoldWeapons must
 * therefore run before progress or conditions are asked for.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class ProficiencyAndCollectionTests : ServiceBookTest
{
    /// <summary>
    /// Each of the four parts has levels 0 to 10, and part * 100 + level keeps the ids apart. The
    /// cast to object lets the generated rows go in as an array of rows. Entry 101 has no
    /// conditions and can be accepted with nothing in the inventory.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        // The weapon's level 1 asks for 100 summed levels; its slots open at levels 1, 3 and 5 (counts 0, 1, 1, 2, 2, 3, ...).
        .Add<EquipmentProficiencyData>(Enumerable.Range(1, 4).SelectMany(part => Enumerable.Range(0, 11)
            .Select(level => (object)new
            {
                dataId = part * 100 + level, equipmentType = part, level, addDefalutStatType = 1, addDefalutStatValue = level * 1f,
                conditionSumLevel = level * 100, addStatsCount = part == 1 ? (level + 1) / 2 : 0,
            })).ToArray())
        .Add<StatsOptionData>(new { dataId = 12, statsType = 1, statsValue = 1f }, new { dataId = 35, statsType = 2, statsValue = 2f }, new { dataId = 47, statsType = 2, statsValue = 3f })
        .Add<ItemData>(
            new { dataId = 11, itemType = 3, itemSubType = 1, maxCount = 1, isLevelUp = true, maxLevel = 100 },
            new { dataId = 12, itemType = 3, itemSubType = 1, maxCount = 1, isLevelUp = true, maxLevel = 100 },
            new { dataId = 13, itemType = 3, itemSubType = 1, maxCount = 1, isLevelUp = true, maxLevel = 100 },
            new { dataId = 21, itemType = 3, itemSubType = 2, maxCount = 1, isLevelUp = true, maxLevel = 100 })
        .Add<ItemLevelData>()
        // Entry 102 asks for weapon 11, 103 for weapon 12 and 13; 104 (another category) for an item nobody holds.
        .Add<CollectData>(
            new { dataId = 101, category = 1, rewardStatType = 1, rewardStatValue = 5f },
            new { dataId = 102, category = 1, conditionTypes = "32", conditionRefIds = "11", conditionRefValues = "1", rewardStatType = 1, rewardStatValue = 0.05f },
            new { dataId = 103, category = 1, conditionTypes = "32;32", conditionRefIds = "12;13", conditionRefValues = "1;1", rewardStatType = 1, rewardStatValue = 0.1f },
            new { dataId = 104, category = 2, conditionTypes = "32", conditionRefIds = "99", conditionRefValues = "1", rewardStatType = 2, rewardStatValue = 1f });

    /// <summary>
    /// Sorted, so that the tests do not depend on the order in which the store returns its rows.
    /// </summary>
    private int[] StoredParts() => StoredRowList(ServerTableName.UserEquipmentProficiency).Select(r => r.GetProperty("equipmentType").GetInt32()).Order().ToArray();

    [Fact]
    public void A_first_start_gives_three_parts_rows_and_the_fourth_gets_its_row_with_its_first_level_up()
    {
        Game.InitEquipmentProficiency("[]");
        SaveAll();
        Assert.Equal([1, 2, 3], StoredParts());
        // The shield still answers with an entry at level 0, though no row has been stored for it.
        var shield = Game.equipmentProficiency.GetEquipmentProficiencyInfo(EquipParts.Shield);
        Assert.Equal(("", 0), (shield.InDate, shield.level));
        Assert.Equal(10, Game.equipmentProficiency.GetMaxLevl(EquipParts.Shield));
        // Levels end at 10, and asking past the end gives null rather than an exception.
        Assert.Null(Game.equipmentProficiency.GetTableData(EquipParts.Shield, 11));

        // Its first level is raised at once and stored in its new row with the level-up's save.
        int raised = 0;
        Assert.True(Game.EquipmentProficiencyLevelup(EquipParts.Shield, () => raised++));
        Assert.Equal((1, 1), (shield.level, raised));
        // The stats follow the level-up at once, before any save: level 1 adds 1 attack.
        Assert.Equal(1f, Game.characterData.optionStats.atk);
        SaveAll();
        Assert.Equal([1, 2, 3, 4], StoredParts());
        Assert.Equal(1, StoredRowList(ServerTableName.UserEquipmentProficiency).Single(r => r.GetProperty("equipmentType").GetInt32() == 4).GetProperty("level").GetInt32());
        // The new row was written with the level already in it, so no change is left over for
        // another save.
        Assert.Empty(shield.GetUpdateData());

        // Level 10 is the last row; the level-up refuses and leaves the level alone.
        shield.SetLevel(10);
        Assert.False(Game.EquipmentProficiencyLevelup(EquipParts.Shield));
        Assert.Equal(10, shield.level);
    }

    [Fact]
    public void Option_slots_grow_on_demand_and_track_their_chart_rows()
    {
        // The unreadable element is skipped without leaving a gap, so 35 moves up to slot 1.
        var part = new EquipmentProficiencyInfo(new UserEquipmentProficiency { inDate = "e", equipmentType = 1, statsOptions = "[12,\"x\",35]" });
        Assert.Equal([12, 35], part.GetOptionIds());
        // Setting slot 4 of a two-slot list fills slots 2 and 3 with 0, the mark of an empty slot.
        part.SetOption(4, 47);
        Assert.Equal([12, 35, 0, 0, 47], part.GetOptionIds());
        // Replaces 12 and puts 35 in two slots. The chart rows are kept by id, so 12 must drop out
        // while 35 appears once; removing rows by slot alone would lose one still in use.
        part.SetOption(0, 35);
        Assert.Equal([35, 47], part.statOptionDatas.Keys.Order());
        Assert.Equal("[35,35,0,0,47]", part.GetUpdateData()["statsOptions"]);
        Assert.Equal(0, new EquipmentProficiencyInfo(new UserEquipmentProficiency()).GetOptionId(0));
        // Slots 2 and 3 are still 0, so five slots are asked for and three are filled. Once both
        // are set the check passes, and 6 fails because there is no sixth slot.
        Assert.False(part.CheckOptionGrade(5));
        part.SetOption(2, 35);
        part.SetOption(3, 47);
        Assert.True(part.CheckOptionGrade(5));
        Assert.False(part.CheckOptionGrade(6));
    }

    /// <summary>
    /// Builds the inventory from row text instead of adding items. The total count is 1 even for a
    /// stack of count 0, which stands for an item that was owned and spent.
    /// </summary>
    private static void HoldWeapons(params (int Id, int Level, int Count)[] stacks)
    {
        Game.InitInvenItems("[" + string.Join(",", stacks.Select(s => $"{{\"inDate\":\"i{s.Id}\",\"itemId\":{s.Id},\"count\":{s.Count},\"totalCount\":1,\"level\":{s.Level}}}")) + "]");
    }

    // Weapons of levels 30, 40 and 29 (one of them spent: its level still counts) against the 100 level 1 asks for.
    [Theory]
    [InlineData(29, 99L, false)]
    [InlineData(30, 100L, true)]
    public void A_part_is_ready_for_its_level_when_its_items_levels_reach_the_next_rows_sum(int third, long sum, bool ready)
    {
        // Item 21 has level 90 but belongs to another part, so it must not enter the weapon sum:
        // 30 + 40 + 29 = 99, one short, and with 30 exactly 100, which is enough.
        HoldWeapons((11, 30, 1), (12, 40, 0), (13, third, 1), (21, 90, 1));
        Game.InitEquipmentProficiency("[]");
        var book = Game.equipmentProficiency;
        Assert.Equal((sum, 100, ready), book.GetProgress(Game.inventory, EquipParts.Weapon));
        Assert.Equal(sum / 100f, Math.Min(1f, sum / 100f), 4);
        // At the last level there is no next row to measure against, and null tells the caller so.
        book.SetLevel(EquipParts.Weapon, 10);
        Assert.Null(book.GetProgress(Game.inventory, EquipParts.Weapon));
    }

    [Fact]
    public void The_slots_open_at_the_first_row_of_each_slot_count()
    {
        Game.InitEquipmentProficiency("[]");
        var book = Game.equipmentProficiency;
        // The slot count is (level + 1) / 2, so it goes up at each odd level. Rows that repeat the
        // previous count are left out, as is level 0 with no slot.
        Assert.Equal([1, 3, 5, 7, 9], book.GetSlotRows(EquipParts.Weapon).Select(r => r.level));
        Assert.Empty(book.GetSlotRows(EquipParts.Armor));
        Assert.Equal(0, book.OpenSlots(EquipParts.Weapon));
        book.SetLevel(EquipParts.Weapon, 4);
        // Level 4 lies between two openings and keeps the 2 slots of level 3.
        Assert.Equal(2, book.OpenSlots(EquipParts.Weapon));
    }

    [Fact]
    public void An_entry_is_accepted_once_and_only_when_every_condition_holds_and_the_totals_add_up_by_kind()
    {
        // Weapon 13 is held back, so entry 103 has one of its two conditions met.
        HoldWeapons((11, 1, 1), (12, 1, 1));
        Game.InitCollectInfo("[]");
        var book = Game.collect;
        int finished = 0;
        // 103 wants weapon 13 as well: refused, nothing stored, no row made.
        Assert.False(Game.AcceptCollect(103, () => finished++));
        Assert.Equal(("", 0), (book.GetCollectInfo().InDate, finished));
        // Entries 101 and 102 are open in category 1; category 2 asks for an item that is not
        // held.
        Assert.True(book.AnyToAccept(Game, Collect.OpenRows(1)));
        Assert.False(book.AnyToAccept(Game, Collect.OpenRows(2)));

        Assert.True(Game.AcceptCollect(102, () => finished++));
        // The conditions still hold, but the entry is already accepted: it returns false and the
        // callback does not run, which keeps the final count at 2.
        Assert.False(Game.AcceptCollect(102, () => finished++));
        // Completes entry 103. Its conditions are read again at each attempt, so the earlier
        // refusal has no effect.
        Game.inventory.SetItem(13, new UserInvenData { itemId = 13, count = 1, totalCount = 1 });
        Assert.True(Game.AcceptCollect(103, () => finished++));
        Assert.Equal(2, finished);
        Assert.Equal(2, book.AcceptedCount());
        // 0.05 + 0.1 of attack in one total, which the heroine's collection stats carry.
        var totals = book.Totals();
        Assert.Equal([CharacterStatsType.ATK], totals.Keys);
        Assert.Equal(0.15f, totals[CharacterStatsType.ATK], 5);
        Assert.Equal(0.15f, Game.characterData.collectStats.atk, 5);
        // 101 is taken out because it has no conditions and is still unaccepted; everything else
        // in the category is done.
        Assert.False(book.AnyToAccept(Game, Collect.OpenRows(1).Where(r => r.dataId != 101)));

        SaveAll();
        // Drops the running state, so the ids read next can have come from the saved row alone.
        Restart();
        Game.InitCollectInfo(StoredRows(ServerTableName.UserCollection));
        Assert.Equal([102, 103], Game.collect.GetAcceptIds());
    }

    [Fact]
    public void The_first_acceptance_gives_the_book_its_row_and_the_save_writes_the_ids()
    {
        Game.InitCollectInfo("[]");
        int finished = 0;
        // Accepted with no items held, as the entry has no conditions.
        Game.AcceptCollect(101, () => finished++);
        Assert.Equal(1, finished);
        Assert.True(Game.collect.isAccepted(101));
        // The id waits in the changes until the save, which then clears them.
        Assert.Equal("[101]", Game.collect.GetCollectInfo().GetUpdateData()["acceptIds"]);
        SaveAll();
        Assert.Single(StoredRowList(ServerTableName.UserCollection));
        Assert.Empty(Game.collect.GetCollectInfo().GetUpdateData());
        // Acceptance already refreshes the stats, as the test above shows. Calling this again must
        // give 5 and not 10: the stats are worked out anew from the totals, not added to.
        Game.SetCollectStats();
        Assert.Equal(5f, Game.characterData.collectStats.atk);

        Restart();
        Game.InitCollectInfo(StoredRows(ServerTableName.UserCollection));
        Assert.Equal([101], Game.collect.GetAcceptIds());
    }

    [Fact]
    public void Stored_ids_skip_bad_elements_and_only_the_first_row_counts()
    {
        var collect = new Collect();
        // The text "x" inside the first row is passed over and its neighbours are kept. The second
        // row's 9 is not merged in, since the book has a single row.
        collect.InitCollectInfoData("[{\"inDate\":\"a\",\"acceptIds\":\"[3,\\\"x\\\",5]\"},{\"inDate\":\"b\",\"acceptIds\":\"[9]\"}]");
        Assert.Equal([3, 5], collect.GetAcceptIds());
        Assert.Equal("a", collect.GetCollectInfo().InDate);
        Assert.Empty(new CollectInfo(new UserCollectInfo { acceptIds = "" }).GetAcceptIds());
    }
}
