/*
 * Holds compile-time strings that identify charts, so callers share one spelling instead of
 * repeating literals. The strings are external keys: a constant can be renamed freely with its
 * uses, but changing its value asks for a different chart. Two naming patterns meet here, so a
 * value can't always be worked out from its constant's name.
 */
namespace IdleRpg.Core;

/// <summary>The chart names as the game-server service knows them (constant name = row kind).</summary>
public static class TableName
{
    /// <summary>
    /// The value adds "Level", which the constant's name lacks. Up to DailyEventData the usual
    /// pattern is the constant's name plus "Table", as StageData gives "StageDataTable"; the
    /// departures are marked below.
    /// </summary>
    public const string CharacterStatsData = "CharacterStatsLevelDataTable";
    public const string StageData = "StageDataTable";
    public const string DialogData = "DialogDataTable";
    public const string MonsterData = "MonsterDataTable";
    public const string MonsterStatsFormulaData = "MonsterStatsFormulaDataTable";
    public const string ItemData = "ItemDataTable";
    public const string ItemLevelData = "ItemLevelDataTable";
    public const string ItemMergeData = "ItemMergeDataTable";
    public const string TradeData = "TradeDataTable";
    /// <summary>
    /// The value says "SkillSet", not "Skill".
    /// </summary>
    public const string SkillData = "SkillSetDataTable";
    public const string ActiveSkillValueData = "ActiveSkillValueDataTable";
    public const string PassiveSkillValueData = "PassiveSkillValueDataTable";
    public const string GachaData = "GachaDataTable";
    public const string ShopData = "ShopDataTable";
    public const string QuestData = "QuestDataTable";
    public const string IapData = "IapDataTable";
    public const string DungeonData = "DungeonDataTable";
    public const string RandomData = "RandomDataTable";
    public const string RandomStatData = "RandomStatDataTable";
    public const string CostumeData = "CostumeDataTable";
    public const string AttendanceData = "AttendanceDataTable";
    /// <summary>
    /// Here "Table" replaces "Data" instead of following it, so name plus "Table" would give the
    /// wrong key.
    /// </summary>
    public const string EquipmentProficiencyData = "EquipmentProficiencyTable";
    /// <summary>
    /// Ends in "Table" without "Data", like the proficiency chart above.
    /// </summary>
    public const string StatsOptionData = "StatsOptionTable";
    public const string GachaRateData = "GachaRateDataTable";
    public const string DungeonLevelData = "DungeonLevelDataTable";
    /// <summary>
    /// Also without "Data" in the value.
    /// </summary>
    public const string ItemDecompositionData = "ItemDecompositionTable";
    public const string CharacterArousalData = "CharacterArousalDataTable";
    /// <summary>
    /// The constant has "Contents", the value "Content" without the s.
    /// </summary>
    public const string ContentsLockData = "ContentLockDataTable";
    public const string PassData = "PassDataTable";
    public const string PostRewardData = "PostRewardDataTable";
    public const string GahoLevelData = "GahoLevelDataTable";
    public const string GahoStatLevelData = "GahoStatLevelDataTable";
    public const string EventData = "EventDataTable";
    public const string DailyEventData = "DailyEventDataTable";
    /// <summary>
    /// From here to the end each constant's name equals its value, so the suffix is already in the
    /// name and nothing is to be added.
    /// </summary>
    public const string ShopEventDataTable = "ShopEventDataTable";
    public const string ItemDropEventDataTable = "ItemDropEventDataTable";
    public const string PurchaseEventDataTable = "PurchaseEventDataTable";
    public const string AttendanceEventDataTable = "AttendanceEventDataTable";
    public const string MinigameEventDataTable = "MinigameEventDataTable";
    /// <summary>
    /// Name and value share the spelling "Tanscendence"; a text search has to use it.
    /// </summary>
    public const string ItemTanscendenceDataTable = "ItemTanscendenceDataTable";
    public const string CollectDataTable = "CollectDataTable";
    /// <summary>
    /// The one value in this second group that ends in "Table" without "Data".
    /// </summary>
    public const string ItemUpgradePenaltyTable = "ItemUpgradePenaltyTable";
    public const string AltarDataTable = "AltarDataTable";
    public const string PassEventDataTable = "PassEventDataTable";
    public const string AdBuffLevelDataTable = "AdBuffLevelDataTable";
    public const string MileageStatsLevelDataTable = "MileageStatsLevelDataTable";
    public const string PetDataTable = "PetDataTable";
    public const string PetStatsDataTable = "PetStatsDataTable";
    public const string PetGradeDataTable = "PetGradeDataTable";
    public const string HotTimeDataTable = "HotTimeDataTable";
    public const string StatueDataTable = "StatueDataTable";
    public const string PetAdventureDataTable = "PetAdventureDataTable";
}
