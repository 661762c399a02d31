/*
 * Checks how the stat widgets turn a stat kind and its value into a name, an icon and formatted
 * text. The lookup tests call the static methods of UIStats and UIItemStats directly. The row
 * tests put a widget on the WidgetWorld panel, feed it a value or change the heroine's data, and
 * read back its text and visibility. xUnit builds a new instance of the class per case, so a case
 * starts with its own world, and Dispose tears that world down afterwards.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Widgets;

public sealed class StatRowTests : IDisposable
{
    private readonly WidgetWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Names_are_translated_except_those_shown_as_they_are()
    {
        Assert.Equal("이동 속도", UIStats.GetStatsName(CharacterStatsType.MoveSpeed));
        Assert.Equal("Attack", UIStats.GetStatsName(CharacterStatsType.ATK));
        // Both names get an entry in the table, so "never" would appear if the move speed name
        // were sent through translation.
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string> { ["Attack"] = "공격력", ["이동 속도"] = "never" },
        });
        // The translation is looked up at the call, so the same kind now reads differently without
        // anything being rebuilt.
        Assert.Equal("공격력", UIStats.GetStatsName(CharacterStatsType.ATK));
        Assert.Equal("이동 속도", UIStats.GetStatsName(CharacterStatsType.MoveSpeed));
        Assert.Equal("", UIStats.GetStatsName((CharacterStatsType)25));
    }

    /// <summary>
    /// 1 and 86 carry icons while 0 and 87 give an empty text, which pins both ends of the table;
    /// -1 checks that a negative index does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(87, "")]
    [InlineData(-1, "")]
    [InlineData(1, "Hammer")]
    [InlineData(36, "Death - Coffin")]
    [InlineData(86, "CircularSawBladeFilled")]
    public void Icons_come_from_the_table_and_nothing_outside_it(int kind, string icon) =>
        Assert.Equal(icon, UIStats.GetStatsIconToString((CharacterStatsType)kind));

    // Every HP bonus wears the HP icon, not the attack's.
    [Theory]
    [InlineData(CharacterStatsType.IncrAdvancementHp)]
    [InlineData(CharacterStatsType.IncrOtherHpIncr)]
    [InlineData(CharacterStatsType.IncrStatueHp)]
    [InlineData(CharacterStatsType.StrengthenHp)]
    public void Hp_kinds_show_the_hp_icon(CharacterStatsType kind) =>
        Assert.Equal(UIStats.GetStatsIconToString(CharacterStatsType.HP), UIStats.GetStatsIconToString(kind));

    /// <summary>
    /// Ratio kinds are multiplied by 100 and lose decimals as they grow: 0.125 gives 12.5%, while
    /// 266.2278 gives 26,622.78 and is written 26,623%. The values are boxed as float or int, and
    /// both must be accepted. 2E+20 lies beyond the range of long, so that case fails if the value
    /// passes through one.
    /// </summary>
    public static TheoryData<CharacterStatsType, object, string> HandedValues => new()
    {
        { CharacterStatsType.ATK, 0.125f, "12.5%" },
        { CharacterStatsType.ATK, 266.2278f, "26,623%" },
        { CharacterStatsType.ATK, 305.379f, "30,538%" },
        { CharacterStatsType.ATK, 0f, "0%" },
        { CharacterStatsType.CriticalChance, 0.0005f, "0.05%" },
        { CharacterStatsType.CriticalChance, 1, "100%" },
        { CharacterStatsType.GahoDuration, 3.5f, "3.5s" },
        { CharacterStatsType.AddTimeToBoss, 2f, "2s" },
        { CharacterStatsType.IncrAtkValue, 2E+20f, "+" + new BigNumber(System.Numerics.BigInteger.Parse("200000000000000000000")).GetValueWithText(2) },
        { CharacterStatsType.Penetrate, 1250, "+" + new BigNumber(1250).GetValueWithText(2) },
        { CharacterStatsType.IncrRecoveryValue, 5f, "" },
        { (CharacterStatsType)25, 5f, "" },
        { (CharacterStatsType)90, 5f, "" },
    };

    [Theory]
    [MemberData(nameof(HandedValues))]
    public void A_handed_value_is_written_in_its_kind_format(CharacterStatsType kind, object value, string text) =>
        Assert.Equal(text, UIItemStats.GetValueToString(kind, value));

    [Theory]
    [InlineData(25)]
    [InlineData(38)]
    [InlineData(-1)]
    public void A_kind_without_a_name_blanks_the_row_and_its_icon(int kind)
    {
        var row = world.Show(new UIItemStats());
        // The row is filled with a named kind first, so the blank texts below prove that old
        // content is cleared and not merely never set.
        row.SetValue(CharacterStatsType.ATK, 0.5f);
        Assert.Equal(("Attack", "50%", true), (row.uiName.Text, row.uiValue.Text, row.uiIcon.ElementEnabled));
        row.SetValue((CharacterStatsType)kind, 0.5f);
        Assert.Equal(("", "", false), (row.uiName.Text, row.uiValue.Text, row.uiIcon.ElementEnabled));
    }

    [Fact]
    public void A_hero_row_shows_the_current_value_and_redraws_on_its_refresh()
    {
        var crit = world.Show(new UIStats(CharacterStatsType.CriticalChance, "crit"));
        var damage = world.Show(new UIStats(CharacterStatsType.CriticalDamage, "damage"));
        var statue = world.Show(new UIStats(CharacterStatsType.IncrStatueAtk, "statue"));
        var duration = world.Show(new UIStats(CharacterStatsType.GahoDuration, "duration"));
        Assert.Equal(("5%", "150%", "-", "0s"), (crit.uiValue.Text, damage.uiValue.Text, statue.uiValue.Text, duration.uiValue.Text));

        // Changing the data does not redraw the row; the crit text stays at 5% until the manager
        // sends the refresh for UIStats.key. Then 5% and the added 12.5% make 17.5%.
        world.Game.characterData.equipStats.criticalChance = 0.125f;
        world.Game.characterData.equipStats.criticalDamage = 0.005f;
        world.Game.characterData.equipStats.gahoDuration = 2.5f;
        Assert.Equal("5%", crit.uiValue.Text);
        world.Ui.Manager.OnUpdate(UIStats.key);
        // 150.5 rounds half to even.
        Assert.Equal(("17.5%", "150%", "2.5s"), (crit.uiValue.Text, damage.uiValue.Text, duration.uiValue.Text));
    }

    [Fact]
    public void A_change_row_shows_the_total_with_the_change_in_colour_and_hides_without_a_change()
    {
        var row = world.Show(new UIItemChangeStats { statsType = CharacterStatsType.ATK });
        // The first argument is the new value and the second the one it replaces: 100 - 300 gives
        // the -200 in brackets.
        row.SetValue(new BigNumber(100), new BigNumber(300));
        Assert.StartsWith("Attack <color=#db4d15>", row.uiName.Text);
        Assert.EndsWith("(-" + new BigNumber(200).GetValueWithText(2) + ")</color>", row.uiName.Text);

        row.SetValue(new BigNumber(300), new BigNumber(100));
        Assert.StartsWith("Attack <color=#356e9d>", row.uiName.Text);
        // The total is the heroine's own attack of 50 plus the difference of 200, not the new
        // value of 300.
        Assert.Contains(new BigNumber(50 + 200).GetValueWithText(2) + "(+", row.uiName.Text);

        row.SetValue(new BigNumber(7), new BigNumber(7));
        Assert.False(row.ActiveSelf);

        var crit = world.Show(new UIItemChangeStats { statsType = CharacterStatsType.CriticalChance });
        // This overload takes the change itself: 0.1 is written once as 10.00% and once as the
        // plain +0.1, and zero hides the row.
        crit.SetValue(0.1f);
        Assert.Equal("Critical Rate <color=#356e9d>10.00%(+0.1)</color>", crit.uiName.Text);
        crit.SetValue(0f);
        Assert.False(crit.ActiveSelf);
    }
}
