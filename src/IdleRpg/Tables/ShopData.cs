/*
 * Describes a product's price, limits, conditions and rewards. Init splits the three reward
 * columns once at load, and GetRewardDatas joins the resulting lists at each call, so it depends
 * on Init having run. The price is a single item, built from its three scalar fields on request.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One product of a shop; its id is the shop id of the player's shop rows.</summary>
public class ShopData : TableData, ICost
{
    public bool isClose;
    public string thumbnailFilename = "";
    public string productNameId = "";
    public string productDescId = "";
    public string conditiondescriptionId = "";
    public string effectValue = "";
    public CommonGrade grade;
    public ShopCategory category;
    public int subCategory;
    public int eventId;
    public bool isIap;
    public bool isPost;
    public ItemType costType;
    public int costRefId;
    public int costRefValue;
    public ShopBuyLimitType limitType;
    public int limitCount;
    public int expireTime;
    public int mileageId;
    public int mileageValue;
    public OpenConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;
    public string rewardTypes = "";
    public string rewardRefIds = "";
    public string rewardRefValues = "";

    /// <summary>
    /// Empty until Init, then replaced as a set of three; entries at the same index make up one
    /// reward, so a change to one list has to be matched in the others.
    /// </summary>
    public List<ItemType> rewardTypeList = new();
    public List<int> rewardRefIdList = new();
    public List<int> rewardRefValuelist = new();

    /// <summary>
    /// Works from the text columns once; changing those texts afterwards does not alter the lists
    /// or the rewards joined from them.
    /// </summary>
    public override void Init()
    {
        (rewardTypeList, rewardRefIdList, rewardRefValuelist) = ChartList.SplitItems(rewardTypes, rewardRefIds, rewardRefValues);
    }

    public CostData GetCostData() => new(costType, costRefId, costRefValue);

    /// <summary>A new array of the product's rewards; fails when the id or count list is shorter than the type list.</summary>
    public RewardData[] GetRewardDatas() => ChartList.JoinRewards(rewardTypeList, rewardRefIdList, rewardRefValuelist,
        nameof(rewardTypes), nameof(rewardRefIds), nameof(rewardRefValues), this).ToArray();

    /// <summary>
    /// This text and the two below are looked up at each read and not kept in the row.
    /// </summary>
    public string productName => Utils.GetLocalizedString(productNameId);
    public string productDesc => Utils.GetLocalizedString(productDescId);
    public string conditiondescription => Utils.GetLocalizedString(conditiondescriptionId);
}
