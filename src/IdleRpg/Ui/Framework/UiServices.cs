using IdleRpg.Core;
using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// What the window framework needs from managers that are still being wired in: the quit, the unforced
/// save, the customer-inquiry view and item icons. Their owners point the hooks at themselves at start-up;
/// the defaults keep the framework usable on its own (tests, the widget gallery).
/// </summary>
public static class UiServices
{
    /// <summary>Quits the game (the game manager's quit waits for the send queue first).</summary>
    public static Action Quit = DefaultQuit;

    /// <summary>Asks for an unforced save of every changed record (send-now off, no overlay, no tables).</summary>
    public static Action RequestUnforcedSave = () => { };

    public static Func<bool> IsQuestionViewOpen = () => false;

    public static Action CloseQuestionView = () => { };

    /// <summary>The icon sprite name of an item id ("" when the item has none).</summary>
    public static Func<int, string> ItemSprite = DefaultItemSprite;

    /// <summary>The text of a key formatted with its arguments; the key itself without a translation.</summary>
    public static string GetLocalizedString(string key, params string[] args) =>
        args.Length == 0 ? Utils.GetLocalizedString(key) : Utils.GetLocalizedString(key, args);

    private static void DefaultQuit() => App.Quit();

    private static string DefaultItemSprite(int id) => id switch
    {
        0 => "",
        1 => "gold",
        2 => "crystal",
        4 => "hon",
        _ => "item_" + InvariantText.Format(id),
    };

    /// <summary>Back to the defaults, with the framework's other process-wide hooks (test fixtures).</summary>
    public static void Reset()
    {
        UIColorTemplate.ResetRegistry();
        Quit = DefaultQuit;
        RequestUnforcedSave = () => { };
        IsQuestionViewOpen = () => false;
        CloseQuestionView = () => { };
        ItemSprite = DefaultItemSprite;
    }
}
