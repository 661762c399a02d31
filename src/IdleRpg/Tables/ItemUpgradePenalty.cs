using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>The odds and the penalty of one strengthening step of a penalised ability.</summary>
public class ItemUpgradePenalty : TableData, IReward
{
    public int targetId;
    public int targetLevel;
    public float rate;
    public int penaltyType;
    public int penaltyValue;
    public ItemType failedRewardType;
    public int failedRewardRefId;
    public int failedRewardRefValue;

    public override void Init() { }

    /// <summary>The reward granted when the step fails.</summary>
    public RewardData GetRewardData() => new(failedRewardType, failedRewardRefId, failedRewardRefValue);
}
