/*
 * Holds one dungeon kind as plain columns, with nothing derived at Init. The entry cost is built
 * and the title and description are looked up anew at each use, not kept.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One dungeon kind with its entry cost and its damage quest.</summary>
public class DungeonData : TableData, ICost
{
    public string titleId = "";
    public string descriptionId = "";
    public string imageFilename = "";
    public StageType stageType;
    public int maxEnterCount;
    public int maxAdCount;
    public int timeLimit;
    public ItemType costType;
    public int costRefId;
    public int costRefCount;
    public bool isQuestReset;
    public int questType;
    public string questValue = "";
    public float questIncrValue;
    public ItemType questRewardType;
    public int questRewardRefId;
    public int questRewardRefCount;

    public override void Init() { }

    /// <summary>
    /// Covers the entry cost only; the quest reward columns have no such method and are read
    /// directly.
    /// </summary>
    public CostData GetCostData() => new(costType, costRefId, costRefCount);

    public string title => Utils.GetLocalizedString(titleId);
    public string description => Utils.GetLocalizedString(descriptionId);
}
