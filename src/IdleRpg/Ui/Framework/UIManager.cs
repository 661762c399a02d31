using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// Every window of the game by name: the registry, the window stack (the back key closes the top), the popup
/// queue (popups wait while another popup shows), the touch effect, the refresh bus and the common popup helpers.
/// One per engine, kept across scene loads.
/// </summary>
public partial class UIManager : MonoSingleton<UIManager>
{
    public Node? goTouchEffect;

    /// <summary>What the back key does when no window is open; set by the scene scripts.</summary>
    public Action? showExitPopup;

    public readonly Dictionary<string, Node> UICollections = new(StringComparer.Ordinal);
    public readonly Dictionary<string, NodeTemplate> UIPrefabs = new(StringComparer.Ordinal);

    /// <summary>The open windows, the most recent last; entries may be stale (see <see cref="GetCurrentUI"/>).</summary>
    public readonly List<Node> EnableUIStack = new();

    public readonly Queue<Node> PopupReservation = new();

    // Several screens may block the back key at once; it works again only when the last one lets go.
    private readonly HashSet<object> backBlockers = new(ReferenceEqualityComparer.Instance);

    /// <summary>The manager of the running engine, made in the persistent root on first use.</summary>
    public static new UIManager i =>
        MonoSingleton<UIManager>.i ?? throw new InvalidOperationException("No UIManager exists and none can be made while the game is stopped (time scale 0).");

    /// <summary>The manager when one exists (never makes one).</summary>
    public static UIManager? Existing => IsAlive(_instance) ? _instance : null;

    public UiCamera? uiCamera { get; private set; }

    public Node? uiCanvas { get; private set; }

    public UiSystem? eventSystem { get; private set; }

    /// <summary>True while no screen blocks the back key (a blocker destroyed without hiding no longer counts).</summary>
    public bool isBackFunc
    {
        get
        {
            if (backBlockers.Count > 0)
                backBlockers.RemoveWhere(static b => b is Node { IsDestroyed: true });
            return backBlockers.Count == 0;
        }
    }

    /// <summary>The screens that block the back key now.</summary>
    public IReadOnlyCollection<object> BackBlockers => backBlockers;

    /// <summary>A screen that must not be left half-way blocks the back key while shown (each pairs on and off).</summary>
    public void SetBackBlock(object blocker, bool blocked)
    {
        if (blocked)
            backBlockers.Add(blocker);
        else
            backBlockers.Remove(blocker);
    }

    public override void Initalize() { }

    public override void Reset() { }

    // ---- registry and canvas ----

    public void SetCanvas(Node canvas) => uiCanvas = canvas;

    public void SetCamera(UiCamera? camera) => uiCamera = camera;

    public void SetEventSystem() => eventSystem = Engine is { } e ? UiSystem.Of(e) : UiSystem.Current;

    public void AddUI(string name, Node window) => UICollections[name] = window;

    public void AddPrefabUI(string name, NodeTemplate template) => UIPrefabs[name] = template;

    public void RemoveUI(string name) => UICollections.Remove(name);

    public void RemovePrefab(string name)
    {
        UIPrefabs.Remove(name);
        UICollections.Remove(name);
    }

    /// <summary>The name a window class answers to.</summary>
    public static string NameOf<T>() => typeof(T).Name;

    // ---- opening and closing ----

    public T? ShowUI<T>() where T : Node, IUIWindow => Show(NameOf<T>()) as T;

    /// <summary>
    /// Shows the window of that key, creating it from its template on first use; null when the scene has none.
    /// A screen not built yet (none registered, on <see cref="ScreenKeys.NotBuilt"/>) answers with its toast.
    /// </summary>
    public Node? ShowUI(ScreenKey key)
    {
        if (!Has(key.Name) && key.IsNotBuilt)
        {
            ShowToast(UiServices.GetLocalizedString(ScreenKeys.NotBuiltToast));
            return null;
        }
        return Show(key.Name);
    }

    private Node? Show(string name)
    {
        var window = ObtainForShow(name, inactive: false);
        if (window is IUIWindow w)
            w.Show();
        return window;
    }

    /// <summary>The step a window's Show runs to become current: activate, push, draw above the windows of its layer.</summary>
    public void ShowUI(Node window)
    {
        window.SetActive(true);
        window.SetAsLastSibling();
        EnableUIStack.Add(window);
    }

    public T? GetUI<T>() where T : Node, IUIWindow => UICollections.GetValueOrDefault(NameOf<T>()) as T;

    public Node? GetUI(ScreenKey key) => UICollections.GetValueOrDefault(key.Name);

    /// <summary>Whether the window of that key can be shown: registered by its scene or offered as a template.</summary>
    public bool HasUI(ScreenKey key) => Has(key.Name);

    private bool Has(string name) => (UICollections.TryGetValue(name, out var w) && IsAlive(w)) || UIPrefabs.ContainsKey(name);

    /// <summary>Removes the window's own topmost stack entry (when it has one), then closes it.</summary>
    public void CloseUI(Node window)
    {
        int index = EnableUIStack.LastIndexOf(window);
        if (index >= 0)
            EnableUIStack.RemoveAt(index);
        if (window is IUIWindow w)
            w.Close();
        else
            window.SetActive(false);
    }

    /// <summary>Closes the topmost open window of T's name, else the registered one; nothing when none exists.</summary>
    public void CloseUI<T>() where T : Node, IUIWindow => Close(NameOf<T>());

    /// <summary>Closes the topmost open window of that key, else the registered one; nothing when none exists.</summary>
    public void CloseUI(ScreenKey key) => Close(key.Name);

    private void Close(string name)
    {
        for (int k = EnableUIStack.Count - 1; k >= 0; k--)
        {
            var entry = EnableUIStack[k];
            if (IsAlive(entry) && entry.ActiveInHierarchy && entry is IUIWindow w && w.GetName() == name)
            {
                CloseUI(entry);
                return;
            }
        }
        if (UICollections.TryGetValue(name, out var window) && IsAlive(window))
            CloseUI(window);
    }

    /// <summary>The top open window, dropping stale entries (destroyed or hidden) on the way; null when none.</summary>
    public Node? GetCurrentUI()
    {
        while (EnableUIStack.Count > 0)
        {
            var top = EnableUIStack[^1];
            if (IsAlive(top) && top.ActiveInHierarchy)
                return top;
            EnableUIStack.RemoveAt(EnableUIStack.Count - 1);
        }
        return null;
    }

    /// <summary>Shows the window now, or queues it while a popup is current; the caller fills it either way.</summary>
    public T? AddPopupReservation<T>() where T : Node, IUIWindow => Reserve(NameOf<T>()) as T;

    public Node? AddPopupReservation(ScreenKey key) => Reserve(key.Name);

    private Node? Reserve(string name)
    {
        var window = ObtainForShow(name, inactive: true);
        if (window is null)
            return null;
        if (GetCurrentUI() is IUIPopup)
            PopupReservation.Enqueue(window);
        else if (window is IUIWindow w)
            w.Show();
        return window;
    }

    /// <summary>Shows the next queued popup; popups destroyed with their scene while waiting are skipped.</summary>
    public void ClosePopup()
    {
        while (PopupReservation.Count > 0)
        {
            var next = PopupReservation.Dequeue();
            if (!IsAlive(next) || next.Parent is null)
                continue;
            if (next is IUIWindow w)
                w.Show();
            return;
        }
    }

    /// <summary>
    /// The window to show under a name. A popup already on screen as the current window or waiting in the queue
    /// is not handed out again (its content would be overwritten): a separate copy is made from its template.
    /// </summary>
    private Node? ObtainForShow(string name, bool inactive)
    {
        if (UICollections.TryGetValue(name, out var window) && !IsAlive(window))
        {
            UICollections.Remove(name);
            window = null;
        }
        if (window is null)
        {
            if (!UIPrefabs.TryGetValue(name, out var template))
                return null;
            window = Create(template, inactive);
            if (window is null)
                return null;
            UICollections[name] = window;
            return window;
        }
        if (window is UIPopupBase { ReuseWhileShown: false } && IsBusy(window) && UIPrefabs.TryGetValue(name, out var t))
        {
            var copy = Create(t, inactive);
            if (copy is UIPopupBase p)
                p.isTransientCopy = true;
            return copy ?? window;
        }
        return window;
    }

    private bool IsBusy(Node window)
    {
        if (PopupReservation.Contains(window))
            return true;
        return window.ActiveInHierarchy && EnableUIStack.Contains(window);
    }

    private Node? Create(NodeTemplate template, bool inactive)
    {
        var node = template.Create();
        if (inactive)
            node.SetActive(false);
        var parent = uiCanvas is UiRoot root && node is IUIWindow w ? root.LayerOf(w.WindowLayer) : uiCanvas;
        if (parent is null || !IsAlive(parent))
        {
            Log.Warning($"No UI canvas to put \"{template.Name}\" under.");
            node.DestroyNow();
            return null;
        }
        parent.AddChild(node);
        return node;
    }

    // ---- back key and touch ----

    protected override void Update()
    {
        var input = Engine?.Input;
        if (input is null)
            return;
        if (input.WasKeyReleased(Key.Escape) && isBackFunc)
            Back();
        if (input.PointerPressed && uiCamera is not null && goTouchEffect is not null && IsAlive(goTouchEffect))
        {
            goTouchEffect.WorldPosition = input.PointerPosition;
            if (goTouchEffect is TouchEffect fx)
                fx.Play();
        }
    }

    /// <summary>What the back key does: the inquiry view, else close the current window, else the exit prompt.</summary>
    public void Back()
    {
        if (UiServices.IsQuestionViewOpen())
        {
            UiServices.CloseQuestionView();
            return;
        }
        var current = GetCurrentUI();
        if (current is not null)
        {
            // A plain close: no close callback runs. The queue moves on as after the close button.
            CloseUI(current);
            if (current is UIPopupBase { isForce: false })
                ClosePopup();
            return;
        }
        showExitPopup?.Invoke();
    }

    // ---- common popup helpers ----

    public void ShowToast(string text) => ShowUI<UIToast>()?.Setup(text);

    public void ShowGeneralPopup(string titleId, string descId, Action? cancel)
    {
        var popup = ShowUI<UIGeneralPopup>();
        if (popup is null)
            return;
        popup.SetText(UiServices.GetLocalizedString(titleId), UiServices.GetLocalizedString(descId));
        popup.SetCloseCallback(cancel);
    }

    public void ShowAcceptPopup(string title, string desc, Action? accept, Action? cancel)
    {
        var popup = ShowUI<UITwobuttonPopup>();
        if (popup is null)
            return;
        popup.SetText(title, desc);
        popup.SetCallback(accept, cancel);
    }

    public void ShowRewardPopup(string title, string desc, RewardData[] rewards)
    {
        var popup = ShowUI<UIRewardPopup>();
        if (popup is null)
            return;
        popup.SetText(title, desc);
        popup.SetRewards(rewards);
    }

    /// <summary>The server-error popup: its close quits, and the game quits 4 real seconds later whatever happens.</summary>
    public void ShowServerError(string code)
    {
        var popup = ShowUI<UIGeneralPopup>();
        // A chart that cannot be had is the game data's fault, not the server's.
        string text = Server.BackendManager.IsChartFailure(code) ? "game data cannot be loaded" : "server is unstable";
        popup?.SetText(UiServices.GetLocalizedString("Error"),
            UiServices.GetLocalizedString(text) + string.Format(Core.InvariantText.Culture, "({0})", code));
        popup?.SetCloseCallback(() => UiServices.Quit());
        StartCoroutine(IEForceQuit());
    }

    // Real seconds: a server error must end the game even while the time scale is 0.
    private IEnumerator IEForceQuit()
    {
        yield return new WaitForSecondsRealtime(4f);
        ForceQuit();
    }

    public void ForceQuit() => UiServices.Quit();
}
