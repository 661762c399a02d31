/*
 * Checks how UIGaho turns a grade number into a title and its colour, on a bare host with no game
 * started and no screen opened. xUnit makes a new instance for each case, so each gets its own
 * host and disposes it.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The blessing grade titles over the shipped texts (Korean first).</summary>
public sealed class GradeTitleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, false, "시작의", CommonGrade.None)]
    [InlineData(0, true, "시작의", CommonGrade.D)]
    [InlineData(1, true, "작은 빛의", CommonGrade.D)]
    [InlineData(5, true, "축복받은", CommonGrade.S)]
    [InlineData(8, true, "은하수의", CommonGrade.L)]
    // Past the last grade: the first title, in white.
    [InlineData(9, true, "시작의", CommonGrade.None)]
    public void A_grade_names_its_title_in_its_bands_colour(int grade, bool isColor, string title, CommonGrade band)
    {
        // None means white markup here; only isColor false expects the bare title with no markup.
        var colour = band == CommonGrade.None ? UiTheme.White : UIItem.GetItemTextColor(band);
        Assert.Equal(isColor ? Utils.SetTextColor(title, colour) : title, UIGaho.GetGradeToString(grade, isColor));
    }

    [Fact]
    public void The_full_title_adds_the_name_after_a_blank()
    {
        // The language is static state, so it is set before the title is asked for.
        Localization.CurrentLanguage = "en";
        Assert.Equal(Utils.SetTextColor("Galactic", UIItem.GetItemTextColor(CommonGrade.L)) + " Orvane", UIGaho.GetFullTitle(8));
    }
}
