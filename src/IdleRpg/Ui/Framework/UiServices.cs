using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Server;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// What the window framework needs of the managers above and beside it: the quit, the unforced
/// save, the customer-inquiry view, item icons and the navigation to a content. The quit and the save are the game manager's and the
/// inquiry view the server client's, whenever one runs; the defaults keep the framework usable on its own
/// (tests, the widget gallery). One set per engine.
/// </summary>
public static class UiServices
{
    private sealed class Hooks
    {
        public Action Quit = DefaultQuit;
        public Action RequestUnforcedSave = () => RunningGame()?.UpdateServerData(false, false);
        public Func<bool> IsQuestionViewOpen = () => RunningBackend() is { IsQuestionViewOpen: true };
        public Action CloseQuestionView = () => RunningBackend()?.CloseQuestionView();
        public Func<int, string> ItemSprite = DefaultItemSprite;
        public Func<GameContent, int, bool, bool> GoToContent = static (_, _, _) => false;
        public Action ShowHome = static () => { };
    }

    private static Hooks Current => EngineCore.Current.Singletons.GetOrAdd<Hooks>();

    // The inquiry view is the server client's: asked only when a client already runs, never made for it.
    private static BackendManager? RunningBackend() => EngineCore.CurrentOrNull?.Singletons.Get<BackendManager>();

    private static GameManager? RunningGame() => EngineCore.CurrentOrNull?.Singletons.Get<GameManager>();

    /// <summary>Quits the game (the game manager's quit waits for the send queue first).</summary>
    public static Action Quit
    {
        get => Current.Quit;
        set => Current.Quit = value;
    }

    /// <summary>Asks for an unforced save of every changed record (send-now off, no overlay, no tables).</summary>
    public static Action RequestUnforcedSave
    {
        get => Current.RequestUnforcedSave;
        set => Current.RequestUnforcedSave = value;
    }

    public static Func<bool> IsQuestionViewOpen
    {
        get => Current.IsQuestionViewOpen;
        set => Current.IsQuestionViewOpen = value;
    }

    public static Action CloseQuestionView
    {
        get => Current.CloseQuestionView;
        set => Current.CloseQuestionView = value;
    }

    /// <summary>The icon sprite name of an item id ("" when the item has none).</summary>
    public static Func<int, string> ItemSprite
    {
        get => Current.ItemSprite;
        set => Current.ItemSprite = value;
    }

    /// <summary>
    /// The one navigation routine (content, tab, forced): opens a content's screen, or refuses with a toast and
    /// answers false. The in-game scene sets it; elsewhere nothing is opened.
    /// </summary>
    public static Func<GameContent, int, bool, bool> GoToContent
    {
        get => Current.GoToContent;
        set => Current.GoToContent = value;
    }

    /// <summary>
    /// What closing the last open window leads to: the in-game scene sets it to its main screen; elsewhere
    /// nothing opens.
    /// </summary>
    public static Action ShowHome
    {
        get => Current.ShowHome;
        set => Current.ShowHome = value;
    }

    /// <summary>The text of a key formatted with its arguments; the key itself without a translation.</summary>
    public static string GetLocalizedString(string key, params string[] args) =>
        args.Length == 0 ? Utils.GetLocalizedString(key) : Utils.GetLocalizedString(key, args);

    // The game manager's quit waits for the send queue; without one the application quits at once.
    private static void DefaultQuit()
    {
        if (RunningGame() is { } game)
            game.Quit();
        else
            App.Quit();
    }

    // The item chart's icon when the chart holds the item; the currencies' glyphs and a name by id before charts load.
    private static string DefaultItemSprite(int id) => Widgets.UIResource.GetSprite(id) is { Length: > 0 } icon ? icon : id switch
    {
        0 => "",
        1 => "gold",
        2 => "crystal",
        4 => "hon",
        _ => "item_" + InvariantText.Format(id),
    };

    /// <summary>Back to the defaults for the current engine, with the framework's colour list.</summary>
    public static void Reset()
    {
        UIColorTemplate.ResetRegistry();
        EngineCore.Current.Singletons.Set<Hooks>(null);
    }
}
