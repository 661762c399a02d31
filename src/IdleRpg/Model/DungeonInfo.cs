using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// One dungeon kind over its "UserDungeonInfo" row: best level, sweep records, today's entries and
/// advertisement entries, clears, ranking values and the weekly damage quest. Day-bound counters
/// restart on the first look after the game clock's day changed.
/// </summary>
public class DungeonInfo : GameData<UserDungeonData>
{
    public DungeonData? tableData;

    public DungeonInfo(UserDungeonData row) : base(row)
    {
        Init();
    }

    public override string TableName => ServerTableName.UserDungeonInfo;

    private static DateTime Now => GameClock.Now;

    private static string TodayStamp => InvariantText.ToDayStamp(Now.Date);

    public StageType id => (StageType)serverData.dungeonId;
    public int lastStageId => serverData.lastStageId;
    public int level => serverData.level;
    public string record => serverData.record;
    public int clearCount => serverData.clearCount;
    public int adCount => serverData.adCount;

    public DungeonData? GetTableData() => tableData;

    /// <summary>Attaches the chart row and applies the load rules: today's restart, and only kinds 1 to 6 keep a sweep record.</summary>
    public void Init()
    {
        SetData();
        UpdateData();
        int kind = serverData.dungeonId;
        if ((kind < 1 || kind > 6) && serverData.record.Length > 0)
        {
            serverData.record = "";
            Mark("record", "");
        }
    }

    public void SetData()
    {
        tableData = null;
        foreach (var row in DataManager.i.GetDataCollection<DungeonData>())
        {
            if ((int)row.stageType == serverData.dungeonId)
            {
                tableData = row;
                break;
            }
        }
    }

    private int MaxEnterCount => tableData?.maxEnterCount ?? 0;

    /// <summary>Today's counted entries, shown against the free maximum (0 for a dungeon without one).</summary>
    public int enteredCount => Math.Min(serverData.enteredCount, MaxEnterCount);

    public bool isEnter() => MaxEnterCount == 0 || serverData.enteredCount < MaxEnterCount;

    /// <summary>The daily entry restart; an empty or unreadable stamp changes nothing.</summary>
    public void UpdateData()
    {
        if (!InvariantText.TryParseDayStamp(serverData.lastEnterDate, out var last) || Now.Date <= last.Date)
            return;
        serverData.enteredCount = 0;
        serverData.lastEnterDate = TodayStamp;
        Mark("enteredCount", 0);
        Mark("lastEnterDate", serverData.lastEnterDate);
    }

    public void EnterTheDungeon()
    {
        serverData.enteredCount++;
        serverData.lastEnterDate = TodayStamp;
        Mark("enteredCount", serverData.enteredCount);
        Mark("lastEnterDate", serverData.lastEnterDate);
    }

    /// <summary>One entry counted and count clears: a sweep of any size is one entry.</summary>
    public void ClearDungeon(int count)
    {
        EnterTheDungeon();
        serverData.clearCount += count;
        Mark("clearCount", serverData.clearCount);
    }

    /// <summary>Keeps a level's last rewards for sweeping and raises the best level.</summary>
    public void ClearDungeon(string record, int stageId, int level)
    {
        if (record.Length > 0)
        {
            var records = ReadRecords();
            records[InvariantText.Format(level)] = record;
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in records)
                    writer.WriteString(key, value);
                writer.WriteEndObject();
            }
            serverData.record = System.Text.Encoding.UTF8.GetString(stream.ToArray());
            Mark("record", serverData.record);
        }
        if (stageId != serverData.lastStageId && level >= serverData.level)
        {
            serverData.level = level;
            serverData.lastStageId = stageId;
            Mark("level", level);
            Mark("lastStageId", stageId);
        }
    }

    // The stored records by level; an empty text, an array or unreadable text is no record.
    private OrderedDictionary<string, string> ReadRecords()
    {
        var records = new OrderedDictionary<string, string>();
        if (serverData.record.Length == 0)
            return records;
        try
        {
            using var document = JsonDocument.Parse(serverData.record);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return records;
            foreach (var member in document.RootElement.EnumerateObject())
                records[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();
        }
        catch (JsonException e)
        {
            Log.Warning($"UserDungeonInfo row {serverData.inDate}, column record: unreadable, read as empty: {e.Message}");
        }
        return records;
    }

    /// <summary>The rewards of a level's last clear (type, id and count of each), empty when none is kept.</summary>
    public List<RewardData> GetRecord(int level)
    {
        var rewards = new List<RewardData>();
        if (!ReadRecords().TryGetValue(InvariantText.Format(level), out var text) || text.Length == 0)
            return rewards;
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object || !ReadNumber(element, "type", out long type)
                    || !ReadNumber(element, "id", out long rewardId) || !ReadNumber(element, "count", out long count))
                {
                    Log.Warning($"UserDungeonInfo {serverData.dungeonId} level {level}: a reward without type, id and count was skipped: {element.GetRawText()}");
                    continue;
                }
                rewards.Add(new RewardData((ItemType)type, (int)rewardId, count));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warning($"UserDungeonInfo {serverData.dungeonId} level {level}: unreadable record, nothing to sweep: {e.Message}");
        }
        return rewards;
    }

    private static bool ReadNumber(JsonElement element, string name, out long value)
    {
        value = 0;
        return element.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.Number && member.TryGetInt64(out value);
    }

    // ---- advertisement entries ----

    public bool isAdEnter()
    {
        UpdateAdCount();
        return serverData.adCount < (tableData?.maxAdCount ?? 0);
    }

    /// <summary>From 00:00 of the day after the last watch the count restarts, in memory only; an unreadable stamp counts as never.</summary>
    public void UpdateAdCount()
    {
        if (serverData.lastAdWatchTime.Length == 0)
            return;
        if (!InvariantText.TryParseDayStamp(serverData.lastAdWatchTime, out var last) || Now >= last.Date.AddDays(1))
            serverData.adCount = 0;
    }

    public void AddAdCount(int count)
    {
        serverData.adCount += count;
        serverData.lastAdWatchTime = TodayStamp;
        Mark("adCount", serverData.adCount);
        Mark("lastAdWatchTime", serverData.lastAdWatchTime);
    }

    // ---- ranking values ----

    /// <summary>The raid's best damage; an equal score is stored again.</summary>
    public bool SetScore(BigNumber score)
    {
        double value = score.ToDouble();
        if (serverData.rankScore > value)
            return false;
        serverData.rankScore = value;
        serverData.saveRankScore = score.ToString();
        Mark("rankScore", value);
        Mark("saveRankScore", serverData.saveRankScore);
        return true;
    }

    public bool SetRankLevel(int level)
    {
        if (level < serverData.rankLevel)
            return false;
        serverData.rankLevel = level;
        Mark("rankLevel", level);
        return true;
    }

    /// <summary>A forced lower score replaces the ranked value and keeps the shown best.</summary>
    public bool SetRankScore2(BigNumber score, bool isForce)
    {
        double value = score.ToDouble();
        if (serverData.rankScore2 > value && !isForce)
            return false;
        if (serverData.rankScore2 < value)
        {
            serverData.saveRankScore = score.ToString();
            Mark("saveRankScore", serverData.saveRankScore);
        }
        serverData.rankScore2 = value;
        Mark("rankScore2", value);
        return true;
    }

    public string GetScore() => serverData.saveRankScore;

    // ---- the weekly damage quest: one column, rankScore2, read, written and reset ----

    public string GetScore(int type) => type == 1 ? new BigNumber(serverData.rankScore2).ToString() : "";

    public void SetScore(int type, string value)
    {
        if (type == 1)
            SetRankScore2(new BigNumber(value), true);
    }

    /// <summary>The thresholds rewarded this week; from the Monday after the last reward's week it restarts.</summary>
    public int GetQuestRewardCount()
    {
        if (serverData.lastQuestRewardTime.Length > 0 && tableData is { isQuestReset: true } row)
        {
            bool readable = InvariantText.TryParseDayStamp(serverData.lastQuestRewardTime, out var last);
            if (!readable || SundayOf(last) < Now.Date)
            {
                serverData.questRewardCount = 0;
                serverData.lastQuestRewardTime = TodayStamp;
                Mark("questRewardCount", 0);
                Mark("lastQuestRewardTime", serverData.lastQuestRewardTime);
                SetScore(row.questType, "0");
            }
        }
        return serverData.questRewardCount;
    }

    // The Sunday closing the Monday-to-Sunday week that holds the date.
    private static DateTime SundayOf(DateTime date)
    {
        int sinceMonday = ((int)date.DayOfWeek + 6) % 7;
        return date.Date.AddDays(6 - sinceMonday);
    }

    public void SetQuestRewardCount(int count, bool isForce)
    {
        if (GetQuestRewardCount() >= count && !isForce)
            return;
        serverData.questRewardCount = count;
        serverData.lastQuestRewardTime = TodayStamp;
        Mark("questRewardCount", count);
        Mark("lastQuestRewardTime", serverData.lastQuestRewardTime);
    }

    public int GetQuestResetCount()
    {
        if (serverData.lastQuestResetTime.Length > 0
            && (!InvariantText.TryParseDayStamp(serverData.lastQuestResetTime, out var last) || last.Date < Now.Date))
        {
            serverData.questResetCount = 0;
            serverData.lastQuestResetTime = TodayStamp;
            Mark("questResetCount", 0);
            Mark("lastQuestResetTime", serverData.lastQuestResetTime);
        }
        return serverData.questResetCount;
    }

    public void SetQuestResetCount(int count)
    {
        if (GetQuestResetCount() >= count)
            return;
        serverData.questResetCount = count;
        serverData.lastQuestResetTime = TodayStamp;
        Mark("questResetCount", count);
        Mark("lastQuestResetTime", serverData.lastQuestResetTime);
    }
}
