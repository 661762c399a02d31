using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// What the window framework needs from the game around it: texts by key, the language list, sounds, the
/// save request, the quit, and the customer-inquiry view. The managers that own these point the hooks at
/// themselves at start-up; the defaults keep the framework usable on its own (tests, the widget gallery).
/// </summary>
public static class UiServices
{
    private static readonly string[] DefaultLanguages = { "ko", "en" };
    private static string language = "ko";

    /// <summary>The text of a localisation key formatted with its arguments; the key itself without a translation.</summary>
    public static Func<string, object[], string> Localize = DefaultLocalize;

    /// <summary>The language codes of the localisation table.</summary>
    public static Func<IReadOnlyList<string>> LanguageCodes = () => DefaultLanguages;

    /// <summary>The current language code, read and set.</summary>
    public static Func<string> GetLanguage = () => language;

    public static Action<string> SetLanguage = code => language = code;

    /// <summary>Plays a named effect on a sound layer (the sound manager's replay guard and mutes apply there).</summary>
    public static Action<string, SoundLayer> PlaySfx = DefaultPlaySfx;

    /// <summary>Quits the game (the game manager waits for the send queue first).</summary>
    public static Action Quit = () => App.Quit();

    /// <summary>Asks for an unforced save of every changed record (send-now off, no overlay, no tables).</summary>
    public static Action RequestUnforcedSave = () => { };

    public static Func<bool> IsQuestionViewOpen = () => false;

    public static Action CloseQuestionView = () => { };

    /// <summary>The icon sprite name of an item id ("" when the item has none).</summary>
    public static Func<int, string> ItemSprite = id => id == 0 ? "" : id switch { 1 => "gold", 2 => "crystal", 4 => "hon", _ => "item_" + id };

    public static string GetLocalizedString(string key, params object[] args) => Localize(key, args);

    private static string DefaultLocalize(string key, object[] args)
    {
        if (args.Length == 0)
            return key;
        try { return string.Format(InvariantText.Culture, key, args); }
        catch (FormatException) { return key; }
    }

    private static void DefaultPlaySfx(string name, SoundLayer layer)
    {
        var engine = EngineCore.CurrentOrNull;
        if (engine is null || !engine.Audio.IsAvailable || string.IsNullOrEmpty(name))
            return;
        engine.Audio.Play(Engine.Audio.AudioClip.Synthesised(name), 1f, loop: false);
    }

    /// <summary>Back to the defaults (test fixtures).</summary>
    public static void Reset()
    {
        Localize = DefaultLocalize;
        LanguageCodes = () => DefaultLanguages;
        language = "ko";
        GetLanguage = () => language;
        SetLanguage = code => language = code;
        PlaySfx = DefaultPlaySfx;
        Quit = () => App.Quit();
        RequestUnforcedSave = () => { };
        IsQuestionViewOpen = () => false;
        CloseQuestionView = () => { };
        ItemSprite = id => id == 0 ? "" : id switch { 1 => "gold", 2 => "crystal", 4 => "hon", _ => "item_" + id };
    }
}
