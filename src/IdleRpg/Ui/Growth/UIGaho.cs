using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The blessing tab of the character panel. Until its page is built (with the blessing screens) it holds the grade
/// titles every screen that names a blessing grade uses: the growth tab, the blessing tab and its promotion, the
/// liberation tab.
/// </summary>
public static class UIGaho
{
    // The title key of grades 0 to 8, with the grade band whose text colour it takes.
    private static readonly (string Key, CommonGrade Colour)[] titles =
    {
        ("Beginning", CommonGrade.D), ("Little light", CommonGrade.D), ("Excellent", CommonGrade.C), ("Robust", CommonGrade.B),
        ("Sparkling", CommonGrade.A), ("Blessed", CommonGrade.S), ("Brilliant", CommonGrade.R), ("Heavens", CommonGrade.U),
        ("은하수의", CommonGrade.L),
    };

    /// <summary>A grade's title, in the grade's colour when asked; another number is "Beginning", in white.</summary>
    public static string GetGradeToString(int grade, bool isColor)
    {
        bool known = grade >= 0 && grade < titles.Length;
        string text = UiServices.GetLocalizedString(known ? titles[grade].Key : titles[0].Key);
        if (!isColor)
            return text;
        return Utils.SetTextColor(text, known ? UIItem.GetItemTextColor(titles[grade].Colour) : UiTheme.White);
    }

    /// <summary>The full title the screens show: the coloured grade title and "Orvane".</summary>
    public static string GetFullTitle(int grade) => GetGradeToString(grade, true) + " " + UiServices.GetLocalizedString("Orvane");
}
