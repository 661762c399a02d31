/*
 * Describes a mail by its dates, condition, texts and rewards; the dates stay plain text here, and
 * the rewards are joined only when asked for.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One mail the game sends the player itself, once, when its condition holds.</summary>
public class PostRewardData : TableData
{
    public string startDate = "";
    public string endDate = "";
    public int expireDate;
    public string titleId = "";
    public string description = "";
    public string authorId = "";
    public OpenConditionType conditionType;
    public int conditionRefId;
    /// <summary>
    /// The row reader matches columns by field name, so renaming this field alone would leave it at
    /// 0.
    /// </summary>
    public int coditionRefValue;
    public string rewardTypes = "";
    public string rewardRefIds = "";
    public string rewardCounts = "";

    public override void Init() { }

    public RewardData[] GetRewardDatas() => ChartList.JoinRewards(rewardTypes, rewardRefIds, rewardCounts, row: this).ToArray();

    public string title => Utils.GetLocalizedString(titleId);
    public string author => Utils.GetLocalizedString(authorId);
}
