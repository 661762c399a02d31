using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>
/// A headless game UI for tests: a UI scene whose canvas registers the common popups (and whatever the test
/// adds), the window manager, and a driver that clicks, holds, drags and types by node path.
/// </summary>
public sealed class UiHarness : IDisposable
{
    public const string SceneName = "Test.UI";

    private UiHarness(Action<UICanvas>? build, int? seed)
    {
        Host = new HeadlessHost(randomSeed: seed);
        Localization.SetTables(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["ko"] = new Dictionary<string, string>(),
            ["en"] = new Dictionary<string, string>(),
        });
        Driver = new UiDriver(Host);
        Host.Engine.Scenes.Register(SceneName, () => new CanvasScene(build));
        Host.LoadScene(SceneName);
        // Templates register one per frame.
        Host.Step(Canvas.PrefabUIList.Count + 1);
    }

    /// <summary>The common popups plus what the build adds to the canvas (scene windows, templates).</summary>
    public static UiHarness Create(Action<UICanvas>? build = null, int? seed = null) => new(build, seed);

    public HeadlessHost Host { get; }
    public UiDriver Driver { get; }
    public UIManager Manager => UIManager.i;
    public UICanvas Canvas => Host.Engine.Scenes.GetScene(SceneName)!.FindChild<UICanvas>()!;

    public Node? Open(string name) => Manager.ShowUI(new ScreenKey(name));

    public void Close(string name)
    {
        if (Manager.GetUI(new ScreenKey(name)) is { } w)
            Manager.CloseUI(w);
    }

    public void Back() => Driver.PressKey(Key.Escape);

    public void Click(string path) => Driver.Click(path);
    public void Toggle(string path) => Driver.Click(path);
    public void Hold(string path, double seconds) => Driver.Hold(path, seconds);
    public void Drag(string path, float dx, float dy) => Driver.Drag(path, dx, dy);
    public void Scroll(string path, float wheel) => Driver.Scroll(path, wheel);
    public void Type(string path, string text) => Driver.Type(path, text);
    public void StepFrames(int n) => Host.Step(n);

    /// <summary>Scaled seconds: frames of 1/60 s until the game time has moved that far.</summary>
    public void AdvanceSeconds(double seconds)
    {
        double target = Host.Engine.Time.Elapsed + seconds - 1e-6;
        Host.StepUntil(() => Host.Engine.Time.Elapsed >= target, $"{seconds} game seconds", 60 * 3600);
    }

    /// <summary>Real seconds, whatever the time scale.</summary>
    public void AdvanceRealSeconds(double seconds) => Host.StepSeconds(seconds);

    public string Text(string path, bool stripTags = false) => Driver.Text(path, stripTags);
    public List<string> Texts(string path, bool stripTags = false) => Driver.Texts(path, stripTags);
    public bool IsShown(string path) => Driver.IsShown(path);
    public List<string> Children(string path) => Driver.Children(path);
    public string DumpTree(string path) => Driver.DumpTree(path);

    public string? CurrentWindow => (Manager.GetCurrentUI() as IUIWindow)?.GetName();

    public List<string> Stack => Manager.EnableUIStack.Select(NameOf).ToList();

    public List<string> Queue => Manager.PopupReservation.Select(NameOf).ToList();

    public bool IsBackEnabled => Manager.isBackFunc;

    /// <summary>The last toast's text and whether it still shows.</summary>
    public (string Text, bool Shown) LastToast => Manager.GetUI<UIToast>() is { } t ? (t.uiDesc.Text, t.IsShowing) : ("", false);

    public IReadOnlyDictionary<string, int> Bus => Manager.BusListenerCounts;

    public IEnumerable<string> DevLog => Host.Logs.Select(l => l.Message);

    public bool QuitRequested => Host.Engine.App.QuitRequested;

    public IReadOnlyList<string> OpenedUrls => Host.Engine.App.OpenedUrls;

    public string Clipboard => Host.Input.GetClipboard();

    private Harness.FakeGameClock? gameClock;

    /// <summary>The game clock, made (at the shared test start moment) on first use.</summary>
    public Harness.FakeGameClock GameClock => gameClock ??= new Harness.FakeGameClock(Host.Clock, Harness.GameStateTest.DefaultStart);

    private static string NameOf(Node n) => n is IUIWindow w ? w.GetName() : n.Name;

    public void Dispose()
    {
        Host.Dispose();
    }

    private sealed class CanvasScene(Action<UICanvas>? build) : Scene
    {
        protected override void Build()
        {
            var canvas = new UICanvas();
            canvas.PrefabUIList.AddRange(CommonPopups.Templates());
            build?.Invoke(canvas);
            AddChild(canvas);
        }
    }
}
