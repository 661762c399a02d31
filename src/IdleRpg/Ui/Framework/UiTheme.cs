using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The theme lists: colours by <see cref="COLOR_TYPE"/> and fonts by <see cref="FONT_TYPE"/>, as the colour and
/// text templates read them, plus the few accents the look uses beside them.
/// </summary>
public static class UiTheme
{
    public static readonly Color[] DefaultColors =
    {
        Hex("FFFFFF"), Hex("000000"), Hex("F2E8D5"), Hex("2E5E3A"), Hex("3FB950"), Hex("8A8A8A"), Hex("E5484D"),
        Hex("F0883E"), Hex("C8963E"), Hex("D9DDE3"), Hex("2A2D34"), Hex("1E2027"), Hex("14161B"),
    };

    /// <summary>The colour list; replacing entries and calling <see cref="UIColorTemplate.SetColors"/> re-themes every live widget.</summary>
    public static Color[] uiColors = (Color[])DefaultColors.Clone();

    /// <summary>The font list: the label font type drawn for each <see cref="FONT_TYPE"/>.</summary>
    public static int[] uiFonts = { 0, 1 };

    public static readonly Color Yellow = Hex("F5C542");
    public static readonly Color Violet = Hex("9B6BE0");
    public static readonly Color Dimmer = new(0, 0, 0, 153);

    public static Color Of(COLOR_TYPE type) => uiColors[(int)type];

    public static Color White => Of(COLOR_TYPE.white);
    public static Color Ibory => Of(COLOR_TYPE.ibory);
    public static Color Ocher => Of(COLOR_TYPE.ocher);
    public static Color Gray => Of(COLOR_TYPE.gray);
    public static Color Red => Of(COLOR_TYPE.red);
    public static Color Green => Of(COLOR_TYPE.green);
    public static Color Dark1 => Of(COLOR_TYPE.dark1);
    public static Color Dark2 => Of(COLOR_TYPE.dark2);
    public static Color Dark3 => Of(COLOR_TYPE.dark3);

    public static void Reset()
    {
        uiColors = (Color[])DefaultColors.Clone();
        uiFonts = new[] { 0, 1 };
    }

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
