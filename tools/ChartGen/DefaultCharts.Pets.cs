/*
 * Generates the chart rows for the four pets: the pet itself, its growth stats, its promotion
 * grades and the adventure rewards of each grade. BuildPets does it in one loop, where the pet
 * number from 1 to 4 picks an entry from the parallel arrays and also scales most costs and stat
 * values. Grades start at 2, so a pet has no grade or adventure row for grade 1. Names, conditions
 * and descriptions are registered through T as the rows are built, and objects are looked up in
 * the manifest.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    /// <summary>
    /// The entry at index pet - 1 belongs to that pet here, in PetObjects, in PetOpenStages and in
    /// the own array of BuildPets, so the four must keep the same order and length.
    /// </summary>
    private static readonly (string en, string ko)[] PetNames = [("Baby Dragon", "아기 용"), ("Slime", "슬라임"), ("Bee", "꿀벌"), ("Wolf", "늑대")];

    private static readonly string[] PetObjects = ["pet_baby_dragon", "pet_slime", "pet_bee", "pet_wolf"];

    private static readonly int[] PetOpenStages = [30, 80, 150, 250];

    private void BuildPets()
    {
        CharacterStatsType[] own = [CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalDamage, CharacterStatsType.IncrBossDamage];
        for (var pet = 1; pet <= 4; pet++)
        {
            var (en, ko) = PetNames[pet - 1];
            // Both the price of the pet and the cost of levelling it are paid in pet food and grow
            // with the pet number: pet 3 costs 150 to get and 15 as its level-up cost.
            set.Add(new PetData
            {
                dataId = pet,
                nameId = T($"pet_name_{pet}", en, ko),
                objectName = manifest.Get("pets", PetObjects[pet - 1]),
                maxLevel = 50,
                conditionType = OpenConditionType.ClearStageId, conditionRefId = PetOpenStages[pet - 1], conditionRefValue = 1,
                conditionDescriptionId = T($"pet_condition_{pet}", $"Clear stage {PetOpenStages[pet - 1]}", $"스테이지 {PetOpenStages[pet - 1]} 클리어"),
                statsType = (int)own[pet - 1], statsValue = 0.1f * pet,
                getCostType = ItemType.Material, getCostRefId = Ids.PetFood, getCostRefValue = 50 * pet,
                levelupCostType = ItemType.Material, levelupCostRefId = Ids.PetFood, levelupCostRefValue = 5 * pet,
            });
            CharacterStatsType[] growth = [CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.IncrSkillDamage, CharacterStatsType.IncrGainGold];
            // The first growth stat has no condition, while the other three need the pet to be
            // owned. Ids are pet * 10 plus a place from 1 to 4, so pet 2 has 21 to 24, and its
            // last stat is worth 0.005 * 2 * 4 = 0.04.
            for (var j = 0; j < growth.Length; j++)
                set.Add(new PetStatsData
                {
                    dataId = pet * 10 + j + 1, petId = pet, maxLevel = 100,
                    openConditionType = j == 0 ? OpenConditionType.None : OpenConditionType.HavePet, openConditionValue = j == 0 ? 0 : pet,
                    openConditionDescriptionId = T($"pet_stat_condition_{pet * 10 + j + 1}", j == 0 ? "Always open" : $"Own the {en}", j == 0 ? "항상 열림" : $"{ko} 보유"),
                    statsType = (int)growth[j], statsValue = (float)Math.Round(0.005 * pet * (j + 1), 4),
                });
            for (var grade = 2; grade <= 5; grade++)
            {
                // The second argument of Range is a count, so this yields the skills of grades 2
                // up to the current one: grade 4 lists those of 2, 3 and 4. Skills of lower grades
                // therefore stay in the set.
                var skills = Enumerable.Range(2, grade - 1).Select(g => PetSkill(pet, g)).ToArray();
                // The level caps must match the skill list in length, so one cap is repeated for
                // each skill: grade 4 gives three entries of 20.
                set.Add(new PetGradeData
                {
                    dataId = pet * 100 + grade, petId = pet,
                    // Grades read by their letters, as the promotion view shows them.
                    descriptionId = T($"pet_grade_desc_{pet * 100 + grade}", $"{en}, grade {GradeLetters[grade]}", $"{ko} {GradeLetters[grade]}등급"),
                    objectName = manifest.Get("pets", $"{PetObjects[pet - 1]}_{grade}"),
                    grade = grade, addMaxLevel = 25 * (grade - 1), addStatValue = 0.1f * pet * (grade - 1),
                    costType = ItemType.Material, costRefId = Ids.PetFood, costRefValue = 200 * (grade - 1) * pet,
                    skillSetIds = Join(skills), skillMaxLevels = Join(skills.Select(_ => 10 + 5 * (grade - 2))),
                    skillUpgradeCostType = ItemType.Material, skillUpgradeCostRefId = Ids.PetFood, skillUpgradeCostRefCount = 20 * grade,
                });
                // Types, ids and counts come back as three parallel lists, and the rates joined
                // below must have one entry per reward: three for the main rewards, two for the
                // sub rewards.
                var (mt, mi, mc) = Triples((ItemType.Material, Ids.PetFood, 10 * grade), (ItemType.Material, Ids.EnhanceStone, 30 * grade), (ItemType.Random, Ids.BoxMaterial, 1));
                // The equipment box rises with the grade, from BoxEquip1 + 1 at grade 2 to
                // BoxEquip1 + 4 at grade 5.
                var (st, si, sc) = Triples((ItemType.Resource, Ids.Crystal, 10 * grade), (ItemType.Random, Ids.BoxEquip1 + Math.Min(4, grade - 1), 1));
                set.Add(new PetAdventureData
                {
                    dataId = pet * 100 + grade, petId = pet, grade = grade,
                    mainRewardTypes = mt, mainRewardRefIds = mi, mainRewardCounts = mc, mainRewardRates = Join([1f, 1f, 2f]),
                    subRewardTypes = st, subRewardRefIds = si, subRewardCounts = sc, subRewardRates = Join([0.5f, 0.1f]),
                    subRewardMaxCounts = Join([30 * grade, 1]),
                });
            }
        }
    }
}
