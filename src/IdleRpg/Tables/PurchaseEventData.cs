using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One reward tier of a purchase-point event.</summary>
public class PurchaseEventData : TableData
{
    public string nameId = "";
    public int eventId;
    public int point;
    public string rewardTypes = "";
    public string rewardRefIds = "";
    public string rewardRefValues = "";

    public List<RewardData> Rewards = new();

    public override void Init()
    {
        Rewards = ChartList.JoinRewards(rewardTypes, rewardRefIds, rewardRefValues);
    }

    /// <summary>Copies of the tier's rewards, so callers may change counts.</summary>
    public List<RewardData> GetRewardDatas() => Rewards.Select(r => r.ToCopy()).ToList();

    public string name => Utils.GetLocalizedString(nameId);
}
