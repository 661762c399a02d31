namespace IdleRpg.Core;

public static class ItemGradeExtensions
{
    /// <summary>The letter grade of a fine item grade: four steps per letter, D1..D4 are D; None stays None.</summary>
    public static CommonGrade ToCommonGrade(this ItemGrade grade) =>
        grade <= ItemGrade.None ? CommonGrade.None : (CommonGrade)(((int)grade - 1) / 4 + 1);
}
