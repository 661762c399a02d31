using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Art;

/// <summary>
/// The look of every unit template by its name: the kind word in the name ("slime", "bat", "troll"...) picks the
/// rig, the area word ("forest", "cave"...) and a hash of the name pick the colours, so every chart monster
/// gets a figure of its own without an image file.
/// </summary>
public static class UnitLooks
{
    private static readonly (string[] words, string rig, Vector2 body, float scale)[] Kinds =
    [
        (["slime", "frog", "leech", "slug", "eye", "wisp", "sprite", "lantern"], "blob", new(0.8f, 0.7f), 1f),
        (["bat", "harpy", "eagle", "bird", "drake", "wraith", "shade", "gargoyle", "dragon"], "flyer", new(0.8f, 0.9f), 1f),
        (["boar", "wolf", "fox", "spider", "scorpion", "scarab", "salamander", "worm", "lizard", "hydra", "sphinx"], "beast", new(1.0f, 0.8f), 1f),
    ];

    private static readonly Dictionary<string, (Color main, Color dark)> Areas = new(StringComparer.Ordinal)
    {
        ["forest"] = (new(118, 186, 92), new(62, 110, 52)),
        ["cave"] = (new(136, 120, 170), new(70, 60, 100)),
        ["desert"] = (new(214, 178, 104), new(150, 112, 60)),
        ["swamp"] = (new(96, 150, 120), new(50, 86, 70)),
        ["snow"] = (new(200, 220, 240), new(120, 140, 176)),
        ["volcano"] = (new(226, 96, 60), new(130, 44, 36)),
        ["ruins"] = (new(190, 184, 168), new(110, 104, 96)),
        ["graveyard"] = (new(150, 170, 160), new(70, 84, 90)),
        ["sky"] = (new(130, 190, 236), new(70, 110, 170)),
        ["abyss"] = (new(150, 80, 190), new(60, 30, 90)),
    };

    /// <summary>The heroine's look.</summary>
    public static UnitLook Heroine { get; } = new("heroine", new Dictionary<string, Color>
    {
        ["$skin"] = new(250, 222, 200),
        ["$hair"] = new(120, 70, 60),
        ["$coat"] = new(70, 90, 160),
        ["$trim"] = new(226, 182, 90),
        ["$blade"] = new(214, 222, 236),
    }, new Vector2(0.8f, 1.6f), 1f);

    public static UnitLook For(string templateName, bool isBoss)
    {
        string name = templateName ?? "";
        var (rig, body, scale) = ("brute", new Vector2(0.9f, 1.3f), 1f);
        foreach (var (words, r, b, s) in Kinds)
            if (words.Any(w => name.Contains(w, StringComparison.Ordinal)))
            {
                (rig, body, scale) = (r, b, s);
                break;
            }
        var (main, dark) = (new Color(170, 150, 130), new Color(90, 80, 70));
        foreach (var (area, colours) in Areas)
            if (name.Contains(area, StringComparison.Ordinal))
            {
                (main, dark) = colours;
                break;
            }
        uint h = Hash(name);
        // Each kind of an area differs a little; golden and rare kinds glow.
        main = Shift(main, (int)(h % 41) - 20);
        if (name.Contains("golden", StringComparison.Ordinal) || name.Contains("jade", StringComparison.Ordinal) || name.Contains("silver", StringComparison.Ordinal) || name.Contains("crystal", StringComparison.Ordinal))
            main = name.Contains("golden", StringComparison.Ordinal) ? new Color(250, 210, 80) : Shift(main, 40);
        var accent = new Color((byte)(120 + h % 120), (byte)(80 + (h >> 8) % 120), (byte)(60 + (h >> 16) % 120));
        if (isBoss)
        {
            rig = "boss";
            body = new Vector2(1.3f, 2.2f);
        }
        return new UnitLook(rig, new Dictionary<string, Color>
        {
            ["$main"] = main,
            ["$dark"] = dark,
            ["$accent"] = accent,
            ["$eye"] = isBoss ? new Color(255, 90, 70) : new Color(30, 26, 30),
            ["$white"] = new Color(250, 246, 236),
        }, body, scale);
    }

    private static Color Shift(Color c, int by) =>
        new((byte)Math.Clamp(c.R + by, 0, 255), (byte)Math.Clamp(c.G + by, 0, 255), (byte)Math.Clamp(c.B + by, 0, 255), c.A);

    // FNV-1a: the same colours on every run and machine.
    private static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s)
            h = (h ^ ch) * 16777619;
        return h;
    }
}
