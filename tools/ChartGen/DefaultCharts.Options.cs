/*
 * Generates the stat option rows and the weighted pools that options are rolled from. BuildOptions
 * goes over OptionKinds twice: first to add one StatsOptionData row per kind and grade, then to
 * add RandomStatData rows for four groups, each pointing back at a row of the first pass. OptionId
 * ties the two passes together, because both work out the id from the kind's index and the grade.
 * The rows go into the shared set.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class DefaultCharts
{
    // Option kinds with their value at grade D; each letter grade multiplies it by 1.6.
    private static readonly (CharacterStatsType type, float baseValue, string en, string ko)[] OptionKinds =
    [
        (CharacterStatsType.ATK, 0.02f, "Attack", "공격력"),
        (CharacterStatsType.HP, 0.02f, "HP", "체력"),
        (CharacterStatsType.CriticalChance, 0.005f, "Critical Chance", "치명타 확률"),
        (CharacterStatsType.CriticalDamage, 0.05f, "Critical Damage", "치명타 피해"),
        (CharacterStatsType.SuperCriticalChance, 0.003f, "Super Critical Chance", "극치명타 확률"),
        (CharacterStatsType.SuperCriticalDamage, 0.08f, "Super Critical Damage", "극치명타 피해"),
        (CharacterStatsType.IncrNomalAtkDamage, 0.02f, "Normal Attack Damage", "일반 공격 피해"),
        (CharacterStatsType.AtkSpeed, 0.01f, "Attack Speed", "공격 속도"),
        (CharacterStatsType.IncrSkillDamage, 0.03f, "Skill Damage", "스킬 피해"),
        (CharacterStatsType.IncrBossDamage, 0.03f, "Boss Damage", "보스 피해"),
        (CharacterStatsType.IncrGainGold, 0.02f, "Gold Gain", "골드 획득량"),
        (CharacterStatsType.IncrDropItem, 0.01f, "Item Drop", "아이템 획득률"),
    ];

    // Weight of each letter grade D..L in a random option group.
    private static readonly float[] GradeWeights = [40f, 25f, 15f, 10f, 5.5f, 3f, 1.2f, 0.3f];

    /// <summary>Option id: kind x 10 + letter grade, so that id mod 10 is the grade.</summary>
    public static int OptionId(int kindIndex, int grade) => (kindIndex + 1) * 10 + grade;

    private void BuildOptions()
    {
        // A kind's position in OptionKinds is part of its id, so inserting a kind in the middle
        // renumbers those after it. With 12 kinds the ids run from 11 (first kind, grade 1) to 128
        // (last kind, grade 8).
        for (var kind = 0; kind < OptionKinds.Length; kind++)
        {
            var (type, baseValue, en, ko) = OptionKinds[kind];
            for (var grade = 1; grade <= 8; grade++)
            {
                var id = OptionId(kind, grade);
                // The exponent is grade - 1, so grade 1 keeps the base value: Attack goes from
                // 0.02 through 0.032 to 0.53687 at grade 8, rounded to five places. The grade
                // number is also the count of reroll stones.
                set.Add(new StatsOptionData
                {
                    dataId = id,
                    title = set.Shown($"{en} ({GradeLetters[grade]})", $"{ko} ({GradeLetters[grade]})"),
                    grade = (CommonGrade)grade,
                    statsType = type,
                    statsValue = (float)Math.Round(baseValue * Math.Pow(1.6, grade - 1), 5),
                    materialRefIds = Join([Ids.RerollStone]),
                    materialRefValue = Join([(float)grade]),
                });
            }
        }
        int[] groups = [Ids.StatGroupGaho, Ids.StatGroupEquipment, Ids.StatGroupSoul, Ids.StatGroupOther];
        foreach (var group in groups)
            for (var kind = 0; kind < OptionKinds.Length; kind++)
            {
                // Gold and drop options only come from equipment; the blessing favours damage kinds.
                if (group != Ids.StatGroupEquipment && OptionKinds[kind].type is CharacterStatsType.IncrGainGold or CharacterStatsType.IncrDropItem)
                    continue;
                // The eight weights add up to 100 and repeat for each admitted kind, so kinds
                // within a group carry equal weight. Multiplying the group by 1000 keeps row ids
                // distinct as long as OptionId stays below 1000.
                for (var grade = 1; grade <= 8; grade++)
                    set.Add(new RandomStatData
                    {
                        dataId = group * 1000 + OptionId(kind, grade), randomGroupId = group, grade = (CommonGrade)grade,
                        resultRefId = OptionId(kind, grade), resultRate = GradeWeights[grade - 1],
                    });
            }
    }
}
