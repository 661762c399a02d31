using IdleRpg.Tables;

namespace IdleRpg.Model;

// What the pet screens offer a pet at the moment: the rules behind their five badges, each read afresh.
public partial class Pet
{
    /// <summary>The pet is not owned and its open condition holds.</summary>
    public bool CanUnlock(PetData row) =>
        GetPetData(row.dataId) is null && context.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue);

    /// <summary>Below its level cap, with the next level's price held.</summary>
    public bool CanLevelUp(PetGameData pet) => pet.level < pet.maxLevel && context.CheckCost(pet.NextLevelCost(), 1);

    /// <summary>Its grade (from 2) has a skill below its maximum, with one skill level's price held.</summary>
    public bool CanLevelSkill(PetGameData pet)
    {
        if (pet.GetPetGradeData(pet.grade) is not { skillSetIdList: { } skills } row)
            return false;
        for (int i = 0; i < skills.Count; i++)
            if (pet.GetSkillLevel(skills[i]) < MaxSkillLevel(row, i))
                return context.CheckCost(row.GetSkillLevelUpCostData(), 1);
        return false;
    }

    /// <summary>A next grade exists and its price is held; the skills need not be at their maximum (the promotion asks that).</summary>
    public bool CanUpgrade(PetGameData pet) => pet.GetPetGradeData(pet.grade + 1) is { } next && context.CheckCost(next.GetCostData(), 1);

    /// <summary>From grade C, a start left today, and no expedition running (or the running one over).</summary>
    public static bool CanAdventure(PetGameData pet) =>
        pet.grade > 1 && pet.GetAdventureCount() < PetGameData.maxAdventureCount
        && (pet.GetAdventureId() == 0 || pet.GetAdventureExpireTime() == DateTime.MinValue);

    /// <summary>The maximum level of the grade row's skill at a position of its list (0 when the row lists none there).</summary>
    public static int MaxSkillLevel(PetGradeData row, int index) =>
        row.skillMaxLevelList is { } maxes && index < maxes.Count ? maxes[index] : 0;
}
