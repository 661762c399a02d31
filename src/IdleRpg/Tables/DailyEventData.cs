/*
 * Holds one event day as plain columns and builds its reward from the three reward columns anew at
 * each call.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One day of a daily-mission event.</summary>
public class DailyEventData : TableData, IReward
{
    public int day;
    public int eventId;
    public int questGroupId;
    public int successCount;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;

    public override void Init() { }

    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);
}
