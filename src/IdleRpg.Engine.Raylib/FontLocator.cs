/*
 * Picks the path of the font file to use, in three stages: the caller's setting, a fixed list of
 * Linux paths, then a recursive scan of the font folders. A stage runs only when the ones before
 * it found nothing, which leaves the slow scan for last. No font is opened to see which glyphs it
 * holds, so scanned files are judged by file name alone.
 */
namespace IdleRpg.Engine.Raylib;

/// <summary>Finds a system font that can draw Korean: NanumGothic first, then Noto Sans CJK, then any TrueType font.</summary>
public static class FontLocator
{
    public const string SettingKey = "FontPath";

    private static readonly string[] Preferred =
    [
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/nanum/NanumGothicBold.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKkr-Regular.otf",
        "/usr/share/fonts/opentype/noto/NotoSansKR-Regular.otf",
        "/usr/share/fonts/truetype/noto/NotoSansKR-Regular.ttf",
        "/usr/share/fonts/noto-cjk/NotoSansCJKkr-Regular.otf",
    ];

    private static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];

    /// <summary>The override when it names a readable file, else the first candidate found; null when none.</summary>
    public static string? Find(string? overridePath)
    {
        // A null or blank setting goes on to the search silently; only a path that is set but
        // missing is logged.
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            if (File.Exists(overridePath))
                return overridePath;
            Log.Warning($"Font setting {SettingKey} names {overridePath}, which does not exist; looking for a system font.");
        }
        foreach (var path in Preferred)
            if (File.Exists(path))
                return path;
        var found = new List<string>();
        foreach (var root in Roots)
        {
            if (!Directory.Exists(root))
                continue;
            try
            {
                // The enumeration is lazy, so files added before a folder throws stay in the list,
                // and the next root is still scanned.
                found.AddRange(Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        // CJK-capable names first, then plain sans faces.
        return found
            .OrderBy(f => Rank(Path.GetFileName(f)))
            .ThenBy(f => f, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>
    /// Lower is better. The script test comes before the style test, so NanumGothicBold.ttf gets 0,
    /// while DejaVuSans.ttf gets 1, DejaVuSans-Bold.ttf 2 and DejaVuSerif.ttf 3.
    /// </summary>
    private static int Rank(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("cjk") || n.Contains("kr") || n.Contains("gothic") || n.Contains("nanum"))
            return 0;
        if (n.Contains("bold") || n.Contains("italic") || n.Contains("oblique") || n.Contains("mono"))
            return 2;
        return n.Contains("sans") ? 1 : 3;
    }
}
