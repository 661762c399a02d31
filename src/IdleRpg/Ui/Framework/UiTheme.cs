using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The look's colours: the shared colour list of <see cref="CommonData"/> by <see cref="COLOR_TYPE"/> once it is
/// loaded (the default palette until then, and for slots it lacks), plus the few accents used beside it.
/// </summary>
public static class UiTheme
{
    public static readonly Color[] DefaultColors =
    {
        Hex("FFFFFF"), Hex("000000"), Hex("F2E8D5"), Hex("2E5E3A"), Hex("3FB950"), Hex("8A8A8A"), Hex("E5484D"),
        Hex("F0883E"), Hex("C8963E"), Hex("D9DDE3"), Hex("2A2D34"), Hex("1E2027"), Hex("14161B"),
    };

    public static readonly Color Yellow = Hex("F5C542");
    public static readonly Color Violet = Hex("9B6BE0");
    public static readonly Color Dimmer = new(0, 0, 0, 153);

    public static Color Of(COLOR_TYPE type)
    {
        int slot = (int)type;
        var data = EngineCore.CurrentOrNull?.Singletons.Get<CommonData>();
        return data is not null && slot < data.uiColors.Count ? data.uiColors[slot] : DefaultColors[slot];
    }

    public static Color White => Of(COLOR_TYPE.white);
    public static Color Ibory => Of(COLOR_TYPE.ibory);
    public static Color Ocher => Of(COLOR_TYPE.ocher);
    public static Color Gray => Of(COLOR_TYPE.gray);
    public static Color Red => Of(COLOR_TYPE.red);
    public static Color Green => Of(COLOR_TYPE.green);
    public static Color Orange() => Of(COLOR_TYPE.orange);
    public static Color Dark1 => Of(COLOR_TYPE.dark1);
    public static Color Dark2 => Of(COLOR_TYPE.dark2);
    public static Color Dark3 => Of(COLOR_TYPE.dark3);

    private static Color Hex(string hex)
    {
        Color.TryParseHex(hex, out var c);
        return c;
    }
}
