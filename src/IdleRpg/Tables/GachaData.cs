using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One level of one gacha kind: its probability table, prices, mileage and level reward.</summary>
public class GachaData : TableData, IReward, ICost
{
    public GachaType gachaType;
    public int level;
    public int needExp;
    public int loopExp;
    public string gachaFileId = "";
    public ItemType costType;
    public int costRefId;
    public int costRefValue;
    public ItemType costType2;
    public int costRefId2;
    public int costRefValue2;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;
    public ItemType clearRewardType;
    public int clearRewardRefId;
    public int clearRewardRefValue;

    public override void Init() { }

    /// <summary>The mileage of one draw.</summary>
    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);

    public CostData GetCostData() => new(costType, costRefId, costRefValue);

    /// <summary>The price of one draw with a ticket.</summary>
    public CostData GetCostData2() => new(costType2, costRefId2, costRefValue2);

    public RewardData GetClearRewardData() => new(clearRewardType, clearRewardRefId, clearRewardRefValue);
}
