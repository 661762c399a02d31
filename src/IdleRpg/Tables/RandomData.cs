/*
 * Turns one result of a group into a reward.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One possible result of a random box group.</summary>
public class RandomData : TableData, IReward
{
    public int randomGroupId;
    public int index;
    public ItemType resultType;
    public int resultRefId;
    public int resultCount;
    public float resultRate;

    public override void Init() { }

    /// <summary>
    /// Leaves resultRate out, so a draw has to read the rate from the row before converting it.
    /// </summary>
    public RewardData GetRewardData() => new(resultType, resultRefId, resultCount);
}
