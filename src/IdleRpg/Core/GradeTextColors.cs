using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>The text colour of each letter grade: item cells, rank tags and the chat's system lines share it.</summary>
public static class GradeTextColors
{
    // None..L.
    private static readonly string[] hex = { "CCCCCC", "CCCCCC", "00E500", "0098F0", "CC00CC", "E8CA9B", "C18097", "DB9583", "DB9583" };

    public static Color Of(CommonGrade grade)
    {
        int g = (int)grade;
        return Utils.GetColor("#" + (g >= 0 && g < hex.Length ? hex[g] : ""));
    }
}
