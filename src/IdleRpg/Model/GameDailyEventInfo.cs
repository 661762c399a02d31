/*
 * Tracks progress in a daily-mission event, keyed by the mission's dataId. The constructor builds
 * the mission set from the chart and then lays the saved state over it, so the chart decides which
 * missions exist and the save only supplies counts and claims. AddQuestCount raises the counts,
 * CheckCondition compares them with the chart target, and the Rewarded methods record claims.
 * Changes call SetChanged so that the state can reach the event row's eventData column.
 */
using System.Globalization;
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>A daily-mission event: the missions of all its days, their counts and the rewards taken.</summary>
public class GameDailyEventInfo : GameSavedEventInfo
{
    public OrderedDictionary<int, QuestData> questDatas = new();
    public OrderedDictionary<int, int> conditionCounts = new();
    public List<int> rewardedEventList = new();
    public List<int> rewardedMissionList = new();

    public GameDailyEventInfo(int eventId, string? eventData) : base(eventId, eventData)
    {
        var quests = DataManager.i.GetDataCollection<QuestData>().ToList();
        foreach (var day in DataManager.i.GetDataCollection<DailyEventData>())
        {
            if (day.eventId != eventId)
                continue;
            foreach (var row in quests)
            {
                if (row.group != day.questGroupId)
                    continue;
                questDatas[row.dataId] = row;
                // Seeding a zero for each mission lets AddQuestCount use += without a missing-key
                // failure. It must precede ReadStoredState, because ReadState walks questDatas to
                // pick the saved counts.
                conditionCounts[row.dataId] = 0;
            }
        }
        ReadStoredState(ReadState);
    }

    private void ReadState(JsonElement state)
    {
        rewardedEventList = JsonText.ReadIntList(ReadText(state, "rewardedEventList"), "rewardedEventList");
        rewardedMissionList = JsonText.ReadIntList(ReadText(state, "rewardedMissionList"), "rewardedMissionList");
        // The counts are JSON held inside a JSON string, hence the second parse. Both reward lists
        // are already assigned here, so unreadable counts do not cost the player's claims.
        string counts = ReadText(state, "conditionCounts");
        if (counts.Length == 0)
            return;
        try
        {
            using var countDocument = JsonDocument.Parse(counts);
            if (countDocument.RootElement.ValueKind != JsonValueKind.Object)
                return;
            // Missions always come from the chart: counts of ids that left it are dropped.
            foreach (int id in questDatas.Keys)
                conditionCounts[id] = ReadInt(countDocument.RootElement, id.ToString(CultureInfo.InvariantCulture));
        }
        catch (JsonException)
        {
            Engine.Log.Warning($"UserEventInfo: event {eventId} has unreadable conditionCounts, read as 0: {counts}");
        }
    }

    public void AddQuestCount(QuestConditionType type, int id, int count)
    {
        foreach (var (questId, row) in questDatas)
        {
            // A conditionRefId of 0 accepts any id: a mission with 0 counts id 7, one with 5
            // ignores it. One call can advance several missions, on any day of the event.
            if (row.conditionType != type || (row.conditionRefId != 0 && row.conditionRefId != id))
                continue;
            conditionCounts[questId] += count;
            SetChanged();
        }
    }

    public int GetQuestCount(int id) => conditionCounts.GetValueOrDefault(id);

    public QuestData? GetQuestData(int id) => questDatas.GetValueOrDefault(id);

    /// <summary>
    /// An unknown id has count 0 against a target of int.MaxValue, so it is not met.
    /// </summary>
    public bool CheckCondition(int id) => GetQuestCount(id) >= (GetQuestData(id)?.conditionRefValue ?? int.MaxValue);

    public bool isMissionRewarded(int id) => rewardedMissionList.Contains(id);

    public bool isEventRewarded(int id) => rewardedEventList.Contains(id);

    public void RewardedMission(int id)
    {
        if (!rewardedMissionList.Contains(id))
            rewardedMissionList.Add(id);
        SetChanged();
    }

    public void RewardedEvent(int id)
    {
        if (!rewardedEventList.Contains(id))
            rewardedEventList.Add(id);
        SetChanged();
    }

    /// <summary>
    /// Counts claimed missions over all days, not missions completed or available.
    /// </summary>
    public int GetMissionCount() => rewardedMissionList.Count;

    protected override void WriteMembers(Utf8JsonWriter writer)
    {
        // Names and text encoding must match what ReadState reads.
        writer.WriteString("rewardedEventList", JsonText.WriteIntList(rewardedEventList));
        writer.WriteString("rewardedMissionList", JsonText.WriteIntList(rewardedMissionList));
        writer.WriteString("conditionCounts", IntMapText.Write(conditionCounts));
    }
}
