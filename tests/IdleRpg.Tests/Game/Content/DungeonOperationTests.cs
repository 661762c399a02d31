/*
 * Checks dungeon entries, clears and sweeps against small charts and the rows the harness stores.
 * The constructor gives the game a player with 100 crystal and no quest or dungeon rows, so a test
 * starts without any recorded run. A clear hands the game a reward record as JSON, and a later
 * AutoClearDungeon pays that record out again, scaled and multiplied by the number of runs.
 * Results are read from the live state through Record and, once a save has finished, from the
 * stored rows.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game.Content;

public class DungeonOperationTests : ServiceBookTest
{
    /// <summary>
    /// One reward entry of 1000 gold, the base that the sweep amounts are worked from.
    /// </summary>
    private const string GoldRecord = "[{\"type\":1,\"id\":1,\"count\":1000}]";

    /// <summary>
    /// Gold has one free entry and then costs 30 crystal (resource 2); relic has a maxEnterCount of
    /// 0 and the same cost. Item 800 opens random group 12, whose only result has rate 1, so a box
    /// yields one item 23 without chance.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<QuestData>()
        .Add<ItemData>(new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 }, new { dataId = 23, itemType = 2, maxCount = 1000 },
            new { dataId = 97, itemType = 2, maxCount = 1 }, new { dataId = 800, itemType = 8, itemSubType = 12, maxCount = 100 })
        .Add<RandomData>(new { dataId = 1, randomGroupId = 12, resultType = 2, resultRefId = 23, resultCount = 1, resultRate = 1f })
        .Add<DungeonData>(
            new { dataId = 1, stageType = 1, maxEnterCount = 1, costType = 1, costRefId = 2, costRefCount = 30 },
            new { dataId = 4, stageType = 4, maxEnterCount = 0, costType = 1, costRefId = 2, costRefCount = 30 })
        .Add<DungeonLevelData>(
            new { dataId = 1, stageType = 1, stageId = 1001, level = 1 },
            new { dataId = 41, stageType = 4, stageId = 4001, level = 1 });

    public DungeonOperationTests()
    {
        Game.player = new Player(Game);
        Game.player.Initalize(StoredRow(ServerTableName.UserGameInfo, new Dictionary<string, object> { ["crystal"] = 100 }));
        Game.InitQuest("[]");
        Game.InitDungeonData("[]");
        Service.Backend.isLogin = true;
    }

    private DungeonInfo Record(StageType type) => Game.dungeon.dungeonPlayDatas[type];

    [Fact]
    public void The_first_entry_gives_the_kind_one_row_stored_with_the_next_save()
    {
        Game.EnterTheDungeon(StageType.GoldDungeon, 1);
        Game.EnterTheDungeon(StageType.GoldDungeon, 1);
        Assert.NotEqual("", Record(StageType.GoldDungeon).InDate);
        SaveAll();
        // Entering again after the save must reuse the stored row, so the table still holds one.
        Game.EnterTheDungeon(StageType.GoldDungeon, 1);
        SaveAll();
        Assert.Single(StoredRowList(ServerTableName.UserDungeonInfo));
    }

    [Fact]
    public void A_clear_pays_the_entry_only_when_no_free_entry_is_left_and_is_saved_with_its_row()
    {
        // A kind without its row gets it with its first clear.
        for (int k = 0; k < 3; k++)
            Game.ClearDungeon(StageType.RelicDungeon, 4001, "");
        Assert.Equal(3, Record(StageType.RelicDungeon).clearCount);
        // With a maxEnterCount of 0 the three clears charge nothing, although the chart names a
        // cost.
        Assert.Equal(100, Game.player.crystal);
        // No SaveAll is called: the clears start this save themselves.
        Host.StepUntil(() => !Game.IsSaving, "the clears' save");
        Service.Settle();
        Assert.Equal(3, StoredRowList(ServerTableName.UserDungeonInfo).Single().GetProperty("clearCount").GetInt32());

        Game.EnterTheDungeon(StageType.GoldDungeon, 1);
        Game.ClearDungeon(StageType.GoldDungeon, 1001, GoldRecord);
        Assert.Equal(100, Game.player.crystal);
        // The first gold clear used the free entry, so this one is paid: 100 - 30 = 70.
        Game.ClearDungeon(StageType.GoldDungeon, 1001, GoldRecord);
        Assert.Equal(70, Game.player.crystal);
        // Two gold clears; the three relic clears above are not counted under id 1.
        Assert.Equal(2, Game.GetConditionValue(QuestConditionType.DungeonClearCount, 1));
        Assert.True(Game.IsSaving);
    }

    /// <summary>
    /// Three runs of 1000 gold give 3000. The statistic of 0.5 makes that 4500, and the booster,
    /// item 97, multiplies again: 4500 x 1.2 = 5400. Relic stays at 3000 with both present, so
    /// neither applies to it.
    /// </summary>
    [Theory]
    [InlineData(StageType.GoldDungeon, true, "5400")]
    [InlineData(StageType.GoldDungeon, false, "4500")]
    [InlineData(StageType.RelicDungeon, true, "3000")]
    public void A_sweep_multiplies_the_record_by_the_kind_statistic_and_booster(StageType type, bool booster, string gold)
    {
        Game.ClearDungeon(type, type == StageType.GoldDungeon ? 1001 : 4001, GoldRecord);
        Service.Settle();
        Game.characterData.equipStats.IncrToDungeonReward1 = 0.5f;
        if (booster)
            Game.inventory.SetItem(97, new UserInvenData { inDate = "b", count = 1 });
        var rewards = Game.AutoClearDungeon(type, 1, 3)!;
        Assert.Equal(gold, Game.player.gold.ToString());
        Assert.Equal(gold, rewards.Single().count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // One clear plus three swept runs make 4 clears, while enteredCount ends at 2, so swept
        // runs are not counted there one by one.
        Assert.Equal((4, 2), (Record(type).clearCount, Record(type).serverData.enteredCount));
    }

    [Fact]
    public void A_sweep_needs_a_recorded_run_and_a_level_without_one_still_counts()
    {
        // Null means the kind has no recorded run at all; the empty list below means the sweep ran
        // but had nothing to pay.
        Assert.Null(Game.AutoClearDungeon(StageType.GoldDungeon, 1, 2));
        Game.ClearDungeon(StageType.GoldDungeon, 1001, GoldRecord);
        Service.Settle();
        Assert.Empty(Game.AutoClearDungeon(StageType.GoldDungeon, 2, 2)!);
        Assert.Equal(3, Record(StageType.GoldDungeon).clearCount);
    }

    [Fact]
    public void A_recorded_box_is_opened_per_truncated_amount()
    {
        Game.ClearDungeon(StageType.GoldDungeon, 1001, "[{\"type\":8,\"id\":800,\"count\":2}]");
        Service.Settle();
        Game.characterData.equipStats.IncrToDungeonReward1 = 0.25f;
        Game.AutoClearDungeon(StageType.GoldDungeon, 1, 2);
        Service.Settle();
        // Each run's 2 boxes become 2 x 1.25 = 2.5, cut to 2, so two runs open 4. Truncating only
        // after adding up the runs would give 5.
        Assert.Equal(4, Game.inventory.GetItemCount(23));
    }
}
