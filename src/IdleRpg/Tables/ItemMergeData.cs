using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>The merge of one item (the row id) into another.</summary>
public class ItemMergeData : TableData, IReward
{
    public string costTypes = "";
    public string costRefIds = "";
    public string costRefValues = "";
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;

    public List<ItemType> costTypeList = new();
    public List<int> costRefIdList = new();
    public List<int> costRefValuelist = new();

    public override void Init()
    {
        (costTypeList, costRefIdList, costRefValuelist) = ChartList.SplitItems(costTypes, costRefIds, costRefValues);
    }

    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);

    /// <summary>A new list of the merge's costs, joined at each call.</summary>
    public List<CostData> GetCostData() => ChartList.JoinCosts(costTypeList, costRefIdList, costRefValuelist,
        nameof(costTypes), nameof(costRefIds), nameof(costRefValues), this);
}
