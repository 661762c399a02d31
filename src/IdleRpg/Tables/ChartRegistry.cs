/*
 * Lists the charts by server name and row class, and answers look-ups over them in both
 * directions. Two hand-ordered lists feed it: the charts of the start-up load, and those declared
 * but left out of it. At type initialisation both are joined into two dictionaries, one keyed by
 * chart name and one by row class. DataManager uses the row class direction to name a new storage
 * when it begins a parse. A new chart needs just an entry in one of the lists, placed where the
 * load order wants it.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>Every chart the game knows, with its row class, in the order of the start-up load.</summary>
public static class ChartRegistry
{
    /// <summary>The charts the start-up load reads, strictly in this order.</summary>
    public static IReadOnlyList<ChartInfo> StartupCharts { get; } =
    [
        ChartInfo.Of<CharacterStatsData>(TableName.CharacterStatsData),
        ChartInfo.Of<StageData>(TableName.StageData),
        ChartInfo.Of<DungeonData>(TableName.DungeonData),
        ChartInfo.Of<DungeonLevelData>(TableName.DungeonLevelData),
        ChartInfo.Of<MonsterStatsData>(TableName.MonsterData),
        ChartInfo.Of<ItemData>(TableName.ItemData),
        ChartInfo.Of<ItemLevelData>(TableName.ItemLevelData),
        ChartInfo.Of<ItemMergeData>(TableName.ItemMergeData),
        ChartInfo.Of<ItemDecompositionData>(TableName.ItemDecompositionData),
        ChartInfo.Of<ItemTanscendenceData>(TableName.ItemTanscendenceDataTable),
        ChartInfo.Of<RandomData>(TableName.RandomData),
        ChartInfo.Of<RandomStatData>(TableName.RandomStatData),
        ChartInfo.Of<CostumeData>(TableName.CostumeData),
        ChartInfo.Of<SkillSetData>(TableName.SkillData),
        ChartInfo.Of<ActiveSkillLevelData>(TableName.ActiveSkillValueData),
        ChartInfo.Of<PassiveSkillLevelData>(TableName.PassiveSkillValueData),
        ChartInfo.Of<GachaData>(TableName.GachaData),
        ChartInfo.Of<ShopData>(TableName.ShopData),
        ChartInfo.Of<InAppData>(TableName.IapData),
        ChartInfo.Of<QuestData>(TableName.QuestData),
        ChartInfo.Of<AttendanceData>(TableName.AttendanceData),
        ChartInfo.Of<EquipmentProficiencyData>(TableName.EquipmentProficiencyData),
        ChartInfo.Of<StatsOptionData>(TableName.StatsOptionData),
        ChartInfo.Of<GachaRateData>(TableName.GachaRateData),
        ChartInfo.Of<CharacterArousalData>(TableName.CharacterArousalData),
        ChartInfo.Of<ContentLockData>(TableName.ContentsLockData),
        ChartInfo.Of<PassData>(TableName.PassData),
        ChartInfo.Of<PostRewardData>(TableName.PostRewardData),
        ChartInfo.Of<GahoLevelData>(TableName.GahoLevelData),
        ChartInfo.Of<GahoStatLevelData>(TableName.GahoStatLevelData),
        ChartInfo.Of<EventData>(TableName.EventData),
        ChartInfo.Of<ShopEventData>(TableName.ShopEventDataTable),
        ChartInfo.Of<ItemDropEventData>(TableName.ItemDropEventDataTable),
        ChartInfo.Of<DailyEventData>(TableName.DailyEventData),
        ChartInfo.Of<PurchaseEventData>(TableName.PurchaseEventDataTable),
        ChartInfo.Of<AttendanceEventData>(TableName.AttendanceEventDataTable),
        ChartInfo.Of<MinigameEventData>(TableName.MinigameEventDataTable),
        ChartInfo.Of<CollectData>(TableName.CollectDataTable),
        ChartInfo.Of<ItemUpgradePenalty>(TableName.ItemUpgradePenaltyTable),
        ChartInfo.Of<AltarData>(TableName.AltarDataTable),
        ChartInfo.Of<PassEventData>(TableName.PassEventDataTable),
        ChartInfo.Of<AdBuffLevelData>(TableName.AdBuffLevelDataTable),
        ChartInfo.Of<MileageStatsLevelData>(TableName.MileageStatsLevelDataTable),
        ChartInfo.Of<PetData>(TableName.PetDataTable),
        ChartInfo.Of<PetStatsData>(TableName.PetStatsDataTable),
        ChartInfo.Of<PetGradeData>(TableName.PetGradeDataTable),
        ChartInfo.Of<HotTimeData>(TableName.HotTimeDataTable),
        ChartInfo.Of<StatueData>(TableName.StatueDataTable),
        ChartInfo.Of<PetAdventureData>(TableName.PetAdventureDataTable),
        // The weapon looks' trade prices: without them no look could be traded for.
        ChartInfo.Of<TradeData>(TableName.TradeData),
    ];

    /// <summary>Charts that are declared but never loaded.</summary>
    public static IReadOnlyList<ChartInfo> UnloadedCharts { get; } =
    [
        ChartInfo.Of<MonsterStatsFormulaData>(TableName.MonsterStatsFormulaData, false),
        ChartInfo.Of<DialogData>(TableName.DialogData, false),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so both lists must stay above this field; moved
    /// above them, it would join null lists and type initialisation would fail. ToDictionary throws
    /// on a repeated key, so a chart name may occur once across the two lists together. Ordinal
    /// comparison makes names case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, ChartInfo> ByName =
        StartupCharts.Concat(UnloadedCharts).ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>
    /// A row class may serve one chart only, since a second entry with the same class would throw
    /// here and make the whole registry unusable. The class and chart names need not match:
    /// MonsterStatsData, for example, is the key for the chart TableName.MonsterData.
    /// </summary>
    private static readonly Dictionary<Type, ChartInfo> ByType =
        StartupCharts.Concat(UnloadedCharts).ToDictionary(c => c.RowType);

    /// <summary>
    /// Answers null for a name in neither list. Charts that are declared but not loaded are found
    /// too, so a result does not prove that the chart has rows in the store.
    /// </summary>
    public static ChartInfo? Find(string chartName) => ByName.GetValueOrDefault(chartName);

    /// <summary>The server name of the chart a row class fills; the class name for a class of no chart.</summary>
    public static string ChartNameOf(Type rowType) => ByType.TryGetValue(rowType, out var c) ? c.Name : rowType.Name;
}
