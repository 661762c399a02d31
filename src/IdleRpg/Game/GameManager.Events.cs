using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The running events and their claims. Each claim is saved at once with the event's state, as one unit.
public partial class GameManager
{
    public GameEvent gameEvent = null!;

    public void InitEventInfo(string jsonData)
    {
        gameEvent = new GameEvent(this);
        gameEvent.Initalize(jsonData);
    }

    /// <summary>Every action of the quest feed reaches the missions of every running daily-mission event.</summary>
    public void AddDailyEventQuestCount(QuestConditionType type, int id, int count)
    {
        foreach (var info in gameEvent.GetEventInfos(GameEventType.DailyQuest))
            (info.dataInfo as GameDailyEventInfo)?.AddQuestCount(type, id, count);
    }

    /// <summary>A new login day for every running attendance event.</summary>
    public void UpdateAttendanceEventLogin()
    {
        foreach (var info in gameEvent.GetEventInfos(GameEventType.Attendance))
            (info.dataInfo as GameAttendanceEventInfo)?.UpdateLoginCount();
    }

    private T? ClaimableState<T>(int eventId) where T : GameBaseEventInfo
    {
        gameEvent.UpdateEvent();
        return gameEvent.GetClaimableEvent(eventId)?.dataInfo as T;
    }

    /// <summary>A mission's reward, once its count reached the target.</summary>
    public bool ClearDailyEventQuest(int eventId, int questId, out RewardData? reward)
    {
        reward = null;
        var state = ClaimableState<GameDailyEventInfo>(eventId);
        if (state?.GetQuestData(questId) is not { } row || !state.CheckCondition(questId) || state.isMissionRewarded(questId))
            return false;
        reward = row.GetRewardData();
        SetReward(reward);
        state.RewardedMission(questId);
        SaveClaim(ServerTableName.UserEventInfo);
        return true;
    }

    /// <summary>A day reward of a daily-mission event (a random box opened into draws).</summary>
    public bool ClearDailyEventReward(int eventId, int rewardId, out List<RewardData> rewards)
    {
        rewards = new List<RewardData>();
        var state = ClaimableState<GameDailyEventInfo>(eventId);
        if (state == null || state.isEventRewarded(rewardId) || ChartLookup.Find<DailyEventData>(rewardId) is not { } day)
            return false;
        rewards = Granted(Opened([day.GetRewardData()]));
        state.RewardedEvent(rewardId);
        SaveClaim(ServerTableName.UserEventInfo);
        return true;
    }

    /// <summary>One point for every running purchase event, at most once a day each.</summary>
    public void AddEventPurchasePoint(int count)
    {
        foreach (var info in gameEvent.GetEventInfos(GameEventType.Purchase))
            (info.dataInfo as GamePurchaseEventInfo)?.AddPoint(count);
    }

    public bool ClearPurchaseEventReward(int eventId, int rewardId, out List<RewardData> rewards)
    {
        rewards = new List<RewardData>();
        var state = ClaimableState<GamePurchaseEventInfo>(eventId);
        if (state == null || state.isRewarded(rewardId) || ChartLookup.Find<PurchaseEventData>(rewardId) is not { } row)
            return false;
        rewards = Granted(Opened(row.GetRewardDatas()));
        state.SetRewarded(rewardId);
        SaveClaim(ServerTableName.UserEventInfo);
        return true;
    }

    /// <summary>A day of an attendance event, between the last day taken and the days counted; earlier days count as taken.</summary>
    public bool ClearAttendanceReward(int eventId, int day, int tableId, out List<RewardData> rewards)
    {
        rewards = new List<RewardData>();
        var state = ClaimableState<GameAttendanceEventInfo>(eventId);
        if (state == null || day <= state.rewardedIndex || day > state.loginCount || ChartLookup.Find<AttendanceData>(tableId) is not { } row)
            return false;
        rewards = Granted(Opened([row.GetRewardData()]));
        state.SetRewarded(day);
        SaveClaim(ServerTableName.UserEventInfo);
        return true;
    }

    // Merged and granted; the claim hands the merged list out.
    private List<RewardData> Granted(List<RewardData> rewards)
    {
        var merged = GrouppingRewards(rewards);
        SetRewards(merged);
        return merged;
    }

    /// <summary>Copies of the rewards with every random box opened into one draw per unit.</summary>
    public List<RewardData> Opened(IEnumerable<RewardData> rewards)
    {
        var result = new List<RewardData>();
        foreach (var reward in rewards)
            AddOpened(result, reward);
        return result;
    }

    /// <summary>Adds a copy of the reward, or for a random box one draw per unit of its count.</summary>
    public void AddOpened(List<RewardData> into, RewardData reward)
    {
        if (reward.type != ItemType.Random)
        {
            into.Add(reward.ToCopy());
            return;
        }
        for (long n = 0; n < reward.count; n++)
            into.Add(GetRandomItemResult(reward.id));
    }
}
