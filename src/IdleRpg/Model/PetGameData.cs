/*
 * Joins one stored pet row with its chart rows and gives the pet screens levels, prices, promotion
 * and expedition state. The constructor declares the two JSON columns and then runs Init, which
 * finds the chart rows and reads both level maps from their stored text, so a finished object has
 * its chart data. Plain values are changed in serverData and marked by column name, while stat and
 * skill levels are changed in the maps and mark their JSON column stale. The setters check no
 * price, cap or ownership. Expedition state is judged against the game clock when it is read, so
 * the day's count and the running state change without a save.
 */
using System.Globalization;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One owned pet over its "UserPetInfo" row: level, grade, stat and skill levels, and its expedition.</summary>
public class PetGameData : GameData<UserPetInfo>
{
    public const int AdventureHours = 8;

    /// <summary>Expeditions a pet may start per game-clock day.</summary>
    public const int maxAdventureCount = 5;

    /// <summary>
    /// Filled by Init during construction, which throws when the chart row is missing, so readers
    /// need no null check.
    /// </summary>
    public PetData tableData = null!;
    public List<PetStatsData> petStatsData = new();
    /// <summary>
    /// Position carries the grade: the first row stands for grade 2, the next for grade 3, as
    /// GetPetGradeData counts them.
    /// </summary>
    public List<PetGradeData> petGradeData = new();
    public OrderedDictionary<int, int> statsLevelInfo = new();
    public OrderedDictionary<int, int> skillsLevelInfo = new();

    private readonly JsonColumn statsColumn;
    private readonly JsonColumn skillsColumn;

    public PetGameData(string json) : this(ServerTableData.FromJson<UserPetInfo>(json)) { }

    public PetGameData(UserPetInfo row) : base(row)
    {
        // The lambdas reach the map through the field when they are called, so they still see the
        // right one after LoadStatsLevel puts a new dictionary in its place.
        statsColumn = AddJsonColumn("statsInfo", () => serverData.statsInfo, t => serverData.statsInfo = t,
            () => statsLevelInfo.Count, () => WriteLevels(statsLevelInfo));
        skillsColumn = AddJsonColumn("skillsInfo", () => serverData.skillsInfo, t => serverData.skillsInfo = t,
            () => skillsLevelInfo.Count, () => WriteLevels(skillsLevelInfo));
        // Runs after both columns exist and the base holds the row, since loading reads
        // serverData.
        Init();
    }

    public override string TableName => ServerTableName.UserPetInfo;

    public int id => serverData.petId;

    public int level => serverData.level;

    public int grade => serverData.grade;

    public void Init()
    {
        // Pet.Init makes the same look-up first and skips such rows with a warning, so the throw
        // meets callers that build a record directly.
        tableData = ChartLookup.Find<PetData>(serverData.petId)
            ?? throw new InvalidDataException($"UserPetInfo: pet {serverData.petId} is not an open PetData row");
        petStatsData = DataManager.i.GetDataCollection<PetStatsData>().Where(r => r.petId == serverData.petId).ToList();
        petGradeData = DataManager.i.GetDataCollection<PetGradeData>().Where(r => r.petId == serverData.petId).ToList();
        LoadStatsLevel();
        LoadSkillsLevel();
    }

    /// <summary>
    /// Goes through the chart rows, not the stored text, so the map follows chart order. A stored
    /// id without a chart row is left out, and so is missing from text later written from the map.
    /// </summary>
    public void LoadStatsLevel()
    {
        statsLevelInfo = new OrderedDictionary<int, int>();
        var stored = ReadLevels(serverData.statsInfo, "statsInfo");
        foreach (var row in petStatsData)
            if (stored.TryGetValue(row.dataId, out int value))
                statsLevelInfo[row.dataId] = value;
    }

    /// <summary>
    /// Needs petGradeData loaded first. A skill listed by several grades gets one entry with the
    /// same stored level, placed where it first appears.
    /// </summary>
    public void LoadSkillsLevel()
    {
        skillsLevelInfo = new OrderedDictionary<int, int>();
        var stored = ReadLevels(serverData.skillsInfo, "skillsInfo");
        foreach (var grade in petGradeData)
            foreach (int skill in grade.skillSetIdList ?? [])
                if (stored.TryGetValue(skill, out int value))
                    skillsLevelInfo[skill] = value;
    }

    public void SaveStatsLevel() => SaveLevels(statsColumn);

    public void SaveSkillsLevel() => SaveLevels(skillsColumn);

    /// <summary>
    /// Marks the column stale even if no level changed, before GetUpdateData runs.
    /// </summary>
    private void SaveLevels(JsonColumn column)
    {
        column.MarkStale();
        GetUpdateData();
    }

    /// <summary>
    /// Turns an object such as {"101":3} into id 101, level 3. Empty text gives an empty map, a
    /// member that is not a pair of integers is logged and skipped, and of duplicate ids the last
    /// one counts.
    /// </summary>
    private Dictionary<int, int> ReadLevels(string text, string column)
    {
        var levels = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text))
            return levels;
        try
        {
            using var document = JsonDocument.Parse(text);
            // Thrown into the catch below, so valid JSON of another shape is treated like broken
            // text: a warning and an empty map.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not an object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (int.TryParse(member.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int key)
                    && JsonText.TryReadInt(member.Value, out int value))
                    levels[key] = value;
                else
                    Log.Warning($"UserPetInfo.{column} (pet {serverData.petId}): skipped {member.Name}: {member.Value.GetRawText()}");
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"UserPetInfo.{column} (pet {serverData.petId}): unreadable, read as empty: {e.Message}");
        }
        return levels;
    }

    private static string WriteLevels(OrderedDictionary<int, int> levels) => IntMapText.Write(levels);

    /// <summary>
    /// The extra levels come from the current grade's row alone, not summed over the grades below
    /// it; grade 1 has no row and adds 0.
    /// </summary>
    public int maxLevel => tableData.maxLevel + (GetPetGradeData(grade)?.addMaxLevel ?? 0);

    /// <summary>Unspent stat points.</summary>
    public int statsPoint => level - statsLevelInfo.Values.Sum();

    /// <summary>
    /// With three rows, grades 2 to 4 map to positions 0 to 2; grades 1 and 5 give null. Callers
    /// use null for grade + 1 as the sign that no higher grade exists.
    /// </summary>
    public PetGradeData? GetPetGradeData(int grade) =>
        grade < 2 || grade - 2 >= petGradeData.Count ? null : petGradeData[grade - 2];

    public PetStatsData? GetStatsData(int id) => petStatsData.FirstOrDefault(r => r.dataId == id);

    /// <summary>The price of the next level: the unit price times (level + 1), as a 64-bit count, so no price wraps.</summary>
    public CostData NextLevelCost()
    {
        var unit = tableData.GetLevelUpCostData();
        // Level 0 pays one unit and level 4 pays five. The 1L widens the factor before the
        // multiplication.
        return new CostData(unit.type, unit.id, unit.count * (level + 1L));
    }

    public AbilltyData GetUniqueStatsData() =>
        new(tableData.statsType, tableData.statsValue + (GetPetGradeData(grade)?.addStatValue ?? 0f));

    public void SetLevel(int level)
    {
        if (level == serverData.level)
            return;
        serverData.level = level;
        Mark("level", level);
    }

    public void SetGrade(int grade)
    {
        if (grade == serverData.grade)
            return;
        serverData.grade = grade;
        Mark("grade", grade);
    }

    public int GetStatsLevel(int id) => statsLevelInfo.GetValueOrDefault(id);

    public int GetSkillLevel(int id) => skillsLevelInfo.GetValueOrDefault(id);

    /// <summary>
    /// An id without an entry reads as 0, so setting 0 on it adds nothing and leaves the column
    /// clean. The point balance is not checked here.
    /// </summary>
    public void SetStatsLevel(int id, int level)
    {
        if (GetStatsLevel(id) == level)
            return;
        statsLevelInfo[id] = level;
        statsColumn.MarkStale();
    }

    public void SetSkillLevel(int id, int level)
    {
        if (GetSkillLevel(id) == level)
            return;
        skillsLevelInfo[id] = level;
        skillsColumn.MarkStale();
    }

    /// <summary>Promotion waits until every skill of the current grade is at its maximum.</summary>
    public bool CheckUpgrade()
    {
        // Grade 1 has no row, so nothing holds its promotion back. Whether a next grade exists is
        // a separate question, which CanUpgrade asks.
        var row = GetPetGradeData(grade);
        if (row?.skillSetIdList == null)
            return true;
        for (int i = 0; i < row.skillSetIdList.Count; i++)
        {
            // A skill without a listed maximum gets 0, which no level from 0 up is below, so it
            // does not block the promotion. MaxSkillLevel in Pet applies the same rule.
            int max = row.skillMaxLevelList != null && i < row.skillMaxLevelList.Count ? row.skillMaxLevelList[i] : 0;
            if (GetSkillLevel(row.skillSetIdList[i]) < max)
                return false;
        }
        return true;
    }

    /// <summary>Starts an expedition (id other than 0) or ends a claimed one (0).</summary>
    public void SetAdventure(int id)
    {
        serverData.petAdventureId = id;
        Mark("petAdventureId", id);
        // Ending leaves the count and both times in place, so the starts already made today still
        // count against the limit.
        if (id == 0)
            return;
        // Must come before the start stamp is replaced: GetAdventureCount compares the old stamp
        // with today. With the new stamp in place, yesterday's 5 would become 6 instead of 1.
        serverData.petAdvertureCount = GetAdventureCount() + 1;
        serverData.petAdventureStartTime = Periods.TodayStamp;
        serverData.petAdventureExpireTime = InvariantText.ToDateTimeText(Periods.Now.AddHours(AdventureHours));
        Mark("petAdvertureCount", serverData.petAdvertureCount);
        Mark("petAdventureStartTime", serverData.petAdventureStartTime);
        Mark("petAdventureExpireTime", serverData.petAdventureExpireTime);
    }

    /// <summary>Expeditions started today; a count of an earlier day reads 0 (in memory only).</summary>
    public int GetAdventureCount()
    {
        // Not marked for saving; the next start writes the corrected count. An empty start stamp
        // leaves the count as stored.
        if (serverData.petAdventureStartTime.Length > 0 && Periods.DayOf(serverData.petAdventureStartTime) < Periods.Today)
            serverData.petAdvertureCount = 0;
        return serverData.petAdvertureCount;
    }

    /// <summary>
    /// Stays set after the time runs out, until SetAdventure(0). A non-zero id with the minimum
    /// expiry time therefore means an expedition that is over but not yet ended.
    /// </summary>
    public int GetAdventureId() => serverData.petAdventureId;

    /// <summary>The end of the running expedition; the minimum date-time when none runs.</summary>
    public DateTime GetAdventureExpireTime() =>
        serverData.petAdventureExpireTime.Length > 0 && InvariantText.TryParseDateTimeText(serverData.petAdventureExpireTime, out var end) && end > Periods.Now
            ? end : DateTime.MinValue;

    public string ToJson() => serverData.ToJson();
}
