/*
 * Holds one event drop as plain columns and builds its reward on request; rate, boostItemId and
 * boostValue are not applied to that reward.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One extra drop of an event, by stage kind.</summary>
public class ItemDropEventData : TableData, IReward
{
    public int eventId;
    public StageType stageType;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;
    public float rate;
    public int boostItemId;
    public float boostValue;

    public override void Init() { }

    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);
}
