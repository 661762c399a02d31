using System.Collections;
using System.Numerics;

namespace IdleRpg.Engine;

/// <summary>
/// A scene object. Behaviour is added by subclassing: a manager, a widget or a unit is a Node subclass,
/// so "find the child of class T" is a type test and a singleton base is a generic Node subclass.
/// A node takes part in the frame (hooks, tasks, drawing) only while it is active in the hierarchy of a
/// loaded scene; a node built but not yet attached is dormant and has not woken.
/// </summary>
/// <remarks>
/// Layout: <see cref="Position"/> is measured, in the parent's units, from the parent's anchor point
/// (<see cref="Anchor"/> times the parent's <see cref="Size"/>, from its top-left) to this node's pivot
/// (<see cref="Pivot"/> times <see cref="Size"/>). Scale and rotation turn about the pivot; a negative
/// scale mirrors. Y grows downwards, like the 720 × 1280 design canvas.
/// </remarks>
public class Node
{
    private static long nextCreationId;

    private string name;
    private Node? parent;
    private List<Node>? children;
    private NodeChildren? childView;
    private bool activeSelf = true;
    private bool enabled;
    private bool awoken;
    private bool enableHookRan;
    private bool destroyed;
    private bool destroyQueued;
    internal EngineCore? engine;
    internal bool isWorldRoot;
    internal bool startPending;
    internal bool started;
    internal List<Coroutine>? tasks;
    internal List<DelayedCall>? invokes;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;

    private Vector2 position;
    private Vector2 size;
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchor = new(0.5f, 0.5f);
    private Vector2 scale = Vector2.One;
    private float rotation;

    public Node(string? name = null)
    {
        CreationId = Interlocked.Increment(ref nextCreationId);
        this.name = name ?? GetType().Name;
    }

    /// <summary>Increasing with every node made; per-frame callbacks run in this order.</summary>
    public long CreationId { get; }

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    public string Layer { get; set; } = "Default";

    public Node? Parent => parent;

    /// <summary>The children in sibling order; adding to it puts a child last, so a tree can be written as <c>Children = { ... }</c>.</summary>
    public NodeChildren Children => childView ??= new NodeChildren(this);

    internal List<Node>? ChildList => children;

    public int ChildCount => children?.Count ?? 0;

    public Node GetChild(int index) => children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : children[index];

    /// <summary>The engine this node runs in; null while it is not in a loaded scene.</summary>
    public EngineCore? Engine => engine;

    /// <summary>The scene whose tree holds this node, or null.</summary>
    public Scene? Scene
    {
        get
        {
            Node n = this;
            while (n.parent is not null)
                n = n.parent;
            return n as Scene;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>True while this node and all its ancestors are active inside a loaded scene.</summary>
    public bool ActiveInHierarchy => enabled;

    public bool IsDestroyed => destroyed;

    /// <summary>True when the reference holds a node that has not been destroyed.</summary>
    public static bool IsAlive(Node? node) => node is { destroyed: false };

    /// <summary>True from a Destroy() call until the node goes at the end of the frame.</summary>
    public bool IsDestroyPending => destroyQueued && !destroyed;

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value)
            return;
        activeSelf = value;
        RefreshEnabled();
    }

    // ---- layout ----

    public Vector2 Position { get => position; set => position = value; }

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            OnResized();
        }
    }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 Anchor { get => anchor; set => anchor = value; }

    public Vector2 Scale { get => scale; set => scale = value; }

    /// <summary>Rotation about the pivot, in degrees, clockwise on screen.</summary>
    public float Rotation { get => rotation; set => rotation = value; }

    /// <summary>Opacity of this node and everything under it (multiplied down the tree).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When set, children are drawn clipped to this node's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Parent units → this node's own units (origin at its top-left).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            Vector2 anchorPoint = parent is null ? Vector2.Zero : parent.size * anchor;
            var m = Matrix3x2.CreateTranslation(-size * pivot) * Matrix3x2.CreateScale(scale);
            if (rotation != 0f)
                m *= Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f));
            m *= Matrix3x2.CreateTranslation(anchorPoint + position);
            return m;
        }
    }

    /// <summary>This node's units → design canvas units.</summary>
    public Matrix3x2 WorldMatrix => parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;

    /// <summary>Where the pivot lies on the design canvas.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(size * pivot, WorldMatrix);
        set
        {
            if (parent is null)
            {
                position = value;
                return;
            }
            Matrix3x2.Invert(parent.WorldMatrix, out var inverse);
            position = Vector2.Transform(value, inverse) - parent.size * anchor;
        }
    }

    public float WorldAlpha => parent is null ? Alpha : Alpha * parent.WorldAlpha;

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>True when a design-canvas point falls inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = WorldToLocal(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
    }

    // ---- tree ----

    /// <summary>Puts the child last under this node.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves this node under a new parent (null detaches it). With keepWorldPosition the pivot stays where it is on screen.</summary>
    public void SetParent(Node? newParent, bool keepWorldPosition = false)
    {
        if (destroyed)
            throw new InvalidOperationException($"Node '{name}' was destroyed and cannot be moved.");
        if (newParent is { destroyed: true })
            throw new InvalidOperationException($"Cannot put '{name}' under the destroyed node '{newParent.name}'.");
        if (isWorldRoot)
            throw new InvalidOperationException($"Scene root '{name}' cannot be given a parent.");
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this)
                throw new InvalidOperationException($"Cannot put '{name}' under its own descendant.");
        Vector2 world = keepWorldPosition ? WorldPosition : default;
        if (parent == newParent)
        {
            parent?.children!.Remove(this);
            parent?.children!.Add(this);
            return;
        }
        parent?.children!.Remove(this);
        parent = newParent;
        if (newParent is not null)
            (newParent.children ??= new List<Node>()).Add(this);
        if (keepWorldPosition)
            WorldPosition = world;
        RefreshEnabled();
    }

    public int SiblingIndex
    {
        get => parent?.children!.IndexOf(this) ?? 0;
        set
        {
            if (parent is null)
                return;
            var list = parent.children!;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            if (current.children is not null)
                foreach (var c in current.children)
                    if (c.name == part) { next = c; break; }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The first descendant (depth first, in sibling order) of that name, inactive ones included.</summary>
    public Node? FindChild(string childName)
    {
        if (children is null)
            return null;
        foreach (var c in children)
        {
            if (c.name == childName)
                return c;
            var deeper = c.FindChild(childName);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    /// <summary>The first descendant (depth first) of class T, not this node itself.</summary>
    public T? FindChild<T>(bool includeInactive = true) where T : class
    {
        if (children is null)
            return null;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf)
                continue;
            if (c is T t)
                return t;
            var deeper = c.FindChild<T>(includeInactive);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    /// <summary>Every descendant of class T, depth first.</summary>
    public List<T> FindChildren<T>(bool includeInactive = true) where T : class
    {
        var found = new List<T>();
        CollectChildren(found, includeInactive);
        return found;
    }

    private void CollectChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (children is null)
            return;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf)
                continue;
            if (c is T t)
                found.Add(t);
            c.CollectChildren(found, includeInactive);
        }
    }

    /// <summary>The nearest ancestor of class T.</summary>
    public T? FindParent<T>() where T : class
    {
        for (var p = parent; p is not null; p = p.parent)
            if (p is T t)
                return t;
        return null;
    }

    // ---- hooks ----

    /// <summary>Once, the first time the node becomes active in a loaded scene.</summary>
    protected virtual void Awake() { }

    /// <summary>Once, in the first frame after the node was first enabled, before its first Update.</summary>
    protected virtual void Start() { }

    protected virtual void OnEnable() { }

    /// <summary>Whenever the node stops being active in the hierarchy: itself, an ancestor, or destroyed while shown.</summary>
    protected virtual void OnDisable() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    /// <summary>After <see cref="Size"/> changed: a widget that lays out its own parts follows its size here.</summary>
    protected virtual void OnResized() { }

    /// <summary>Draws this node in its own units (origin top-left, extent <see cref="Size"/>); children follow.</summary>
    protected virtual void Draw(Rendering.IRenderer renderer) { }

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallPause(bool paused) => OnApplicationPause(paused);
    internal void CallQuit() => OnApplicationQuit();
    internal void CallDraw(Rendering.IRenderer renderer) => Draw(renderer);

    // ---- activation ----

    internal void RefreshEnabled()
    {
        bool should = !destroyed && activeSelf && (parent is null ? isWorldRoot : parent.enabled);
        if (should == enabled)
        {
            // A moved subtree may still carry a stale engine; nothing to run.
            return;
        }
        var eng = parent is null ? engine : parent.engine;
        if (should)
        {
            engine = eng;
            enabled = true;
            if (!awoken)
            {
                awoken = true;
                eng!.Guard(Awake, this);
                if (destroyed || !enabled)
                    return;
            }
            eng!.NodeEnabled(this);
            enableHookRan = true;
            eng.Guard(OnEnable, this);
            if (destroyed || !enabled)
                return;
        }
        else
        {
            enabled = false;
            engine?.NodeDisabled(this);
            RunDisableHook(engine);
        }
        if (children is null)
            return;
        // Hooks may change the children; walk a snapshot.
        var snapshot = children.Count == 1 ? new[] { children[0] } : children.ToArray();
        foreach (var c in snapshot)
            if (c.parent == this)
                c.RefreshEnabled();
    }

    // A node that left during its wake (a duplicate singleton) never enabled, so it has nothing to disable.
    private void RunDisableHook(EngineCore? eng)
    {
        if (!enableHookRan)
            return;
        enableHookRan = false;
        if (eng is not null)
            eng.Guard(OnDisable, this);
        else
            OnDisable();
    }

    // ---- destruction ----

    /// <summary>Destroys the node at the end of the current frame (at once when it is not in a running scene).</summary>
    public void Destroy()
    {
        if (destroyed || destroyQueued)
            return;
        if (engine is null || !enabled)
        {
            DestroyNow();
            return;
        }
        destroyQueued = true;
        engine.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its subtree now: disable hooks, then destroy hooks, then it leaves its parent.</summary>
    public void DestroyNow()
    {
        if (destroyed)
            return;
        var eng = engine;
        MarkDestroyed(eng);
        if (parent is not null)
        {
            parent.children?.Remove(this);
            parent = null;
        }
    }

    private void MarkDestroyed(EngineCore? eng)
    {
        bool wasEnabled = enabled;
        destroyed = true;
        if (wasEnabled)
        {
            enabled = false;
            eng?.NodeDisabled(this);
            RunDisableHook(eng);
        }
        if (children is not null)
            foreach (var c in children.ToArray())
                c.MarkDestroyed(eng ?? c.engine);
        eng?.NodeDestroyed(this);
        if (!awoken)
            return;
        if (eng is not null)
            eng.Guard(OnDestroy, this);
        else
            OnDestroy();
    }

    // ---- timed tasks ----

    /// <summary>
    /// Starts a resumable task owned by this node and runs it to its first yield. The task stops with the node
    /// (disabled or destroyed). Its name, for <see cref="StopCoroutine(string)"/>, is the iterator method's name.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (destroyed || !enabled || engine is null)
        {
            Log.Warning($"Task {Coroutine.NameOf(routine)} not started: node '{name}' is not active.");
            return Coroutine.Finished(this, routine);
        }
        return engine.Tasks.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? task)
    {
        if (task is not null && task.Owner == this)
            task.Stop();
    }

    /// <summary>Stops every running task of this node started from the iterator method of that name.</summary>
    public void StopCoroutine(string routineName)
    {
        if (tasks is null)
            return;
        foreach (var t in tasks.ToArray())
            if (t.Name == routineName)
                t.Stop();
    }

    public void StopAllCoroutines()
    {
        if (tasks is null)
            return;
        foreach (var t in tasks.ToArray())
            t.Stop();
    }

    /// <summary>Calls the method after that many scaled seconds; cancellable by the method's name.</summary>
    public void Invoke(Action method, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (destroyed)
            return;
        var eng = engine ?? throw new InvalidOperationException($"Node '{name}' is not in a running scene.");
        eng.Tasks.Invoke(this, method, delaySeconds);
    }

    public bool IsInvoking(string methodName) => invokes?.Exists(c => c.Name == methodName && !c.Cancelled) ?? false;

    public void CancelInvoke(string methodName)
    {
        if (invokes is null)
            return;
        foreach (var c in invokes)
            if (c.Name == methodName)
                c.Cancelled = true;
    }

    public void CancelInvoke()
    {
        if (invokes is null)
            return;
        foreach (var c in invokes)
            c.Cancelled = true;
    }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
