/*
 * Combines the price of the grade with a second price for raising its skills, and splits the skill
 * columns once at load. Only the grade's price is reachable through ICost; the skill price needs
 * the class itself.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One grade (from 2) of one pet: its look, its skills and what reaching it costs.</summary>
public class PetGradeData : TableData, ICost
{
    public int petId;
    public string descriptionId = "";
    public string objectName = "";
    public int grade;
    public int addMaxLevel;
    public float addStatValue;
    public ItemType costType;
    public int costRefId;
    public int costRefValue;
    public string skillSetIds = "";
    public string skillMaxLevels = "";
    public ItemType skillUpgradeCostType;
    public int skillUpgradeCostRefId;
    public int skillUpgradeCostRefCount;

    // Absent (not empty) on a grade without skills.
    public List<int>? skillSetIdList;
    /// <summary>
    /// Filled together with skillSetIdList or not at all, so one null check covers both.
    /// </summary>
    public List<int>? skillMaxLevelList;

    public override void Init()
    {
        // A missing, null or empty cell ends here and leaves both lists null, even if
        // skillMaxLevels holds text.
        if (string.IsNullOrEmpty(skillSetIds))
            return;
        skillSetIdList = ChartList.ToInts(skillSetIds, nameof(skillSetIds));
        skillMaxLevelList = ChartList.ToInts(skillMaxLevels, nameof(skillMaxLevels));
    }

    public CostData GetCostData() => new(costType, costRefId, costRefValue);

    public CostData GetSkillLevelUpCostData() => new(skillUpgradeCostType, skillUpgradeCostRefId, skillUpgradeCostRefCount);

    public string description => Utils.GetLocalizedString(descriptionId);
}
