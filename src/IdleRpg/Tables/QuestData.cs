/*
 * Serves several quest kinds with one row shape, so which fields matter depends on the row. Each
 * quest can yield two rewards, built anew at each call from their own three fields; a caller that
 * knows it only as IReward reaches just the ordinary one.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One quest of any kind: guide, daily, achievement, repeat, pass or daily event.</summary>
public class QuestData : TableData, IReward
{
    public string titleId = "";
    public string descriptionId = "";
    public QuestType questType;
    public ResetType resetType;
    public int group;
    public OpenConditionType openConditionType;
    public string openConditionValue = "";
    public QuestConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;
    public GameContent goContent;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;
    public bool isADReward;
    public int passTicketId;
    public ItemType passRewardType;
    public int passRewardRefId;
    public int passRewardRefValue;

    public override void Init() { }

    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);

    /// <summary>
    /// Built without any check: a row that leaves the pass columns out still gets a reward object,
    /// with id 0 and count 0.
    /// </summary>
    public RewardData GetPassRewardData() => new(passRewardType, passRewardRefId, passRewardRefValue);

    public string title => Utils.GetLocalizedString(titleId);
    public string description => Utils.GetLocalizedString(descriptionId);

    /// <summary>When a quest's progress resets.</summary>
    public enum ResetType
    {
        /// <summary>
        /// Also the value a row keeps when its resetType cell is missing or null.
        /// </summary>
        NONE = 0,
        Daily = 1,
        Weekly = 2,
        Monthly = 3,
    }
}
