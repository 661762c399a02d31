using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// Which skills the skill tab shows for a pet, and the values their descriptions print.
public partial class Pet
{
    /// <summary>The first skills come with grade 2: a pet below it is shown them, locked.</summary>
    public const int FirstSkillGrade = 2;

    /// <summary>
    /// The grade row whose skills the skill tab shows: the owned pet's grade from grade 3 on, else grade 2; the
    /// first row of the pet with skills and that grade, none when the chart has none.
    /// </summary>
    public static PetGradeData? SkillGradeRow(int petId, PetGameData? owned)
    {
        int grade = owned is { grade: > FirstSkillGrade } ? owned.grade : FirstSkillGrade;
        return DataManager.i.GetDataCollection<PetGradeData>()
            .FirstOrDefault(r => r.petId == petId && r.skillSetIds.Length > 0 && r.grade == grade);
    }

    /// <summary>The skills of a grade row are open to an owned pet of that grade or above.</summary>
    public static bool SkillsOpen(PetGameData? owned, PetGradeData row) => owned is not null && owned.grade >= row.grade;

    /// <summary>
    /// One description value of a skill row at a level: the row's value at that level (one step below its base at
    /// level 0), a percentage except for a passive blessing-duration row (seconds), rounded to two decimals, halves
    /// to the even neighbour.
    /// </summary>
    public static float SkillArgument(SkillLevelData row, bool isPassive, int level)
    {
        float value = row.skillValue + row.incrSkillValue * (level - 1);
        if (!(isPassive && row.skillType == (int)PassiveSkillSetType.IncrGahoDuration))
            value *= 100f;
        return MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
    }
}
