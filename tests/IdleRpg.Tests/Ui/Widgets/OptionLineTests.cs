/*
 * Drives one option line through SetValue and SetIcon and reads back its texts, colours, icon and
 * change button. SetValue picks the number format from the stat kind, or falls back to the empty
 * look when the kind has no text; its last argument then chooses between the fillable and the
 * locked version. SetIcon comes after SetValue and switches the line between a grade label and a
 * picture.
 */
using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Widgets;

/// <summary>The option line every option screen draws: its value texts by kind, the empty look, the grade look.</summary>
public sealed class OptionLineTests : IDisposable
{
    private readonly WidgetWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// ATK and HP print whole percents, and 12.5 comes out as 12, not 13. CriticalChance keeps its
    /// decimals, so 0.0125 gives 1.25%. Flat kinds get a plus sign and durations an "s", both
    /// without scaling by 100.
    /// </summary>
    [Theory]
    [InlineData(CharacterStatsType.ATK, 0.123f, "12%")]
    [InlineData(CharacterStatsType.HP, 0.125f, "12%")]
    [InlineData(CharacterStatsType.CriticalChance, 0.0125f, "1.25%")]
    [InlineData(CharacterStatsType.JudgmentDamage, 0.5f, "50%")]
    [InlineData(CharacterStatsType.Hit, 15f, "+15")]
    [InlineData(CharacterStatsType.IncrAtkValue, 2.5f, "+2.5")]
    [InlineData(CharacterStatsType.GahoDuration, 3f, "3s")]
    [InlineData(CharacterStatsType.AddTimeToBoss, 1.5f, "1.5s")]
    public void A_kind_writes_its_value_in_its_own_format(CharacterStatsType kind, float value, string text)
    {
        var line = world.Show(new UIOptionStats(changeButton: true));
        line.SetValue(kind, value, false);
        Assert.Equal(text, line.uiValue.Text);
        Assert.Equal(UIStats.GetStatsName(kind), line.uiName.Text);
        Assert.True(line.goChangeButton!.ActiveSelf);
    }

    // Kinds with no option text (blessing HP, the unnamed numbers, none) get the empty look; the button offers it as a slot to fill.
    [Theory]
    [InlineData(CharacterStatsType.GahoHp, true)]
    [InlineData((CharacterStatsType)25, false)]
    [InlineData(CharacterStatsType.NONE, true)]
    [InlineData(CharacterStatsType.NONE, false)]
    public void A_kind_without_a_text_shows_the_empty_look(CharacterStatsType kind, bool onButton)
    {
        var line = world.Show(new UIOptionStats(changeButton: true));
        // A real value goes in first, so the empty look has to overwrite texts already drawn and
        // not merely leave a new line blank.
        line.SetValue(CharacterStatsType.ATK, 0.1f, false);
        line.SetValue(kind, 0.1f, onButton);
        Assert.Equal(onButton ? UiServices.GetLocalizedString("Empty Ability") : "", line.uiName.Text);
        Assert.Equal("", line.uiValue.Text);
        Assert.Equal("-", line.uiGrade.Text);
        Assert.Equal(UiTheme.Green, line.uiGrade.Color);
        Assert.Equal(onButton ? UIOptionStats.EmptyIcon : UIOptionStats.LockedIcon, line.uiIcon.Sprite);
        // The change button stays only on a fillable slot; a locked line loses it even though it
        // was built with one.
        Assert.Equal(onButton, line.goChangeButton!.ActiveSelf);

        // A refresh of the stat lines leaves the empty look as it is.
        world.Ui.Manager.OnUpdate(RefreshKeys.UIStats);
        Assert.Equal("", line.uiValue.Text);
    }

    [Fact]
    public void The_grade_look_names_the_grade_in_its_colour_and_an_icon_replaces_it()
    {
        var line = world.Show(new UIOptionStats());
        line.SetValue(CharacterStatsType.CriticalChance, 0.0125f, false);
        line.SetIcon(CommonGrade.R);
        Assert.Equal(("R", UIItem.GetItemTextColor(CommonGrade.R)), (line.uiGrade.Text, line.uiName.Color));
        Assert.False(line.uiIcon.ElementEnabled);

        // The sprite overload undoes the grade look: picture on, grade label off. The grade
        // overload above did the reverse.
        line.SetIcon(UIOptionStats.EmptyIcon);
        Assert.True(line.uiIcon.ElementEnabled);
        Assert.False(line.uiGrade.ActiveSelf);
    }
}
