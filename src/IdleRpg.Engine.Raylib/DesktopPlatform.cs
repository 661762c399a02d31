namespace IdleRpg.Engine.Raylib;

/// <summary>What the desktop tells the game about itself: its language and whether it has a sound device.</summary>
public static class DesktopPlatform
{
    /// <summary>
    /// The two-letter code of the desktop's language from the POSIX locale variables, in their order of
    /// precedence for messages ("ko_KR.UTF-8" is "ko"); "" for the C locale or none.
    /// </summary>
    public static string SystemLanguage(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string value = environment(name) ?? "";
            // LANGUAGE is a list ("en_GB:en"); the first entry wins.
            value = value.Split(':')[0];
            if (value.Length == 0)
                continue;
            if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
                return "";
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            string code = (end < 0 ? value : value[..end]).ToLowerInvariant();
            return code.Length is 2 or 3 && code.All(char.IsAsciiLetterLower) ? code : "";
        }
        return "";
    }

    /// <summary>
    /// False on a Linux machine with neither a sound server nor a sound card, where opening audio would only
    /// print the sound library's complaints; true elsewhere (the library is tried).
    /// </summary>
    public static bool HasSoundDevice(string root = "/", Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
            return true;
        string runtime = environment("XDG_RUNTIME_DIR") ?? "";
        if (runtime.Length > 0 && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        string cards = Path.Combine(root, "proc", "asound", "cards");
        if (!File.Exists(cards))
            return false;
        string text = File.ReadAllText(cards);
        return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
    }
}
