/*
 * Checks how game texts are looked up, switched between languages, loaded from JSON and turned
 * back into their keys. A test either puts small tables in memory through Use or SetTables, or has
 * Localization.Load read a folder, and then asserts through Utils, Defines or Localization itself.
 * Localization is reached through static members but works on the running engine, so the host has
 * to exist before a test touches it. Two tests read the repository's own tables and sources
 * instead, and guard the shipped data rather than the code.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Core;

// Each test changes the tables of its own engine only.
public class LocalizationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each InlineData row, so every
    /// case starts with a fresh host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts a one-entry Korean table beside the table under test, so there are two languages to
    /// switch between. The entries are set by indexer, so passing "ko" as the code would replace
    /// the Korean table instead of throwing; a key repeated in texts does throw, in ToDictionary.
    /// </summary>
    private static void Use(string code, params (string key, string text)[] texts) =>
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string> { ["Hello"] = "안녕 {0}" },
            [code] = texts.ToDictionary(t => t.key, t => t.text),
        });

    [Fact]
    public void Missing_or_empty_translations_show_the_key()
    {
        // Three kinds of entry: one whose placeholders match the arguments, one that is present
        // but empty, and one whose placeholder {5} has no argument to fill it.
        Use("en", ("Hello", "Hello {0} of {1}"), ("Blank", ""), ("Broken", "{5}"));
        Localization.CurrentLanguage = "en";
        Assert.Equal("Hello Ann of 2", Utils.GetLocalizedString("Hello", "Ann", "2"));
        Assert.Equal("Blank", Utils.GetLocalizedString("Blank"));
        Assert.Equal("no such key", Utils.GetLocalizedString("no such key"));
        // The two lookups differ on a missing key: GetLocalizedString gives the key back,
        // GetLocalizationText gives an empty string.
        Assert.Equal("", Utils.GetLocalizationText("no such key"));
        // Formatting "{5}" with a single argument cannot succeed, so the unformatted translation
        // is expected, not an exception and not the key "Broken".
        Assert.Equal("{5}", Utils.GetLocalizedString("Broken", "x"));
    }

    [Fact]
    public void Switching_languages()
    {
        Use("en", ("Hello", "Hello {0}"));
        Assert.Equal(["en", "ko"], Localization.LanguageCodes);
        // Nothing has been chosen yet, so Korean is current although an English table exists too.
        Assert.Equal("ko", Localization.CurrentLanguage);
        string? announced = null;
        Localization.LanguageChanged += code => announced = code;
        Localization.CurrentLanguage = "en";
        Assert.Equal("en", announced);
        Assert.Equal("Hello 1", Utils.GetLocalizedString("Hello", "1"));
        // A code without a table is refused, and the next line checks that the refused assignment
        // left the current language alone.
        Assert.Throws<ArgumentException>(() => Localization.CurrentLanguage = "xx");
        Assert.Equal("en", Localization.CurrentLanguage);
    }

    /// <summary>
    /// Columns are system language, saved choice and expected language. A saved choice beats the
    /// system: "en" with "ko" saved gives "ko". A system language without a table, such as "fr",
    /// gives "ko".
    /// </summary>
    [Theory]
    [InlineData("en", "", "en")]
    [InlineData("ko", "", "ko")]
    [InlineData("fr", "", "ko")]
    [InlineData("", "", "ko")]
    [InlineData("en", "ko", "ko")]
    [InlineData("ko", "en", "en")]
    public void A_first_start_speaks_the_systems_language_when_there_is_a_table_for_it_and_later_the_players_choice(string system, string saved, string expected)
    {
        // Both the system language and the saved choice must be in place before Load, because Load
        // is what picks the language.
        host.Engine.App.SystemLanguage = system;
        // An empty saved value leaves the setting unwritten, which is what a first start looks
        // like.
        if (saved.Length > 0)
            host.Engine.Settings.SetString(Localization.SavedLanguageKey, saved);
        Localization.Load(Repository.PathOf("data", "strings"));
        Assert.Equal(expected, Localization.CurrentLanguage);
    }

    [Fact]
    public void A_shown_text_is_retranslated_by_its_key_and_any_other_text_comes_back_as_it_is()
    {
        Use("en", ("Hello", "Hi {0}"), ("Quit", "Quit"));
        // These tables replace the ones set just above. Quit is written before Exit, yet the text
        // they share is expected to resolve to Exit, so the order that counts is that of the keys,
        // not of insertion.
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string> { ["Quit"] = "종료", ["Exit"] = "종료", ["Hello"] = "안녕 {0}" },
            ["en"] = new Dictionary<string, string> { ["Quit"] = "Quit", ["Exit"] = "Leave", ["Hello"] = "Hi {0}" },
        });
        Localization.CurrentLanguage = "en";
        Assert.Equal("ko", Localization.PreviousLanguage);
        // Two keys with one text go back to the first in order; both read "종료" in Korean.
        Assert.Equal("Leave", Localization.Retranslate("종료", "ko"));
        // No Korean entry has this text, as with a name the player typed, so it passes through
        // unchanged.
        Assert.Equal("Heroine", Localization.Retranslate("Heroine", "ko"));
        // Only whole stored texts are matched: the table holds "안녕 {0}", so a text with its
        // argument already filled in finds no key.
        Assert.Equal("안녕 Ann", Localization.Retranslate("안녕 Ann", "ko"));
        // The second argument is the language the text was shown in. "종료" is no English text, so
        // nothing is found.
        Assert.Equal("종료", Localization.Retranslate("종료", "en"));
    }

    [Fact]
    public void The_shipped_tables_load_and_name_the_gacha_kinds()
    {
        // No Load is called here; the tables are there once the host has started.
        Assert.Contains("en", Localization.LanguageCodes);
        Assert.Contains("ko", Localization.LanguageCodes);
        Assert.Equal("장비", Defines.GetString.GachaTypeToString(GachaType.Equip));
        Localization.CurrentLanguage = "en";
        Assert.Equal("Relic", Defines.GetString.GachaTypeToString(GachaType.Relic));
        Assert.Equal("Skill", Defines.GetString.GachaTypeToString(GachaType.Soul));
        // Shield is expected to give an empty name, not a raw key.
        Assert.Equal("", Defines.GetString.GachaTypeToString(GachaType.Shield));
    }

    [Fact]
    public void Every_shipped_language_has_the_same_keys()
    {
        var folder = Repository.PathOf("data", "strings");
        // Groups files by the last dotted part of the name, so "en.json" and "charts.en.json" both
        // count as "en". Keys are sorted but not made distinct, so a key repeated across one
        // language's files also shows up as a difference.
        var keys = Directory.GetFiles(folder, "*.json")
            .GroupBy(f => Path.GetFileNameWithoutExtension(f).Split('.')[^1])
            .Select(g => (file: g.Key, keys: g.SelectMany(f => JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(f))!.Keys).Order().ToList()))
            .ToList();
        // With a single language the loop below would compare it only with itself and prove
        // nothing.
        Assert.True(keys.Count >= 2);
        foreach (var (file, list) in keys)
            Assert.True(keys[0].keys.SequenceEqual(list), $"{file} and {keys[0].file} differ in their keys");
    }

    // A key written out in the game's code and missing from a table shows the raw key to the player.
    [Fact]
    public void Every_text_key_the_game_names_has_a_text_in_every_language()
    {
        // Finds only calls whose first argument is a plain string literal followed directly by a
        // comma or closing bracket. Keys built by concatenation, interpolation or a variable are
        // not checked.
        var call = new System.Text.RegularExpressions.Regex("""GetLocalizedString\(\s*"((?:[^"\\]|\\.)*)"[,)]""");
        string obj = Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar;
        var keys = new[] { "IdleRpg", "IdleRpg.Desktop" }
            .SelectMany(project => Directory.EnumerateFiles(Repository.PathOf("src", project), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains(obj, StringComparison.Ordinal))
            .SelectMany(f => call.Matches(File.ReadAllText(f)).Select(m => System.Text.RegularExpressions.Regex.Unescape(m.Groups[1].Value)))
            .Distinct()
            .ToList();
        // Guards against a pattern or path that no longer matches: an empty key list would let the
        // test pass without checking anything.
        Assert.Contains("Get", keys);
        var missing = Localization.LanguageCodes
            .SelectMany(code =>
            {
                // TryGetTranslation reads the current language, so it has to be switched before
                // the keys are tried. It is used because GetLocalizedString would hide a gap by
                // returning the key.
                Localization.CurrentLanguage = code;
                return keys.Where(k => !Localization.TryGetTranslation(k, out _)).Select(k => code + ": " + k).ToList();
            })
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_chosen_language_is_the_next_start_s_language()
    {
        // The data folder is handed to all three hosts and carries the saved choice from one to
        // the next; the other folder holds the tables.
        string data = Directory.CreateTempSubdirectory().FullName;
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "ko.json"), "{\"a\": \"가\"}");
            File.WriteAllText(Path.Combine(folder, "en.json"), "{\"a\": \"A\"}");
            using (var first = new HeadlessHost(data))
            {
                Localization.Load(folder);
                Assert.Equal("ko", Localization.CurrentLanguage);
                Localization.CurrentLanguage = "en";
                // The choice has to be saved before this host is disposed, or the next one would
                // start in Korean.
                first.Engine.Settings.Save();
            }
            using (var next = new HeadlessHost(data))
            {
                Localization.Load(folder);
                Assert.Equal("en", Localization.CurrentLanguage);
                // The Korean table has "가" for this key, so "A" shows that the lookup follows the
                // restored language, not just the code.
                Assert.Equal("A", Utils.GetLocalizedString("a"));
            }
            // A language whose table is gone falls back to the default.
            File.Delete(Path.Combine(folder, "en.json"));
            using (var later = new HeadlessHost(data))
            {
                Localization.Load(folder);
                Assert.Equal("ko", Localization.CurrentLanguage);
            }
        }
        finally
        {
            // The hosts are disposed inside the try block, so none of them is still running when
            // its folder is deleted.
            Directory.Delete(data, true);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Part_tables_merge_into_their_language()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "en.json"), "{\"a\": \"A\"}");
            File.WriteAllText(Path.Combine(folder, "charts.en.json"), "{\"item_name_1\": \"Gold\"}");
            Localization.Load(folder);
            // The part file adds no language called "charts", and the tables from the host's start
            // are gone, so "en" stands alone.
            Assert.Equal(["en"], Localization.LanguageCodes);
            Assert.True(Localization.TryGetTranslation("item_name_1", out var text) && text == "Gold");
            // The key "a" is now in both files of one language. That must fail on load instead of
            // one text silently replacing the other.
            File.WriteAllText(Path.Combine(folder, "charts.en.json"), "{\"a\": \"again\"}");
            Assert.Throws<InvalidDataException>(() => Localization.Load(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_broken_table_fails_naming_its_file()
    {
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            // Valid JSON of the wrong shape: the value is an array where a text is expected.
            File.WriteAllText(Path.Combine(folder, "en.json"), "{\"a\": [1]}");
            var error = Assert.Throws<InvalidDataException>(() => Localization.Load(folder));
            Assert.Contains("en.json", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
