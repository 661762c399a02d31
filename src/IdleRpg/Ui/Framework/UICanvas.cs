using System.Collections;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The root canvas of a UI scene: it hands the scene's windows to the manager when it wakes, its window
/// templates one per frame after that, and takes them all back when the scene goes.
/// </summary>
public class UICanvas : UiRoot
{
    public readonly List<Node> SceneUIList = new();
    public readonly List<NodeTemplate> PrefabUIList = new();

    public UICanvas(string? name = null) : base(name ?? nameof(UICanvas)) { }

    /// <summary>Every template of <see cref="PrefabUIList"/> is offered to the manager (they come one a frame).</summary>
    public bool TemplatesRegistered { get; private set; }

    /// <summary>Places a scene window under its layer and lists it.</summary>
    public T AddSceneWindow<T>(T window) where T : Node, IUIWindow
    {
        LayerOf(window.WindowLayer).AddChild(window);
        SceneUIList.Add(window);
        return window;
    }

    protected override void Awake()
    {
        var manager = UIManager.i;
        var ui = UiSystem.Of(Engine!);
        if (ui.Sprites is MonogramSprites)
            ui.Sprites = new UiIcons();
        manager.SetCamera(ui.Camera);
        manager.SetCanvas(this);
        manager.SetEventSystem();
        if (manager.goTouchEffect is null || !IsAlive(manager.goTouchEffect))
            manager.goTouchEffect = LayerOf(UiLayer.Touch).AddChild(new TouchEffect());
        foreach (var window in SceneUIList)
            if (window is IUIWindow w)
                manager.AddUI(w.GetName(), window);
        StartCoroutine(IERegisterPrefabs());
    }

    private IEnumerator IERegisterPrefabs()
    {
        foreach (var template in PrefabUIList.ToArray())
        {
            UIManager.i.AddPrefabUI(template.Name, template);
            yield return WaitForEndOfFrame.Instance;
        }
        TemplatesRegistered = true;
    }

    protected override void OnDestroy()
    {
        if (UIManager.Existing is not { } manager)
            return;
        foreach (var window in SceneUIList)
            if (window is IUIWindow w)
                manager.RemoveUI(w.GetName());
        foreach (var template in PrefabUIList)
            manager.RemovePrefab(template.Name);
    }
}
