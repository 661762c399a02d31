using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

public class ProficiencyAndCollectionTests : ServiceBookTest
{
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<EquipmentProficiencyData>(Enumerable.Range(1, 4).SelectMany(part => Enumerable.Range(0, 11)
            .Select(level => (object)new { dataId = part * 100 + level, equipmentType = part, level, addDefalutStatType = 1, addDefalutStatValue = level * 1f })).ToArray())
        .Add<StatsOptionData>(new { dataId = 12, statsType = 1, statsValue = 1f }, new { dataId = 35, statsType = 2, statsValue = 2f }, new { dataId = 47, statsType = 2, statsValue = 3f })
        .Add<CollectData>(new { dataId = 101, rewardStatType = 1, rewardStatValue = 5f });

    private int[] StoredParts() => StoredRowList(ServerTableName.UserEquipmentProficiency).Select(r => r.GetProperty("equipmentType").GetInt32()).Order().ToArray();

    [Fact]
    public void A_first_start_gives_three_parts_rows_and_the_fourth_gets_its_row_with_its_first_level_up()
    {
        Game.InitEquipmentProficiency("[]");
        SaveAll();
        Assert.Equal([1, 2, 3], StoredParts());
        var shield = Game.equipmentProficiency.GetEquipmentProficiencyInfo(EquipParts.Shield);
        Assert.Equal(("", 0), (shield.InDate, shield.level));
        Assert.Equal(10, Game.equipmentProficiency.GetMaxLevl(EquipParts.Shield));
        Assert.Null(Game.equipmentProficiency.GetTableData(EquipParts.Shield, 11));

        // Its first level is raised at once and stored in its new row with the level-up's save.
        int raised = 0;
        Assert.True(Game.EquipmentProficiencyLevelup(EquipParts.Shield, () => raised++));
        Assert.Equal((1, 1), (shield.level, raised));
        Assert.Equal(1f, Game.characterData.optionStats.atk);
        SaveAll();
        Assert.Equal([1, 2, 3, 4], StoredParts());
        Assert.Equal(1, StoredRowList(ServerTableName.UserEquipmentProficiency).Single(r => r.GetProperty("equipmentType").GetInt32() == 4).GetProperty("level").GetInt32());
        Assert.Empty(shield.GetUpdateData());

        shield.SetLevel(10);
        Assert.False(Game.EquipmentProficiencyLevelup(EquipParts.Shield));
        Assert.Equal(10, shield.level);
    }

    [Fact]
    public void Option_slots_grow_on_demand_and_track_their_chart_rows()
    {
        var part = new EquipmentProficiencyInfo(new UserEquipmentProficiency { inDate = "e", equipmentType = 1, statsOptions = "[12,\"x\",35]" });
        Assert.Equal([12, 35], part.GetOptionIds());
        part.SetOption(4, 47);
        Assert.Equal([12, 35, 0, 0, 47], part.GetOptionIds());
        part.SetOption(0, 35);
        Assert.Equal([35, 47], part.statOptionDatas.Keys.Order());
        Assert.Equal("[35,35,0,0,47]", part.GetUpdateData()["statsOptions"]);
        Assert.Equal(0, new EquipmentProficiencyInfo(new UserEquipmentProficiency()).GetOptionId(0));
        Assert.False(part.CheckOptionGrade(5));
        part.SetOption(2, 35);
        part.SetOption(3, 47);
        Assert.True(part.CheckOptionGrade(5));
        Assert.False(part.CheckOptionGrade(6));
    }

    [Fact]
    public void The_first_acceptance_gives_the_book_its_row_and_the_save_writes_the_ids()
    {
        Game.InitCollectInfo("[]");
        int finished = 0;
        Game.AcceptCollect(101, () => finished++);
        Assert.Equal(1, finished);
        Assert.True(Game.collect.isAccepted(101));
        Assert.Equal("[101]", Game.collect.GetCollectInfo().GetUpdateData()["acceptIds"]);
        SaveAll();
        Assert.Single(StoredRowList(ServerTableName.UserCollection));
        Assert.Empty(Game.collect.GetCollectInfo().GetUpdateData());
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
        collect.InitCollectInfoData("[{\"inDate\":\"a\",\"acceptIds\":\"[3,\\\"x\\\",5]\"},{\"inDate\":\"b\",\"acceptIds\":\"[9]\"}]");
        Assert.Equal([3, 5], collect.GetAcceptIds());
        Assert.Equal("a", collect.GetCollectInfo().InDate);
        Assert.Empty(new CollectInfo(new UserCollectInfo { acceptIds = "" }).GetAcceptIds());
    }
}
