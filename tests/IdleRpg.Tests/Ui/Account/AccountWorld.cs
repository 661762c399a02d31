using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Account;

/// <summary>The whole game over the embedded service and its seed, in the in-game scene, driven as a player.</summary>
public sealed class AccountWorld : IDisposable
{
    public AccountWorld(string nickname = "Heroine")
    {
        Game = new HeadlessGame(seed: 7, nickname);
        Driver = new UiDriver(Game.Host);
        // The canvas registers its templates one a frame.
        Game.Host.StepUntil(() => AccountPopups.Templates().All(t => UIManager.i.UIPrefabs.ContainsKey(t.Name)), "the account popups", 600);
    }

    public HeadlessGame Game { get; }

    public UiDriver Driver { get; }

    public GameManager Manager => GameManager.i!;

    public BackendManager Backend => BackendManager.i!;

    public UIManager Ui => UIManager.i;

    public T Open<T>() where T : Engine.Node, IUIWindow
    {
        var popup = Ui.ShowUI<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not registered");
        Settle();
        return popup;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Past a popup's pop-in, so taps land where the player sees the buttons.</summary>
    public void Settle() => Step(30);

    public void Click(string path) => Driver.Click(path);

    /// <summary>Empties the field, then types into it as the player does.</summary>
    public void Retype(string path, string text)
    {
        Driver.Find<InputField>(path).Text = "";
        Driver.Type(path, text);
    }

    public string Text(string path) => Driver.Text(path);

    public bool IsShown(string path) => Driver.IsShown(path);

    /// <summary>The text of the toast drawn on top (a toast shown over another is a copy of it).</summary>
    public string LastToast
    {
        get
        {
            var layer = Ui.GetUI<UIToast>()?.Parent;
            return layer?.Children.OfType<UIToast>().LastOrDefault(t => t.IsShowing)?.uiDesc.Text ?? "";
        }
    }

    public IEnumerable<string> Logs => Game.Host.Logs.Select(l => l.Message);

    public static string T(string key, params string[] args) => UiServices.GetLocalizedString(key, args);

    public void Dispose() => Game.Dispose();
}
