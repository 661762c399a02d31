using System.Globalization;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The quest book: the guide chain, the daily and repeat missions, the achievement groups and the
/// pass steps. Periods are checked lazily whenever a record is fetched, counted or loaded.
/// </summary>
public class Quest
{
    public QuestData? guideQuest;
    public OrderedDictionary<int, QuestInfo> dailyQuests = new();
    public OrderedDictionary<int, QuestInfo> repeatQuests = new();
    public OrderedDictionary<int, QuestData?> AchievementQuests = new();
    public Dictionary<int, string> AchievementGroupIndates = new();
    public OrderedDictionary<int, QuestInfo> passQuests = new();
    public List<QuestData> guideQuestDatas;
    public List<QuestData> AchievementQuestDatas;

    public Quest()
    {
        var rows = DataManager.i.GetDataCollection<QuestData>().ToList();
        guideQuestDatas = rows.Where(r => r.questType == QuestType.Guide).ToList();
        AchievementQuestDatas = rows.Where(r => r.questType == QuestType.Achievement).ToList();
    }

    // ---- loading ----

    /// <summary>Builds the daily, repeat and pass records from the "UserQuestInfo" rows; missing daily and repeat records start without a row.</summary>
    public void InitQuest(string jsonData)
    {
        // A later load rebuilds the maps; the records of the earlier one leave the saves.
        foreach (var old in dailyQuests.Values.Concat(repeatQuests.Values).Concat(passQuests.Values))
            GameData.Unregister(old);
        dailyQuests = new OrderedDictionary<int, QuestInfo>();
        passQuests = new OrderedDictionary<int, QuestInfo>();
        repeatQuests = new OrderedDictionary<int, QuestInfo>();
        var rows = DataManager.i.GetDataCollection<QuestData>().ToList();
        var dailyIds = rows.Where(r => r.questType == QuestType.Daily).Select(r => r.dataId).ToList();
        var repeatIds = rows.Where(r => r.questType == QuestType.Repeat).Select(r => r.dataId).ToList();
        var passIds = rows.Where(r => r.questType == QuestType.Pass).Select(r => r.dataId).ToHashSet();
        var daily = dailyIds.ToHashSet();
        var repeat = repeatIds.ToHashSet();

        if (jsonData != "[]")
        {
            foreach (var row in ServerTableData.ReadRows<UserQuestData>(jsonData))
            {
                int id = row.questId;
                if (daily.Contains(id))
                    Put(dailyQuests, id, Loaded(row, checkReset: true));
                else if (repeat.Contains(id))
                    Put(repeatQuests, id, Loaded(row, checkReset: false));
                else if (passIds.Contains(id))
                    Put(passQuests, id, Loaded(row, checkReset: true));
                else
                    Log.Warning($"UserQuestInfo: row {row.inDate} names quest {id}, which is no open daily, repeat or pass row; skipped");
            }
        }
        foreach (int id in dailyIds)
            if (!dailyQuests.ContainsKey(id))
                dailyQuests[id] = new QuestInfo(new UserQuestData { questId = id });
        foreach (int id in repeatIds)
            if (!repeatQuests.ContainsKey(id))
                repeatQuests[id] = new QuestInfo(new UserQuestData { questId = id });
    }

    // A later row of the same quest replaces an earlier one, whose record then leaves the saves.
    private static void Put(OrderedDictionary<int, QuestInfo> records, int id, QuestInfo info)
    {
        if (records.TryGetValue(id, out var earlier))
            GameData.Unregister(earlier);
        records[id] = info;
    }

    private static QuestInfo Loaded(UserQuestData row, bool checkReset)
    {
        var info = new QuestInfo(row);
        if (checkReset && info.CheckResetTime())
            info.SetCount(0);
        return info;
    }

    // ---- daily and repeat missions ----

    /// <summary>The daily record after its reset check; the "clear N missions" count is taken over up-to-date records.</summary>
    public QuestInfo? GetDailyQuest(int id)
    {
        if (!dailyQuests.TryGetValue(id, out var info))
            return null;
        Refresh(info);
        if (info.conditionType == QuestConditionType.DailyMissionClearCount)
        {
            // Yesterday's flags must not count on a new day: every record gets its own check first.
            int rewarded = 0;
            foreach (var other in dailyQuests.Values)
            {
                Refresh(other);
                if (other.isRewarded)
                    rewarded++;
            }
            info.SetCount(rewarded);
        }
        return info;
    }

    private static void Refresh(QuestInfo info)
    {
        if (info.CheckResetTime())
        {
            info.SetCount(0);
            info.SetRewarded(false);
        }
    }

    public QuestInfo? GetDailyQuestForMain() => ForMain(dailyQuests);

    public QuestInfo? GetRepeatQuestForMain() => ForMain(repeatQuests);

    private static QuestInfo? ForMain(OrderedDictionary<int, QuestInfo> records)
    {
        QuestInfo? lowest = null;
        foreach (var info in records.Values)
        {
            if (info.isRewarded)
                continue;
            if (info.CheckCondition())
                return info;
            if (lowest == null || info.questId < lowest.questId)
                lowest = info;
        }
        return lowest;
    }

    public void AddDailyQuestCount(QuestConditionType type, int id, int count)
    {
        foreach (var info in dailyQuests.Values)
        {
            if (!Matches(info.tableData, type, id))
                continue;
            if (info.CheckResetTime())
                info.SetCount(0);
            info.SetCount(info.Count + count);
        }
    }

    public QuestInfo? GetRepeatQuest(int id) => repeatQuests.GetValueOrDefault(id);

    /// <summary>Repeat missions never reset.</summary>
    public void AddRepeatQuestCount(QuestConditionType type, int id, int count)
    {
        foreach (var info in repeatQuests.Values)
            if (Matches(info.tableData, type, id))
                info.SetCount(info.Count + count);
    }

    /// <summary>Takes clearCount targets off the count; the remainder stays.</summary>
    public void ClearRepeatQuest(int id, int clearCount)
    {
        if (repeatQuests.TryGetValue(id, out var info))
            info.SetCount(info.Count - clearCount * info.conditionRefValue);
    }

    private static bool Matches(QuestData row, QuestConditionType type, int id) =>
        row.conditionType == type && (row.conditionRefId == 0 || row.conditionRefId == id);

    // ---- guide ----

    public void SetGuideQuest(int lastClearGuideId) => guideQuest = NextStep(guideQuestDatas, lastClearGuideId, null);

    /// <summary>Whether an action concerns the current guide step; always true once the guide is finished.</summary>
    public bool IsGuideQuest(QuestConditionType type, int id) => guideQuest == null || Matches(guideQuest, type, id);

    public void ClearGuideQuest()
    {
        if (guideQuest != null)
            guideQuest = NextStep(guideQuestDatas, guideQuest.dataId, null);
    }

    public int GetGuideQuestCount() => guideQuestDatas.Count;

    public int GetGuideQuestIndex() => guideQuest == null ? -1 : guideQuestDatas.IndexOf(guideQuest);

    /// <summary>
    /// The step after the cleared one (0: the first step of the chain); when several rows qualify
    /// the last in chart order wins; none when the chain is finished.
    /// </summary>
    private static QuestData? NextStep(List<QuestData> chain, int clearedId, int? group)
    {
        string value = clearedId.ToString(CultureInfo.InvariantCulture);
        QuestData? next = null;
        foreach (var row in chain)
        {
            if (group != null && row.group != group)
                continue;
            if (row.openConditionValue != value)
                continue;
            if (clearedId == 0 || row.openConditionType == OpenConditionType.ClearQuestId)
                next = row;
        }
        return next;
    }

    // ---- achievements ----

    public void InitAchievementQuest(string jsonData)
    {
        AchievementQuests = new OrderedDictionary<int, QuestData?>();
        AchievementGroupIndates = new Dictionary<int, string>();
        var groups = AchievementQuestDatas.Select(r => r.group).Distinct().ToList();
        if (jsonData != "[]")
        {
            using var document = ServerTableData.ParseRows(jsonData, typeof(UserQuestData));
            foreach (var row in document.RootElement.EnumerateArray())
            {
                if (!ReadInt(row, "questId", out int cleared) || !ReadInt(row, "group", out int group))
                {
                    Log.Warning($"UserAchievement: a row without a readable questId or group was skipped: {row.GetRawText()}");
                    continue;
                }
                AchievementQuests[group] = NextStep(AchievementQuestDatas, cleared, group);
                if (row.TryGetProperty("inDate", out var inDate) && inDate.ValueKind == JsonValueKind.String)
                    AchievementGroupIndates[group] = inDate.GetString()!;
            }
        }
        foreach (int group in groups)
            if (!AchievementQuests.ContainsKey(group))
                AchievementQuests[group] = NextStep(AchievementQuestDatas, 0, group);
    }

    private static bool ReadInt(JsonElement row, string column, out int value)
    {
        value = 0;
        return row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out var element) && JsonText.TryReadInt(element, out value);
    }

    public QuestData? GetAchievementQuest(int group) => AchievementQuests.GetValueOrDefault(group);

    public void ClearAchievement(int group, int clearQuestId) =>
        AchievementQuests[group] = NextStep(AchievementQuestDatas, clearQuestId, group);

    /// <summary>The group's step after a cleared one, without moving the group.</summary>
    public QuestData? GetNextAchievement(int group, int clearedId) => NextStep(AchievementQuestDatas, clearedId, group);

    public bool CheckNextAchievement(int group) => GetAchievementQuest(group) != null;

    public string GetAchievementIndate(int group) => AchievementGroupIndates.GetValueOrDefault(group) ?? "";

    public void SetAchievementIndate(int group, string inDate) => AchievementGroupIndates[group] = inDate;

    // ---- pass steps ----

    public QuestInfo? GetPassQuestInfo(int id) => passQuests.GetValueOrDefault(id);

    /// <summary>A new pass step record over a row holding only its quest id and no row id.</summary>
    public QuestInfo AddPassQuestInfo(int id)
    {
        var info = new QuestInfo(new UserQuestData { questId = id });
        passQuests[id] = info;
        return info;
    }

    public void UpdatePassQuest()
    {
        foreach (var info in passQuests.Values)
            info.CheckResetTime();
    }
}
