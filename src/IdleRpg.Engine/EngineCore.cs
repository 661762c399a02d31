using IdleRpg.Engine.Audio;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine;

/// <summary>
/// One running engine: its scenes and nodes, frame loop, times, tasks, templates, resources, settings and life cycle.
/// The engine is an instance; the static fronts (<see cref="Time"/>, <see cref="Scenes"/>, <see cref="Settings"/>,
/// <see cref="App"/>, <see cref="Templates"/>, <see cref="Resources"/>, <see cref="RealClock"/>,
/// <see cref="GameRandom"/>, <see cref="Log"/>) reach the engine that is current on the calling flow
/// (an async-local value), so tests each run their own engine side by side.
/// </summary>
public sealed class EngineCore
{
    private static readonly AsyncLocal<EngineCore?> current = new();

    /// <summary>Text found in the stack trace of every exception thrown inside a timed task, for filters that skip them.</summary>
    public const string TaskMachineryMarker = "IdleRpg.Engine.TaskScheduler";

    private readonly UpdateList updates = new(UpdateList.Hook.Update);
    private readonly UpdateList lateUpdates = new(UpdateList.Hook.LateUpdate);
    private readonly UpdateList fixedUpdates = new(UpdateList.Hook.FixedUpdate);
    private readonly List<Node> pendingStarts = new();
    private readonly List<Node> pendingDestroys = new();
    private readonly List<Action>[] phaseHooks;
    private readonly Action[]?[] phaseSnapshots;
    private readonly List<Action<LogKind, string, string>> logHandlers = new();

    public EngineCore(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Clock = options.Clock ?? SystemRealClock.Instance;
        Random = options.Random ?? new SeededRandomSource();
        Audio = options.Audio ?? new RecordingAudio();
        Input = options.Input ?? new ScriptedInput();
        Font = options.Font ?? new EstimatedFont();
        RigPacker = options.RigPacker ?? new Rig.RecordingRigPacker();
        phaseHooks = new List<Action>[Enum.GetValues<FramePhase>().Length];
        phaseSnapshots = new Action[]?[phaseHooks.Length];
        for (int i = 0; i < phaseHooks.Length; i++)
            phaseHooks[i] = new List<Action>();
        Time = new FrameClock();
        Tasks = new TaskScheduler(this);
        Templates = new TemplateRegistry(this);
        Resources = new ResourceStore();
        Singletons = new SingletonRegistry();
        App = new AppLifecycle(this, options.DataDirectory, options.Version);
        Settings = new SettingsStore(Path.Combine(App.DataDirectory, SettingsStore.FileName));
        Scenes = new SceneDirector(this);
    }

    /// <summary>The engine of the calling flow; fails when none was made current.</summary>
    public static EngineCore Current =>
        current.Value ?? throw new InvalidOperationException("No engine is current on this flow: start a HeadlessHost (tests) or the desktop host first.");

    public static EngineCore? CurrentOrNull => current.Value;

    /// <summary>Makes this engine the one the static fronts reach from this flow (and the flows it starts).</summary>
    public void MakeCurrent() => current.Value = this;

    public static void ClearCurrent() => current.Value = null;

    public FrameClock Time { get; }
    public SceneDirector Scenes { get; }
    public TemplateRegistry Templates { get; }
    public ResourceStore Resources { get; }
    public SettingsStore Settings { get; }
    public AppLifecycle App { get; }
    public SingletonRegistry Singletons { get; }
    public IRealClock Clock { get; set; }
    public IRandomSource Random { get; set; }
    public IAudio Audio { get; set; }
    public IInput Input { get; set; }

    /// <summary>The font every text is measured and drawn with.</summary>
    public IFont Font { get; set; }

    /// <summary>Repacks rig skins into runtime textures (headless: the layout only).</summary>
    public Rig.IRigPacker RigPacker { get; set; }

    internal TaskScheduler Tasks { get; }

    /// <summary>Number of running timed tasks (for tests and the debug overlay).</summary>
    public int RunningTaskCount => Tasks.RunningCount;

    /// <summary>Nodes with a per-frame hook (for tests and the benchmark).</summary>
    public int UpdatingNodeCount => updates.Count;

    /// <summary>Runs the hook at that point of every frame, after the hooks added before it; a hook added during a phase first runs in the next frame.</summary>
    public void AddFrameHook(FramePhase phase, Action hook)
    {
        phaseHooks[(int)phase].Add(hook);
        phaseSnapshots[(int)phase] = null;
    }

    public void RemoveFrameHook(FramePhase phase, Action hook)
    {
        if (phaseHooks[(int)phase].Remove(hook))
            phaseSnapshots[(int)phase] = null;
    }

    // ---- the frame ----

    /// <summary>
    /// One frame: service poll → fixed steps → input → start and update hooks in creation order → resumed tasks
    /// and delayed calls → tweens → animation clips → late updates → after-late hooks → drawing (when a renderer is given) →
    /// end-of-frame tasks → destroys queued this frame → scene loads → settings flush.
    /// </summary>
    public void RunFrame(float realDeltaSeconds, IRenderer? renderer = null)
    {
        Time.BeginFrame(realDeltaSeconds);
        RunHooks(FramePhase.ServicePoll);

        Time.fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.fixedAccumulator >= Time.FixedDeltaTime && steps < 64)
        {
            Time.fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            fixedUpdates.ForEach(static n => n.CallFixedUpdate(), this);
            Tasks.ResumeFixedStep();
            Time.InFixedStep = false;
        }

        try { Input.Poll(); }
        catch (Exception e) { Log.Exception(e); }
        RunHooks(FramePhase.Input);

        RunStarts();
        updates.ForEach(static n => n.CallUpdate(), this);
        Tasks.ResumeFrame();
        RunHooks(FramePhase.Tweens);
        RunHooks(FramePhase.Animations);
        lateUpdates.ForEach(static n => n.CallLateUpdate(), this);
        RunHooks(FramePhase.AfterLateUpdates);

        if (renderer is not null)
        {
            try { Draw(renderer); }
            catch (Exception e) { Log.Exception(e); }
        }

        Tasks.ResumeEndOfFrame();
        FlushDestroys();
        Scenes.ProcessEndOfFrame();
        FlushDestroys();
        Settings.SaveIfChanged();
        try { Audio.Update(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = phaseSnapshots[(int)phase] ??= phaseHooks[(int)phase].ToArray();
        foreach (var hook in hooks)
        {
            // A hook removed by an earlier one this frame does not run.
            if (hooks != phaseSnapshots[(int)phase] && !phaseHooks[(int)phase].Contains(hook))
                continue;
            Guard(hook, null);
        }
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        var batch = pendingStarts.ToArray();
        pendingStarts.Clear();
        foreach (var node in batch)
        {
            node.startPending = false;
            if (node.started || node.IsDestroyed)
                continue;
            if (!node.ActiveInHierarchy)
                continue; // started when it is enabled again
            node.started = true;
            Guard(node.CallStart, node);
        }
    }

    private void FlushDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var n in batch)
                n.DestroyNow();
        }
    }

    // ---- drawing ----

    /// <summary>Draws every loaded scene in load order, then the persistent root, each depth first in sibling order.</summary>
    public void Draw(IRenderer renderer)
    {
        foreach (var scene in Scenes.LoadedScenes)
            DrawNode(scene, System.Numerics.Matrix3x2.Identity, 1f, renderer);
        DrawNode(Scenes.PersistentRoot, System.Numerics.Matrix3x2.Identity, 1f, renderer);
        renderer.SetTransform(System.Numerics.Matrix3x2.Identity, 1f);
    }

    private void DrawNode(Node node, System.Numerics.Matrix3x2 parentWorld, float parentAlpha, IRenderer renderer)
    {
        if (!node.ActiveInHierarchy)
            return;
        float alpha = parentAlpha * node.Alpha;
        if (alpha <= 0f)
            return;
        var world = node.LocalMatrix * parentWorld;
        renderer.SetTransform(world, alpha);
        try
        {
            node.CallDraw(renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        var children = node.Children;
        if (children.Count == 0)
            return;
        if (node.ClipChildren)
        {
            renderer.SetTransform(world, alpha);
            renderer.PushClip(System.Numerics.Vector2.Zero, node.Size);
        }
        for (int i = 0; i < children.Count; i++)
            DrawNode(children[i], world, alpha, renderer);
        if (node.ClipChildren)
            renderer.PopClip();
    }

    // ---- life cycle of nodes ----

    internal void NodeEnabled(Node node)
    {
        var hooks = NodeHooks.Of(node.GetType());
        if (!node.started)
        {
            if (!hooks.HasStart)
                node.started = true;
            else if (!node.startPending)
            {
                node.startPending = true;
                pendingStarts.Add(node);
            }
        }
        if (hooks.HasUpdate)
            updates.Add(node);
        if (hooks.HasLateUpdate)
            lateUpdates.Add(node);
        if (hooks.HasFixedUpdate)
            fixedUpdates.Add(node);
    }

    internal void NodeDisabled(Node node)
    {
        updates.Remove(node);
        lateUpdates.Remove(node);
        fixedUpdates.Remove(node);
        Tasks.StopTasksOf(node);
    }

    internal void NodeDestroyed(Node node)
    {
        Tasks.Forget(node);
    }

    internal void QueueDestroy(Node node) => pendingDestroys.Add(node);

    /// <summary>Runs a hook; an exception is logged and the frame goes on.</summary>
    internal void Guard(Action action, Node? node)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Tells every node of the running tree that the application was paused or resumed.</summary>
    internal void BroadcastPause(bool paused) => Broadcast(n => n.CallPause(paused));

    internal void BroadcastQuit() => Broadcast(n => n.CallQuit());

    private void Broadcast(Action<Node> action)
    {
        var all = new List<Node>();
        foreach (var scene in Scenes.LoadedScenes)
            Collect(scene, all);
        Collect(Scenes.PersistentRoot, all);
        foreach (var n in all)
            if (n.ActiveInHierarchy)
                Guard(() => action(n), n);
    }

    private static void Collect(Node node, List<Node> into)
    {
        into.Add(node);
        foreach (var c in node.Children)
            Collect(c, into);
    }

    // ---- log ----

    internal void AddLogHandler(Action<LogKind, string, string> handler) => logHandlers.Add(handler);

    internal void RemoveLogHandler(Action<LogKind, string, string> handler) => logHandlers.Remove(handler);

    internal void DispatchLog(LogKind kind, string message, string stackTrace)
    {
        for (int i = 0; i < logHandlers.Count; i++)
        {
            try { logHandlers[i](kind, message, stackTrace); }
            catch { }
        }
    }

    /// <summary>Ends the run: the quit hooks and event, then the settings are saved.</summary>
    public void Shutdown()
    {
        App.RaiseQuitting();
        Settings.Save();
        Audio.Dispose();
    }
}
