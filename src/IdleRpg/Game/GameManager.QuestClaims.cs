using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Quest claims: each grants its reward through SetReward and refuses silently (false, no reward).
public partial class GameManager
{
    /// <summary>After this guide step the player is asked for a store review.</summary>
    public const int ReviewGuideQuestId = 84;

    /// <summary>The review question's accept: the game's page in the store, as the settings' review button opens it.</summary>
    public void OnReviewAccepted() => App.OpenUrl(OutsidePages.Store);

    // Achievement groups whose first row is on its way: their claims wait for it.
    private readonly HashSet<int> insertingAchievementGroups = new();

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
        quest.AddDailyQuestCount(QuestConditionType.DailyMissionClearCount, 1, 1);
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
        return true;
    }

    /// <summary>The advertisement bonus: the same reward again after the normal claim, saved at once.</summary>
    public bool ClearQuestAD(QuestType type, int questId, out RewardData? reward)
    {
        reward = null;
        var info = type == QuestType.Pass ? quest?.GetPassQuestInfo(questId) : quest?.GetDailyQuest(questId);
        if (info == null || !info.isRewarded || info.isADRewarded)
            return false;
        reward = info.GetRewardData();
        SetReward(reward);
        info.SetAdRewarded(true);
        UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory, ServerTableName.UserQuestInfo]);
        return true;
    }

    /// <summary>
    /// Claims every met step of an achievement group as one reward. A group without its row gets it
    /// inserted first and is claimed only when that insert succeeded (onGranted then gets the reward);
    /// meanwhile further claims of the group are refused, so a group never gets two rows or two grants.
    /// </summary>
    public bool ClearAchievementQuest(int group, out RewardData? reward, Action<RewardData>? onGranted = null)
    {
        reward = null;
        if (quest == null || insertingAchievementGroups.Contains(group) || quest.GetAchievementQuest(group) is not { } step)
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
        string inDate = quest.GetAchievementIndate(group);
        if (inDate.Length > 0)
        {
            GrantAchievement(group, last, claim);
            BackendManager.i!.UpdateTransactionValue(ServerTableName.UserAchievement, inDate, new Dictionary<string, object> { ["questId"] = last });
            reward = claim;
            onGranted?.Invoke(claim);
            return true;
        }
        insertingAchievementGroups.Add(group);
        ServerCalls.InsertRow(ServerTableName.UserAchievement, new Dictionary<string, object> { ["questId"] = last, ["group"] = group }, rowId =>
        {
            insertingAchievementGroups.Remove(group);
            if (rowId == null)
                return;
            quest.SetAchievementIndate(group, rowId);
            GrantAchievement(group, last, claim);
            onGranted?.Invoke(claim);
        });
        return false;
    }

    private void GrantAchievement(int group, int lastCleared, RewardData claim)
    {
        quest.ClearAchievement(group, lastCleared);
        SetReward(claim);
    }
}
