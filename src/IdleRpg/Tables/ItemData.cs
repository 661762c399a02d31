/*
 * Holds one item row, from which Init derives just the list of skill set ids. The first-owned
 * reward and the base strengthening cost are built as new records at each call, so a caller can
 * change one without touching the row.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One item: its kind, its stack limit, its first-owned reward and its strengthening price.</summary>
public class ItemData : TableData, IReward, ICost
{
    public int parentItemId;
    public string nameId = "";
    public string descriptionId = "";
    public string iconFilename = "";
    public ItemType itemType;
    public int itemSubType;
    public int maxCount;
    public int grade;
    public bool isLevelUp;
    public bool isMerge;
    public bool isDecomposition;
    public bool isTanscendence;
    public bool isCostume;
    public bool isTrade;
    public int costumeId;
    public string skillSetIds = "";
    public bool isFirstPrize;
    public ItemType rewardType;
    public int rewardRefId;
    public int rewardRefValue;
    public int maxLevel;
    public ItemType costType;
    public int costRefId;
    public int costRefValue;
    public int maxCostCount;
    public string costFormula = "";
    public int goContentId;
    public int randomStatGroupId;

    /// <summary>
    /// Null until Init has run, despite the non-nullable type; Init must come before any read.
    /// </summary>
    public List<int> skillSetIdList = null!;

    public override void Init()
    {
        skillSetIdList = ChartList.ToInts(skillSetIds, nameof(skillSetIds));
    }

    /// <summary>
    /// Does not look at isFirstPrize, so the record comes back whatever that flag says.
    /// </summary>
    public RewardData GetRewardData() => new(rewardType, rewardRefId, rewardRefValue);

    /// <summary>The base strengthening cost, before the level formula.</summary>
    public CostData GetCostData() => new(costType, costRefId, costRefValue);

    public string name => Utils.GetLocalizedString(nameId);
    public string description => Utils.GetLocalizedString(descriptionId);
}
