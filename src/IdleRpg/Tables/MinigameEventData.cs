
/*
 * Keeps the reward, cost and rate lists of one event as chart text and hands them to ChartList
 * only when a getter is called, so a malformed list surfaces at that call and not while the chart
 * loads.
 */
namespace IdleRpg.Tables;

/// <summary>The 2048 mini-game of one event (the row id is the event id).</summary>
public class MinigameEventData : TableData
{
    public string rankKey = "";
    public string rewardItemTypes = "";
    public string rewardItemsRefIds = "";
    public string rewardItemsCount = "";
    public string rewardItemRate = "";
    public int mainCostItemId;
    public string costItemTypes = "";
    public string costItemsRefIds = "";
    public string costItemsCount = "";

    public override void Init() { }

    /// <summary>
    /// The rates are not part of these rewards: GetRates reads them from a separate column, so code
    /// that pairs the two by index needs equal counts in both.
    /// </summary>
    public RewardData[] GetRewardDatas() => ChartList.JoinRewards(rewardItemTypes, rewardItemsRefIds, rewardItemsCount, row: this).ToArray();

    public CostData[] GetCostDatas() => ChartList.JoinCosts(costItemTypes, costItemsRefIds, costItemsCount, row: this).ToArray();

    public List<float> GetRates() => ChartList.ToFloats(rewardItemRate, nameof(rewardItemRate), this);
}
