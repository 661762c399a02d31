/*
 * Carries two separate prices, one built from the getCost fields and one from the levelupCost
 * fields, and builds a new CostData from the chosen three at each call. The texts are stored as
 * ids and looked up whenever the property is read.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One pet: its unlock condition and costs, its own stat and its base level cap.</summary>
public class PetData : TableData
{
    public string nameId = "";
    public string objectName = "";
    public int maxLevel;
    public OpenConditionType conditionType;
    public int conditionRefId;
    public int conditionRefValue;
    public string conditionDescriptionId = "";
    public int statsType;
    public float statsValue;
    public ItemType getCostType;
    public int getCostRefId;
    public int getCostRefValue;
    public ItemType levelupCostType;
    public int levelupCostRefId;
    public int levelupCostRefValue;

    public override void Init() { }

    /// <summary>
    /// The class does not implement ICost, since neither price is the single one; callers have to
    /// pick the method.
    /// </summary>
    public CostData GetGetCostData() => new(getCostType, getCostRefId, getCostRefValue);

    public CostData GetLevelUpCostData() => new(levelupCostType, levelupCostRefId, levelupCostRefValue);

    public string name => Utils.GetLocalizedString(nameId);
    public string conditionDescription => Utils.GetLocalizedString(conditionDescriptionId);
}
