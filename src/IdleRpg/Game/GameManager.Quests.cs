using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The quest book: loading, the row-insert chains of the missions and the pass-step claims.
public partial class GameManager
{
    public Quest quest = null!;

    /// <summary>Loads the "UserQuestInfo" rows into the quest book (made when there is none), then inserts the missing mission rows.</summary>
    public void InitQuest(string jsonData)
    {
        quest ??= new Quest();
        quest.InitQuest(jsonData);
        InitDailyQuest();
        InitRepeatQuest();
    }

    /// <summary>Loads the achievement progress from the "UserAchievement" rows.</summary>
    public void InitAchievement(string jsonData)
    {
        quest ??= new Quest();
        quest.InitAchievementQuest(jsonData);
    }

    /// <summary>Gives the daily records still without a row theirs, stored with the next save of the quest table.</summary>
    public void InitDailyQuest() => NewQuestRows(quest.dailyQuests.Values);

    public void InitRepeatQuest() => NewQuestRows(quest.repeatQuests.Values);

    private static void NewQuestRows(IEnumerable<QuestInfo> records)
    {
        foreach (var record in records)
            RecordInserts.Insert(record, new Dictionary<string, object> { ["questId"] = record.questId });
    }

    /// <summary>
    /// Claims a pass step's free reward: the flag and the reward are saved at once as one unit (a step
    /// without its row gets its insert in the same unit), and onFinish gets the reward. Returns what was
    /// granted: none when the step is not met, its reward is taken, or its pass event has ended.
    /// </summary>
    public RewardData? AcceptFreeRewardOfPass(int id, Action<RewardData>? onFinish) => AcceptPassReward(id, false, onFinish);

    /// <summary>The premium reward of a pass step, stored the same way; it needs the pass ticket held.</summary>
    public RewardData? AcceptPremiumRewardOfPass(int id, Action<RewardData>? onFinish) => AcceptPassReward(id, true, onFinish);

    private RewardData? AcceptPassReward(int id, bool premium, Action<RewardData>? onFinish)
    {
        if (ChartLookup.Find<QuestData>(id) is not { questType: QuestType.Pass } row || !IsPassStepOpen(row)
            || !CheckCondition(row.conditionType, row.conditionRefId, row.conditionRefValue)
            || (premium && inventory.GetItemCount(row.passTicketId) <= 0))
            return null;
        var info = quest.GetPassQuestInfo(id);
        if (info != null && (premium ? info.isPassRewarded : info.isRewarded))
            return null;
        info ??= quest.AddPassQuestInfo(id);
        var reward = premium ? info.GetPassRewardData() : info.GetRewardData();
        RecordInserts.Insert(info, new Dictionary<string, object> { ["questId"] = id });
        SetPassFlag(info, premium);
        SetReward(reward);
        SaveClaim(ServerTableName.UserQuestInfo);
        onFinish?.Invoke(reward);
        return reward;
    }

    /// <summary>
    /// Claims everything of one pass tier the claim-all may take: the free reward, the advertisement extra when the
    /// tier's record existed before and the advertisement pass is held (no advertisement is shown), and the premium
    /// reward with the ticket held. Returns only what was granted; each claim saved its own unit.
    /// </summary>
    public List<RewardData> AcceptPassTier(QuestData tier)
    {
        var granted = new List<RewardData>();
        if (!PassTiers.Met(this, tier))
            return granted;
        var record = quest.GetPassQuestInfo(tier.dataId);
        bool existed = record is not null;
        if (record is not { isRewarded: true } && AcceptFreeRewardOfPass(tier.dataId, null) is { } free)
            granted.Add(free);
        record = quest.GetPassQuestInfo(tier.dataId);
        if (existed && PassTiers.ExtraOpen(tier, record) && isCheckADPass() && ClearQuestAD(QuestType.Pass, tier.dataId, out var extra) && extra is not null)
            granted.Add(extra);
        if (PassTiers.HoldsTicket(this, tier) && AcceptPremiumRewardOfPass(tier.dataId, null) is { } premium)
            granted.Add(premium);
        return granted;
    }

    /// <summary>
    /// A step of a standing pass is always open; a step of a pass an event offers only while one of those events
    /// runs, so an ended pass event pays nothing by any way in.
    /// </summary>
    public bool IsPassStepOpen(QuestData row)
    {
        var passIds = ChartLookup.Rows<PassData>().Where(p => p.questType == row.questType && p.questGroup == row.group).Select(p => p.dataId).ToHashSet();
        var events = ChartLookup.Rows<PassEventData>().Where(e => passIds.Contains(e.passId)).ToList();
        return events.Count == 0 || events.Any(e => gameEvent?.IsRunning(e.dataId) == true);
    }

    private static void SetPassFlag(QuestInfo info, bool premium)
    {
        if (premium)
            info.SetPassRewarded(true);
        else
            info.SetRewarded(true);
    }
}
