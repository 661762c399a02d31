namespace IdleRpg.Engine;

/// <summary>
/// Scenes by name: registration, loading (replacing or additive, at once or in the background with activation
/// held back), unloading, and the persistent root whose nodes survive every load. Loads and unloads take effect
/// at the end of the frame in which they were asked for, in the order asked.
/// </summary>
public sealed class SceneDirector
{
    public const string PersistentRootName = "DontDestroyOnLoad";

    private readonly EngineCore core;
    private readonly Dictionary<string, Func<Scene>> registry = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneOperation> queue = new();

    internal SceneDirector(EngineCore core)
    {
        this.core = core;
        PersistentRoot = new Scene(PersistentRootName);
        Attach(PersistentRoot);
    }

    /// <summary>The root of the nodes kept across scene loads; always loaded, drawn last.</summary>
    public Scene PersistentRoot { get; }

    /// <summary>The activated scenes, in load order (the persistent root is not among them).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The scene new nodes go to when no parent is given: the last one loaded replacing the others.</summary>
    public Scene? ActiveScene { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Func<Scene> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        registry[name] = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public bool IsRegistered(string name) => registry.ContainsKey(name);

    public Scene? GetScene(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Loads the scene in place of every loaded scene, at the end of this frame.</summary>
    public SceneOperation LoadScene(string name) => Enqueue(name, LoadSceneMode.Single, unload: false);

    /// <summary>Loads in the background: built at the end of this frame, active at the end of a later frame once allowed.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Enqueue(name, mode, unload: false);
        op.builtFrame = long.MaxValue; // marks a background load: never activated in the frame it was built
        return op;
    }

    public SceneOperation UnloadSceneAsync(string name) => Enqueue(name, LoadSceneMode.Additive, unload: true);

    private SceneOperation Enqueue(string name, LoadSceneMode mode, bool unload)
    {
        if (!unload && !registry.ContainsKey(name))
            throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        var op = new SceneOperation(name, mode, unload);
        queue.Add(op);
        return op;
    }

    /// <summary>Moves the node under the persistent root, so scene loads leave it alone.</summary>
    public void KeepAcrossLoads(Node node)
    {
        if (node.IsDestroyed || node.Parent == PersistentRoot)
            return;
        node.SetParent(PersistentRoot);
    }

    /// <summary>Puts a parentless node into the active scene (or the persistent root when none is loaded).</summary>
    public T AddToActiveScene<T>(T node) where T : Node => (ActiveScene ?? PersistentRoot).AddChild(node);

    /// <summary>The first node of class T in the loaded scenes, then the persistent root.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in Roots())
        {
            if (root is T t)
                return t;
            var found = root.FindChild<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        foreach (var root in Roots())
            foreach (var found in root.FindChildren<T>(includeInactive))
                all.Add(found);
        return all;
    }

    /// <summary>Every node carrying the tag, in the loaded scenes and the persistent root.</summary>
    public List<Node> FindWithTag(string tag)
    {
        var all = new List<Node>();
        foreach (var root in Roots())
            foreach (var n in root.FindChildren<Node>(includeInactive: false))
                if (n.Tag == tag && n.ActiveInHierarchy)
                    all.Add(n);
        return all;
    }

    private IEnumerable<Scene> Roots()
    {
        foreach (var s in loaded.ToArray())
            yield return s;
        yield return PersistentRoot;
    }

    internal void ProcessEndOfFrame()
    {
        long frame = core.Time.FrameCount;
        while (queue.Count > 0)
        {
            var op = queue[0];
            if (op.IsUnload)
            {
                queue.RemoveAt(0);
                var scene = GetScene(op.SceneName);
                if (scene is null)
                    Log.Warning($"Scene \"{op.SceneName}\" is not loaded; nothing to unload.");
                else
                    Unload(scene);
                op.Complete();
                continue;
            }
            if (op.Scene is null)
            {
                bool background = op.builtFrame == long.MaxValue;
                op.Scene = Build(op.SceneName);
                op.builtFrame = background ? frame : -1;
                op.Progress = 0.9f;
            }
            if (!op.AllowSceneActivation || op.builtFrame == frame)
                return; // later operations wait behind a held one
            queue.RemoveAt(0);
            Activate(op.Scene, op.Mode);
            op.Complete();
        }
    }

    private Scene Build(string name)
    {
        Scene scene;
        try
        {
            scene = registry[name]();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            scene = new Scene(name);
        }
        scene.Name = name;
        try
        {
            scene.CallBuild();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return scene;
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var old in loaded.ToArray())
                Unload(old);
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ActiveScene is null)
            ActiveScene = scene;
        Attach(scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private void Attach(Scene scene)
    {
        scene.engine = core;
        scene.isWorldRoot = true;
        scene.RefreshEnabled();
    }

    private void Unload(Scene scene)
    {
        loaded.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        scene.IsLoaded = false;
        scene.DestroyNow();
        SceneUnloaded?.Invoke(scene);
    }
}
