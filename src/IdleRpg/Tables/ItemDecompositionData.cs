using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>What decomposing one unit of an item (the row id) yields.</summary>
public class ItemDecompositionData : TableData
{
    public string rewardTypes = "";
    public string rewardRefIds = "";
    public string rewardRefValues = "";

    public List<ItemType> rewardTypeList = new();
    public List<int> rewardRefIdList = new();
    public List<int> rewardRefValuelist = new();

    public override void Init()
    {
        (rewardTypeList, rewardRefIdList, rewardRefValuelist) = ChartList.SplitItems(rewardTypes, rewardRefIds, rewardRefValues);
    }

    /// <summary>A new list of the rewards, joined at each call.</summary>
    public List<RewardData> GetRewards() => ChartList.JoinRewards(rewardTypeList, rewardRefIdList, rewardRefValuelist,
        nameof(rewardTypes), nameof(rewardRefIds), nameof(rewardRefValues), this);
}
