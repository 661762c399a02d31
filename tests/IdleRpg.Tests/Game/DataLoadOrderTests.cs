/*
 * Pins down the order in which the start-up charts and the player tables are listed, and the row
 * class each chart is read into. The expected lists are written out in full and compared element
 * by element with ChartRegistry.StartupCharts and DataLoadSequence.PlayerTables, so adding,
 * removing or moving an entry there fails a test until the list here is changed too.
 */
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>The data load reads the charts and the player tables in a fixed order that later steps rely on.</summary>
public class DataLoadOrderTests
{
    /// <summary>
    /// Names are compared exactly, including those that end in "Table" without "Data", such as
    /// "ItemDecompositionTable".
    /// </summary>
    private static readonly string[] ChartOrder =
    [
        "CharacterStatsLevelDataTable", "StageDataTable", "DungeonDataTable", "DungeonLevelDataTable", "MonsterDataTable", "ItemDataTable", "ItemLevelDataTable", "ItemMergeDataTable", "ItemDecompositionTable", "ItemTanscendenceDataTable", "RandomDataTable", "RandomStatDataTable", "CostumeDataTable", "SkillSetDataTable", "ActiveSkillValueDataTable", "PassiveSkillValueDataTable", "GachaDataTable", "ShopDataTable", "IapDataTable", "QuestDataTable", "AttendanceDataTable", "EquipmentProficiencyTable", "StatsOptionTable", "GachaRateDataTable", "CharacterArousalDataTable", "ContentLockDataTable", "PassDataTable", "PostRewardDataTable", "GahoLevelDataTable", "GahoStatLevelDataTable", "EventDataTable", "ShopEventDataTable", "ItemDropEventDataTable", "DailyEventDataTable", "PurchaseEventDataTable", "AttendanceEventDataTable", "MinigameEventDataTable", "CollectDataTable", "ItemUpgradePenaltyTable", "AltarDataTable", "PassEventDataTable", "AdBuffLevelDataTable", "MileageStatsLevelDataTable", "PetDataTable", "PetStatsDataTable", "PetGradeDataTable", "HotTimeDataTable", "StatueDataTable", "PetAdventureDataTable", "TradeDataTable"
    ];

    /// <summary>
    /// A new player table needs its place here as well as in the load sequence.
    /// </summary>
    private static readonly string[] TableOrder =
    [
        "UserGameInfo", "UserInventory", "CharacterInfo", "UserShopInfo", "UserQuestInfo", "UserGachaInfo", "UserDungeonInfo",
        "UserAchievement", "UserEquipmentProficiency", "UserAttendanceInfo", "UserCostumePostInfo", "UserEventInfo",
        "UserAltarInfo", "UserCollection", "UserPetInfo",
    ];

    [Fact]
    public void Charts_load_in_their_order_and_each_into_its_row_class()
    {
        Assert.Equal(ChartOrder, ChartRegistry.StartupCharts.Select(c => c.Name));
        // Holds only the charts whose row class does not follow from the name. The others drop the
        // ending "Table", so "StageDataTable" is read into StageData, whereas "StatsOptionTable"
        // would give "StatsOption" and needs its entry.
        var renamed = new Dictionary<string, string>
        {
            ["CharacterStatsLevelDataTable"] = "CharacterStatsData", ["MonsterDataTable"] = "MonsterStatsData",
            ["ItemDecompositionTable"] = "ItemDecompositionData", ["ActiveSkillValueDataTable"] = "ActiveSkillLevelData",
            ["PassiveSkillValueDataTable"] = "PassiveSkillLevelData", ["IapDataTable"] = "InAppData",
            ["EquipmentProficiencyTable"] = "EquipmentProficiencyData", ["StatsOptionTable"] = "StatsOptionData",
        };
        Assert.All(ChartRegistry.StartupCharts, c =>
            Assert.Equal(renamed.GetValueOrDefault(c.Name) ?? c.Name[..^"Table".Length], c.RowType.Name));
    }

    /// <summary>
    /// Compares the list itself and runs no load.
    /// </summary>
    [Fact]
    public void Player_tables_are_read_in_their_order() => Assert.Equal(TableOrder, DataLoadSequence.PlayerTables);
}
