using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The heroine, her arousal ladders and the dungeon book, and the feeders that rebuild her
// statistics from the other books.
public partial class GameManager
{
    public Dungeon dungeon = null!;
    public CharacterArousal characterArousal = null!;

    /// <summary>
    /// A new heroine from the rows of "CharacterInfo"; with none, an empty first row is inserted and
    /// the heroine built over it (a failed insert is tried a few times, then reported).
    /// </summary>
    public void InitCharacter(string rows)
    {
        if (rows != "[]")
        {
            var heroine = new CharacterData(this);
            heroine.Initalize(rows);
            characterData = heroine;
            return;
        }
        InsertFirstRow(ServerTableName.CharacterInfo, inDate =>
        {
            var row = new CharacterInfoData { inDate = inDate, owner_inDate = ServerCalls.OwnAccountRowId };
            InitCharacter("[" + row.ToJson() + "]");
        });
    }

    /// <summary>Writes the heroine's changes straight to her row (see <see cref="WriteRecord"/>).</summary>
    public void UpdateCharacterData() => WriteRecord(characterData);

    /// <summary>New arousal ladders, brought up to the dungeon book when it is already loaded (as at start-up).</summary>
    public void InitCharacterArousal()
    {
        characterArousal = new CharacterArousal(this);
        UpdateArousal();
    }

    /// <summary>A new dungeon book from the rows of "UserDungeonInfo"; the arousal levels follow it.</summary>
    public void InitDungeonData(string rows)
    {
        var book = new Dungeon();
        if (rows == "[]" || rows.Length == 0)
            book.InitDungeonData();
        else
            book.InitDungeonData(rows);
        dungeon = book;
        UpdateArousal();
    }

    /// <summary>
    /// Recomputes the arousal levels from the dungeon book and rebuilds the option total with them;
    /// run after the dungeon book loads and after every arousal trial.
    /// </summary>
    public void UpdateArousal(Action<int>? onRewarded = null)
    {
        if (characterArousal == null || characterData == null || dungeon == null)
            return;
        characterArousal.UpdateStatsData(onRewarded ?? (_ => { }));
        SetOptionStats();
    }

    /// <summary>
    /// Builds every total the game manager feeds from its books, in load order: equipment retention,
    /// souls, relics, costumes, options, collection and pets. The start-up load runs it once its
    /// tables are read (the heroine has built her own totals by then).
    /// </summary>
    public void SetLoadedStats()
    {
        SetEquipmentBaseStats();
        SetSoulStats();
        SetRelicStats();
        SetCostumeStats();
        SetOptionStats();
        SetCollectStats();
        SetPetStats();
    }

    /// <summary>
    /// The option total: option ids of equipment proficiency, of the arousal slots and of the
    /// selected blessing preset, then the proficiency part bonuses, then the arousal level bonuses.
    /// </summary>
    public void SetOptionStats()
    {
        if (characterData == null)
            return;
        var abilities = new List<AbilltyData>();
        AddProficiencyOptions(abilities);
        foreach (int id in characterData.GetAllOptions())
            AddOption(abilities, id);
        foreach (int id in characterData.GetGahoOptionIds())
            AddOption(abilities, id);
        AddProficiencyLevelBonuses(abilities);
        if (characterArousal != null)
        {
            foreach (var stat in characterArousal.stats)
            {
                int level = characterArousal.GetLevel(stat);
                if (level > 0 && characterArousal.GetTableData(stat, level) is { addDefalutStatValue: > 0f } row)
                    abilities.Add(new AbilltyData((int)row.addDefalutStatType, row.addDefalutStatValue));
            }
        }
        characterData.SetOptionStats(abilities);
    }

    // An option id the chart no longer has adds nothing.
    private static void AddOption(List<AbilltyData> abilities, int id)
    {
        if (id == 0)
            return;
        var charts = DataManager.i;
        if (charts.GetStorage<StatsOptionData>() != null && !charts.HasData<StatsOptionData>(id))
        {
            Log.Warning($"SetOptionStats: option {id} is not in the option chart; it adds nothing");
            return;
        }
        if (charts.GetData<StatsOptionData>(id) is { } row)
            abilities.Add(new AbilltyData((int)row.statsType, row.statsValue));
    }

    /// <summary>The collection bonuses of the accepted collection entries, in chart order.</summary>
    public void SetCollectStats()
    {
        if (characterData == null)
            return;
        var abilities = new List<AbilltyData>();
        AddCollectionAbilities(abilities);
        characterData.SetCollectStats(abilities);
    }

    /// <summary>Each owned pet's own statistic plus its statistic levels times the per-level value.</summary>
    public void SetPetStats()
    {
        if (characterData == null)
            return;
        var abilities = new List<AbilltyData>();
        AddPetAbilities(abilities);
        characterData.SetPetStats(abilities);
    }

    /// <summary>Altar buffs are recorded by their book but reach no statistic.</summary>
    public void SetAltarStats()
    {
    }

    /// <summary>
    /// The open conditions the dungeon book and the statues answer, or null for any other kind;
    /// the condition test asks it for those kinds.
    /// </summary>
    public bool? CheckDungeonAndStatueCondition(OpenConditionType type, int refId, int refValue)
    {
        switch (type)
        {
            case OpenConditionType.DungeonLevel:
                return dungeon != null && dungeon.GetDungeonLevel((StageType)refId) >= refValue;
            case OpenConditionType.DungeonEnterCount:
                return dungeon != null && dungeon.GetDungeonClearCount((StageType)refId) >= refValue;
            case OpenConditionType.DungeonQuestLevel:
                return dungeon?.GetDungoenData((StageType)refId) is { } info && info.GetQuestRewardCount() >= refValue;
            case OpenConditionType.StatueLevel:
                if (characterData == null)
                    return false;
                if (refId != 0)
                    return (characterData.GetStatueData(refId)?.level ?? 0) >= refValue;
                int sum = 0;
                foreach (int statueType in characterData.statueInfos.Keys)
                    sum += characterData.GetStatueData(statueType)?.level ?? 0;
                return sum >= refValue;
            default:
                return null;
        }
    }

    // The books of proficiency, collection and pets fill these in where they live.
    partial void AddProficiencyOptions(List<AbilltyData> abilities);

    partial void AddProficiencyLevelBonuses(List<AbilltyData> abilities);

    partial void AddCollectionAbilities(List<AbilltyData> abilities);

    partial void AddPetAbilities(List<AbilltyData> abilities);
}
