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

    /// <summary>Inserts the daily records still without a row, one after the other; a failure ends the chain until the next load.</summary>
    public void InitDailyQuest() => InsertNextQuestRow(quest.dailyQuests.Values, "daily");

    public void InitRepeatQuest() => InsertNextQuestRow(quest.repeatQuests.Values, "repeat");

    private void InsertNextQuestRow(IEnumerable<QuestInfo> records, string kind)
    {
        var next = records.FirstOrDefault(r => r.InDate.Length == 0 && !r.isInserting);
        if (next == null)
            return;
        InsertQuestRow(next, new Dictionary<string, object> { ["questId"] = next.questId }, inDate =>
        {
            if (inDate == null)
                Log.Warning($"UserQuestInfo: the {kind} chain stopped at quest {next.questId}; it is tried again at the next load");
            else
                InsertNextQuestRow(records, kind);
        });
    }

    private static void InsertQuestRow(QuestInfo info, Dictionary<string, object> columns, Action<string?> done) =>
        RecordInserts.Insert(info, columns, stored => done(stored ? info.InDate : null));

    /// <summary>
    /// Claims a pass step's free reward. onFinish gets the reward once the claim is stored: at once
    /// when the step has a row, else after its insert (which carries the flag) succeeded. A step whose
    /// insert failed is claimed again the same way, so the reward can never be had twice.
    /// </summary>
    public RewardData AcceptFreeRewardOfPass(int id, Action<RewardData>? onFinish) => AcceptPassReward(id, false, onFinish);

    /// <summary>The premium reward of a pass step, stored the same way as the free one.</summary>
    public RewardData AcceptPremiumRewardOfPass(int id, Action<RewardData>? onFinish) => AcceptPassReward(id, true, onFinish);

    private RewardData AcceptPassReward(int id, bool premium, Action<RewardData>? onFinish)
    {
        var info = quest.GetPassQuestInfo(id) ?? quest.AddPassQuestInfo(id);
        var reward = premium ? info.GetPassRewardData() : info.GetRewardData();
        if ((premium ? info.isPassRewarded : info.isRewarded) || info.isInserting)
            return reward;
        if (info.InDate.Length > 0)
        {
            SetPassFlag(info, premium);
            SetReward(reward);
            onFinish?.Invoke(reward);
            return reward;
        }
        var columns = new Dictionary<string, object> { ["questId"] = id, [premium ? "isPassRewarded" : "isRewarded"] = true };
        if (!premium)
            columns["lastUpdateDate"] = Periods.TodayStamp;
        InsertQuestRow(info, columns, inDate =>
        {
            if (inDate == null)
                return;
            SetPassFlag(info, premium);
            info.RemoveSentColumns(columns);
            SetReward(reward);
            onFinish?.Invoke(reward);
        });
        return reward;
    }

    private static void SetPassFlag(QuestInfo info, bool premium)
    {
        if (premium)
            info.SetPassRewarded(true);
        else
            info.SetRewarded(true);
    }
}
