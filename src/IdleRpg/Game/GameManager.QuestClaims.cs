using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Quest claims: each grants its reward through SetReward and saves it at once with its flag, as one unit;
// a claim that cannot be made refuses silently (false, no reward).
public partial class GameManager
{
    /// <summary>After this guide step the player is asked for a store review.</summary>
    public const int ReviewGuideQuestId = 84;

    /// <summary>The review question's accept: the game's page in the store, as the settings' review button opens it.</summary>
    public void OnReviewAccepted() => App.OpenUrl(OutsidePages.Store);

    public bool ClearGuideQuest(out RewardData? reward)
    {
        reward = null;
        if (quest?.guideQuest is not { } step || !CheckGuideCondition(step.conditionType, step.conditionRefId, step.conditionRefValue))
            return false;
        reward = step.GetRewardData();
        SetReward(reward);
        player.SetClearGuideId(step.dataId);
        BackendManager.i?.SendLog("Guide", new Dictionary<string, string> { ["quest_id"] = step.dataId.ToString(CultureInfo.InvariantCulture) });
        if (step.dataId == ReviewGuideQuestId)
            Screens.ShowAcceptPopup(Utils.GetLocalizedString("Review"), Utils.GetLocalizedString("review induction"), OnReviewAccepted, null);
        quest.ClearGuideQuest();
        SaveClaim();
        return true;
    }

    public bool ClearDailyQuest(int questId, out RewardData? reward)
    {
        reward = null;
        if (quest?.GetDailyQuest(questId) is not { } info || info.isRewarded || !info.CheckCondition())
            return false;
        reward = info.GetRewardData();
        SetReward(reward);
        info.SetRewarded(true);
        AddQuestCount(QuestConditionType.DailyMissionClearCount, 1, 1);
        SaveClaim(ServerTableName.UserQuestInfo);
        return true;
    }

    /// <summary>Every full target counted is claimed at once; the remainder carries over.</summary>
    public bool ClearRepeatQuest(int questId, out RewardData? reward)
    {
        reward = null;
        if (quest?.GetRepeatQuest(questId) is not { } info || info.isRewarded || !info.CheckCondition())
            return false;
        int times = info.GetCanClearCount();
        if (times <= 0)
            return false;
        reward = info.GetRewardData();
        reward.SetCount(reward.count * times);
        SetReward(reward);
        quest.ClearRepeatQuest(questId, times);
        SaveClaim(ServerTableName.UserQuestInfo);
        return true;
    }

    /// <summary>The advertisement bonus: the same reward again after the normal claim, saved at once.</summary>
    public bool ClearQuestAD(QuestType type, int questId, out RewardData? reward)
    {
        reward = null;
        var info = type == QuestType.Pass ? quest?.GetPassQuestInfo(questId) : quest?.GetDailyQuest(questId);
        if (info == null || !info.isRewarded || info.isADRewarded || (type == QuestType.Pass && !IsPassStepOpen(info.tableData)))
            return false;
        reward = info.GetRewardData();
        SetReward(reward);
        info.SetAdRewarded(true);
        SaveClaim(ServerTableName.UserQuestInfo);
        return true;
    }

    /// <summary>
    /// Claims every met step of an achievement group as one reward, saved at once with the group's progress
    /// (a group without its row gets its insert in the same unit), so the group never gets two rows or two
    /// grants; onGranted gets the reward.
    /// </summary>
    public bool ClearAchievementQuest(int group, out RewardData? reward, Action<RewardData>? onGranted = null)
    {
        reward = null;
        if (quest?.GetAchievementQuest(group) is not { } step)
            return false;
        var cleared = new List<QuestData>();
        var walked = new HashSet<int>();
        while (step != null && walked.Add(step.dataId) && CheckCondition(step.conditionType, step.conditionRefId, step.conditionRefValue))
        {
            cleared.Add(step);
            step = quest.GetNextAchievement(group, step.dataId);
        }
        if (cleared.Count == 0)
            return false;
        var claim = cleared[0].GetRewardData();
        foreach (var more in cleared.Skip(1))
            claim.SetCount(claim.count + more.GetRewardData().count);
        int last = cleared[^1].dataId;
        var backend = BackendManager.i!;
        string inDate = quest.GetAchievementIndate(group);
        if (inDate.Length > 0)
            backend.UpdateTransactionValue(ServerTableName.UserAchievement, inDate, new Dictionary<string, object> { ["questId"] = last });
        else
        {
            string rowKey = ClientRowKey.New();
            backend.InsertTransactionValue(ServerTableName.UserAchievement, rowKey, new Dictionary<string, object> { ["questId"] = last, ["group"] = group });
            quest.SetAchievementIndate(group, rowKey);
        }
        quest.ClearAchievement(group, last);
        SetReward(claim);
        SaveClaim();
        reward = claim;
        onGranted?.Invoke(claim);
        return true;
    }
}
