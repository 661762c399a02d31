
/*
 * Splits its columns at two moments. Init turns the rate and maximum-count texts into lists once,
 * while the chart loads, and the two getters join the reward columns on demand. A fault in a rate
 * therefore stops the load, while a fault in a reward column shows only when its getter is called.
 */
namespace IdleRpg.Tables;

/// <summary>The rewards of one adventure, by pet and grade: one weighted main reward and chance-based sub rewards.</summary>
public class PetAdventureData : TableData
{
    public int petId;
    public int grade;
    public string mainRewardTypes = "";
    public string mainRewardRefIds = "";
    public string mainRewardCounts = "";
    public string mainRewardRates = "";
    public string subRewardTypes = "";
    public string subRewardRefIds = "";
    public string subRewardCounts = "";
    public string subRewardRates = "";
    public string subRewardMaxCounts = "";

    public List<float> mainRewardRateList = new();
    public List<float> subRewardRateList = new();
    public List<int> subRewardMaxCountList = new();

    /// <summary>
    /// No row is passed here, unlike in the getters, because TableStorage wraps a failing Init and
    /// adds the chart, row index and dataId itself.
    /// </summary>
    public override void Init()
    {
        mainRewardRateList = ChartList.ToFloats(mainRewardRates, nameof(mainRewardRates));
        subRewardRateList = ChartList.ToFloats(subRewardRates, nameof(subRewardRates));
        subRewardMaxCountList = ChartList.ToInts(subRewardMaxCounts, nameof(subRewardMaxCounts));
    }

    public List<RewardData> GetMainRewards() => ChartList.JoinRewards(mainRewardTypes, mainRewardRefIds, mainRewardCounts, row: this);

    public List<RewardData> GetSubRewards() => ChartList.JoinRewards(subRewardTypes, subRewardRefIds, subRewardCounts, row: this);
}
