using System.Text.Json;
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>
/// The localisation table: per language code, texts by key, read from data/strings/&lt;code&gt;.json and data/strings/&lt;part&gt;.&lt;code&gt;.json
/// (each one flat JSON object of key to text). The tables are swapped in whole, so a reader never sees
/// a half-loaded language. Loads and the language in use are per engine.
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "ko";
    public const string StringsFolder = "strings";

    /// <summary>The settings key that remembers the player's language across starts.</summary>
    public const string SavedLanguageKey = "language";

    private sealed record State(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables, IReadOnlyList<string> Codes, string Current);

    private static readonly State Empty = new(new Dictionary<string, IReadOnlyDictionary<string, string>>(), [], DefaultLanguage);

    // The shipped tables are read once per process and never changed; an engine that loads or switches
    // languages keeps its own state beside them.
    private static readonly Lazy<State> shipped = new(LoadDefault);

    private sealed class PerEngine
    {
        public State? state;
        public Action<string>? languageChanged;
        public string previous = DefaultLanguage;
        // Text in one language to its key, built on the first switch away from that language.
        public readonly Dictionary<string, Dictionary<string, string>> keysByText = new(StringComparer.Ordinal);
    }

    private static PerEngine? Mine => EngineCore.CurrentOrNull?.Singletons.GetOrAdd<PerEngine>();

    private static PerEngine MineOrFail => EngineCore.Current.Singletons.GetOrAdd<PerEngine>();

    /// <summary>Raised with the new code when the current language changes.</summary>
    public static event Action<string>? LanguageChanged
    {
        add => MineOrFail.languageChanged += value;
        remove => MineOrFail.languageChanged -= value;
    }

    /// <summary>The language codes that have a table, in order.</summary>
    public static IReadOnlyList<string> LanguageCodes => Current.Codes;

    public static string CurrentLanguage
    {
        get => Current.Current;
        set
        {
            var now = Current;
            if (!now.Tables.ContainsKey(value))
                throw new ArgumentException($"No localisation table for the language \"{value}\" (have: {string.Join(", ", now.Codes)}).", nameof(value));
            if (now.Current == value)
                return;
            var mine = MineOrFail;
            mine.previous = now.Current;
            mine.state = now with { Current = value };
            EngineCore.Current.Settings.SetString(SavedLanguageKey, value);
            mine.languageChanged?.Invoke(value);
        }
    }

    private static State Current => Mine?.state ?? shipped.Value;

    /// <summary>The language in use before the last switch (the default before any).</summary>
    public static string PreviousLanguage => Mine?.previous ?? DefaultLanguage;

    /// <summary>
    /// A text shown in another language, in the current one: the current translation of the key whose text in
    /// <paramref name="fromCode"/> it is; any other text (a name, a number, a composed line) comes back as it is.
    /// </summary>
    public static string Retranslate(string text, string fromCode)
    {
        var current = Current;
        if (text.Length == 0 || fromCode == current.Current || !current.Tables.TryGetValue(fromCode, out var from))
            return text;
        var mine = Mine;
        Dictionary<string, string>? keys = null;
        if (mine is not null && !mine.keysByText.TryGetValue(fromCode, out keys))
            mine.keysByText[fromCode] = keys = Reverse(from);
        keys ??= Reverse(from);
        return keys.TryGetValue(text, out var key) && TryGetTranslation(key, out var now) ? now : text;
    }

    // A text that two keys share goes back to the first key in order; both read the same in that language.
    private static Dictionary<string, string> Reverse(IReadOnlyDictionary<string, string> table)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in table.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (text.Length > 0)
                keys.TryAdd(text, key);
        return keys;
    }

    /// <summary>
    /// Reads every &lt;code&gt;.json of a folder; a file that is not a flat object of texts fails naming it.
    /// The first load of an engine starts in the language the player chose last time, when the tables still have it;
    /// on a first start, in the device's language when the tables have it; else in the default.
    /// </summary>
    public static void Load(string directory)
    {
        var mine = MineOrFail;
        mine.state = BuildState(ReadFolder(directory), mine.state?.Current ?? SavedLanguage() ?? SystemLanguage());
    }

    private static string? SavedLanguage()
    {
        var saved = EngineCore.Current.Settings.GetString(SavedLanguageKey, "");
        return saved.Length == 0 ? null : saved;
    }

    // A first start speaks the device's language when there is a table for it (else the default).
    private static string? SystemLanguage()
    {
        var system = EngineCore.Current.App.SystemLanguage;
        return system.Length == 0 ? null : system;
    }

    /// <summary>Puts tables in place directly (tests, tools).</summary>
    public static void SetTables(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables)
    {
        var mine = MineOrFail;
        mine.state = BuildState(new Dictionary<string, IReadOnlyDictionary<string, string>>(tables, StringComparer.Ordinal), mine.state?.Current);
    }

    /// <summary>Back to the shipped tables for the current engine, without listeners.</summary>
    public static void Reset() => EngineCore.CurrentOrNull?.Singletons.Set<PerEngine>(null);

    /// <summary>The translation of a key in the current language; false when there is none or it is empty.</summary>
    public static bool TryGetTranslation(string key, out string text)
    {
        var current = Current;
        if (current.Tables.TryGetValue(current.Current, out var table) && table.TryGetValue(key, out var found) && !string.IsNullOrEmpty(found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    // The language in use stays when the new tables have it, else the default, else the first code.
    private static State BuildState(Dictionary<string, IReadOnlyDictionary<string, string>> tables, string? previous)
    {
        var codes = tables.Keys.Order(StringComparer.Ordinal).ToList();
        string current = previous != null && tables.ContainsKey(previous) ? previous
            : tables.ContainsKey(DefaultLanguage) ? DefaultLanguage
            : codes.FirstOrDefault() ?? DefaultLanguage;
        return new State(tables, codes, current);
    }

    // "<code>.json" and "<part>.<code>.json" (the chart texts are "charts.<code>.json") merge into one table per code.
    private static Dictionary<string, IReadOnlyDictionary<string, string>> ReadFolder(string directory)
    {
        var merged = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var code = name[(name.LastIndexOf('.') + 1)..];
            if (!merged.TryGetValue(code, out var table))
                merged[code] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, text) in ReadTable(path))
                if (!table.TryAdd(key, text))
                    throw new InvalidDataException($"Localisation key \"{key}\" of {path} is also in another {code} table.");
        }
        return merged.ToDictionary(p => p.Key, p => (IReadOnlyDictionary<string, string>)p.Value, StringComparer.Ordinal);
    }

    // Read with the plain reader: the first reflection-built serializer would cost the start more than all the tables.
    private static IReadOnlyDictionary<string, string> ReadTable(string path)
    {
        try
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(path));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new InvalidDataException($"Localisation table {path} is not a JSON object of key to text.");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                table[key] = reader.TokenType switch
                {
                    JsonTokenType.String => reader.GetString()!,
                    JsonTokenType.Null => "",
                    _ => throw new InvalidDataException($"Localisation table {path} is not a JSON object of key to text: \"{key}\" holds a {reader.TokenType}."),
                };
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new InvalidDataException($"Localisation table {path} is not a JSON object of key to text.");
            return table;
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Localisation table {path} is not a JSON object of key to text: {ex.Message}", ex);
        }
    }

    // The game's data folder sits beside the program in a build, and above it in a development tree.
    private static State LoadDefault()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "data", StringsFolder);
            if (Directory.Exists(candidate))
                return BuildState(ReadFolder(candidate), null);
        }
        Log.Warning($"No data/{StringsFolder} folder found above {AppContext.BaseDirectory}: texts show their keys.");
        return Empty;
    }
}
