using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Ui.Widgets;

/// <summary>A stat row that shows a handed value (an item's bonus, an option, a level) in its kind's format.</summary>
public class UIItemStats : UIStats
{
    public string value = "-";

    public UIItemStats(string? name = null) : base(name ?? nameof(UIItemStats)) { }

    /// <summary>Shows the value in the kind's format; a kind without a name or outside the kinds blanks the row.</summary>
    public void SetValue(CharacterStatsType abilltype, object value)
    {
        statsType = abilltype;
        if (GetItemFormat(abilltype) == StatFormat.Hidden)
        {
            Blank();
            return;
        }
        this.value = GetValueToString(abilltype, value);
        SetStats();
    }

    public override void SetStats()
    {
        if (statsType == CharacterStatsType.NONE)
        {
            Blank();
            return;
        }
        uiName.Text = GetStatsName(statsType);
        uiValue.Text = value;
        SetIcon();
    }

    private void Blank()
    {
        uiName.Text = "";
        uiValue.Text = "";
        uiIcon.ElementEnabled = false;
    }

    /// <summary>The value text of a kind by its format; "" for a kind without a name or outside the kinds.</summary>
    public static string GetValueToString(CharacterStatsType abilltype, object value)
    {
        switch (GetItemFormat(abilltype))
        {
            case StatFormat.Pct2Z:
            {
                float f = ToFloat(value);
                return TextOf(value) == "0" || f == 0f ? "0%" : Pct2(f);
            }
            case StatFormat.Sec:
                return Sec(ToFloat(value));
            case StatFormat.PlusBig:
                return "+" + Big(ParseBig(TextOf(value)));
            default:
                return "";
        }
    }

    /// <summary>
    /// A number's text read as a large number; a text in exponent form ("2E+20") is read as its mantissa times ten
    /// to the exponent, since the large number does not read exponents itself.
    /// </summary>
    public static BigNumber ParseBig(string text)
    {
        int e = text.IndexOf("E+", StringComparison.OrdinalIgnoreCase);
        if (e < 0)
            return new BigNumber(text);
        var big = new BigNumber(text[..e]);
        if (!InvariantText.TryParseInt(text.AsSpan(e + 2), out int exponent))
            return big;
        var ten = new BigNumber(10);
        for (int i = 0; i < exponent; i++)
            big = big * ten;
        return big;
    }

    private static string TextOf(object value) => value switch
    {
        float f => InvariantText.Format(f),
        double d => InvariantText.Format(d),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        null => "0",
        _ => value.ToString() ?? "0",
    };

    private static float ToFloat(object value) => value switch
    {
        float f => f,
        IConvertible c when value is not string => c.ToSingle(CultureInfo.InvariantCulture),
        string s when InvariantText.TryParseFloat(s, out float f) => f,
        _ => 0f,
    };
}
