/*
 * Turns a costume or pet look name into a CompanionLook by trimming its suffix, looking the rest
 * up in a table and deriving the palette from a few base colours. Soul and Pet work separately,
 * each with its own table, but share Gold, Mix and Hashed. A name missing from the tables still
 * gets a look, with a main colour computed from the name, so neither lookup fails on an unknown
 * creature. The tables are only read, and each call builds a new palette.
 */
using IdleRpg.Engine;

namespace IdleRpg.Art;

/// <summary>
/// The looks of the souls (by their costume file name, "soul_fox", "soul_fox_gold") and of the pets (by the look
/// names of their grades, "pet_slime", "pet_slime_3"): the creature word picks the body and its features, golden
/// souls glow with a gold rim, and every pet grade adds its mark (a gem, a crown, a shine), the last one a rim.
/// </summary>
public static class CompanionLooks
{
    /// <summary>
    /// Keyed by the bare creature word, without "soul_" or "_gold". The features are passed on as
    /// the look's atlases, and an empty list is a plain body.
    /// </summary>
    private static readonly Dictionary<string, (string skin, string[] features, Color main, Color dark)> Souls = new(StringComparer.Ordinal)
    {
        ["fox"] = ("soul/beast", ["soul_fluffy_tail"], new(236, 130, 60), new(150, 70, 30)),
        ["tiger"] = ("soul/beast", ["soul_ears_round", "soul_stripes"], new(240, 170, 60), new(60, 40, 30)),
        ["wolf"] = ("soul/beast", [], new(160, 170, 190), new(80, 88, 110)),
        ["bear"] = ("soul/beast", ["soul_ears_round"], new(140, 96, 60), new(80, 52, 30)),
        ["lion"] = ("soul/beast", ["soul_mane", "soul_long_tail"], new(230, 190, 100), new(170, 100, 40)),
        ["panther"] = ("soul/beast", ["soul_ears_round", "soul_long_tail"], new(60, 56, 76), new(30, 26, 40)),
        ["boar"] = ("soul/beast", ["soul_tusks"], new(150, 110, 90), new(90, 60, 50)),
        ["deer"] = ("soul/beast", ["soul_antlers"], new(200, 150, 100), new(130, 90, 60)),
        ["horse"] = ("soul/beast", ["soul_mane", "soul_long_tail"], new(230, 230, 236), new(150, 150, 170)),
        ["rabbit"] = ("soul/beast", ["soul_ears_long"], new(246, 240, 244), new(220, 170, 190)),
        ["monkey"] = ("soul/beast", ["soul_ears_round", "soul_long_tail"], new(170, 120, 80), new(110, 70, 40)),
        ["crane"] = ("soul/bird", ["soul_crest_comb"], new(246, 246, 250), new(40, 40, 50)),
        ["phoenix"] = ("soul/bird", ["soul_crest_flame"], new(250, 110, 50), new(200, 40, 40)),
        ["hawk"] = ("soul/bird", [], new(150, 110, 70), new(80, 56, 36)),
        ["owl"] = ("soul/bird", ["soul_crest_tuft"], new(170, 140, 110), new(100, 80, 60)),
        ["rooster"] = ("soul/bird", ["soul_crest_comb"], new(240, 226, 200), new(60, 110, 80)),
        ["dragon"] = ("soul/dragon", ["soul_horns"], new(70, 170, 110), new(30, 100, 70)),
        ["serpent"] = ("soul/serpent", [], new(110, 70, 170), new(60, 36, 110)),
        ["turtle"] = ("soul/shell", [], new(120, 190, 120), new(60, 110, 80)),
        ["shark"] = ("soul/fish", [], new(110, 150, 200), new(50, 80, 130)),
    };

    /// <summary>
    /// Unlike the souls, these keys keep their "pet_" prefix. The scale is that of grade 1, which
    /// Pet enlarges for higher grades.
    /// </summary>
    private static readonly Dictionary<string, (string rig, Color main, Color dark, Color accent, float scale)> Pets = new(StringComparer.Ordinal)
    {
        ["pet_baby_dragon"] = ("flyer", new(236, 96, 70), new(150, 40, 40), new(250, 210, 90), 0.5f),
        ["pet_slime"] = ("blob", new(90, 190, 236), new(40, 110, 170), new(200, 240, 255), 0.5f),
        ["pet_bee"] = ("flyer", new(250, 210, 60), new(60, 44, 30), new(250, 250, 250), 0.42f),
        ["pet_wolf"] = ("beast", new(176, 180, 196), new(90, 94, 110), new(230, 232, 240), 0.5f),
    };

    /// <summary>
    /// Tints golden souls and also outlines both them and pets of grade 5 and up.
    /// </summary>
    private static readonly Color Gold = new(255, 214, 90);

    /// <summary>The look of a soul template; an unknown creature gets a wisp coloured from its name.</summary>
    public static CompanionLook Soul(string filename)
    {
        // "soul_fox_gold" becomes "fox_gold" here and "fox" below, with the gold flag remembered.
        string name = filename.StartsWith("soul_", StringComparison.Ordinal) ? filename[5..] : filename;
        bool gold = name.EndsWith("_gold", StringComparison.Ordinal);
        if (gold)
            name = name[..^5];
        // An unknown creature takes the beast skin without features. Its colour is hashed from the
        // whole filename, prefix and suffix included.
        var (skin, features, main, dark) = Souls.TryGetValue(name, out var known)
            ? known
            : ("soul/beast", [], Hashed(filename), new Color(80, 80, 100));
        // Must come before the palette, so that "$light" is derived from the gilded main colour.
        // The fox's main (236, 130, 60) becomes (244, 167, 73).
        if (gold)
            (main, dark) = (Mix(main, Gold, 0.45f), Mix(dark, new Color(170, 120, 30), 0.5f));
        var palette = new Dictionary<string, Color>
        {
            ["$main"] = main,
            ["$dark"] = dark,
            ["$light"] = Mix(main, Color.White, 0.55f),
            ["$glow"] = (gold ? Gold : Mix(main, Color.White, 0.4f)).WithAlpha(0.28f),
        };
        return new CompanionLook("soul", skin, palette, features, 1f, gold ? Gold : null);
    }

    /// <summary>The look of a pet grade by its look name; grade 1 is the plain name, higher grades end in "_2" to "_5".</summary>
    public static CompanionLook Pet(string objectName)
    {
        // Only a tail of plain digits after the last underscore counts as a grade: "pet_slime_3"
        // gives 3 and "pet_slime", while "pet_baby_dragon" has the tail "dragon", so it stays
        // whole at grade 1.
        int grade = 1;
        string basis = objectName;
        int cut = objectName.LastIndexOf('_');
        if (cut > 0 && int.TryParse(objectName.AsSpan(cut + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int g))
        {
            grade = g;
            basis = objectName[..cut];
        }
        var (rig, main, dark, accent, scale) = Pets.TryGetValue(basis, out var known)
            ? known
            : ("blob", Hashed(objectName), new Color(80, 80, 100), new Color(240, 240, 240), 0.5f);
        var palette = new Dictionary<string, Color>
        {
            ["$main"] = main,
            ["$dark"] = dark,
            ["$accent"] = accent,
            ["$eye"] = new Color(30, 26, 30),
            ["$white"] = new Color(250, 246, 236),
        };
        // The mark's atlas name stops at "pet_grade_5", but the size below keeps growing by 5% of
        // the base per grade: a grade 3 slime is 0.5 * 1.1 = 0.55.
        string[] atlases = grade >= 2 ? ["pet_grade_" + Math.Min(grade, 5).ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];
        return new CompanionLook(rig, Engine.Rig.RigData.DefaultSkin, palette, atlases, scale * (1f + 0.05f * (grade - 1)), grade >= 5 ? Gold : null);
    }

    /// <summary>
    /// Gives a at t = 0 and b at t = 1, dropping fractions and keeping a's alpha. Keep t between 0
    /// and 1, or a channel may leave the byte range.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    /// <summary>
    /// An FNV-1a style hash over the characters, relying on uint multiplication wrapping around.
    /// Unlike string.GetHashCode, which differs between processes, it gives a name the same colour
    /// in every run.
    /// </summary>
    private static Color Hashed(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s)
            h = (h ^ ch) * 16777619;
        // Each channel reads the hash from a different bit and lands between 90 and 239, so no
        // hashed colour is near black or full white.
        return new Color((byte)(90 + h % 150), (byte)(90 + (h >> 8) % 150), (byte)(90 + (h >> 16) % 150));
    }
}
