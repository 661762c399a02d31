using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>
/// Base of the persistent managers: one live node of class T per engine, reached through <see cref="i"/>,
/// kept across scene loads. A second T that wakes while the first lives destroys itself.
/// A manager is its own node (the engine adds behaviour by subclassing), named after its class.
/// </summary>
public abstract class MonoSingleton<T> : Node where T : MonoSingleton<T>, new()
{
    // Guards the creation of the instance.
    private static readonly object _lock = new();

    /// <summary>The single live instance of the current engine, or null (possibly a destroyed one).</summary>
    protected static T? _instance
    {
        get => EngineCore.CurrentOrNull?.Singletons.Get<T>();
        set => EngineCore.Current.Singletons.Set(value);
    }

    protected MonoSingleton() : base(typeof(T).Name) { }

    /// <summary>
    /// The instance: the live one; nothing new while the game is stopped (time scale 0); else one found in the
    /// loaded scenes; else a new node named after the class in the persistent root.
    /// </summary>
    public static T? i
    {
        get
        {
            var current = _instance;
            if (IsAlive(current))
                return current;
            var engine = EngineCore.CurrentOrNull;
            if (engine is null || engine.Time.TimeScale == 0f)
                return current;
            var found = engine.Scenes.FindObjectOfType<T>();
            if (found is not null)
                _instance = found;
            if (!IsAlive(_instance) && engine.Time.TimeScale != 0f)
            {
                lock (_lock)
                {
                    // Waking in the persistent root runs the wake-up step, which stores the instance.
                    var made = new T();
                    engine.Scenes.PersistentRoot.AddChild(made);
                    if (!IsAlive(_instance))
                        _instance = made;
                }
            }
            return _instance;
        }
    }

    /// <summary>True when this node lost to an earlier instance and is destroyed.</summary>
    protected bool IsDuplicate => _instance != this;

    /// <summary>The wake-up step; overrides call it first and stop when <see cref="IsDuplicate"/>.</summary>
    protected override void Awake()
    {
        if (!IsAlive(_instance) || _instance == this)
        {
            _instance = (T)this;
            Engine?.Scenes.KeepAcrossLoads(this);
            return;
        }
        DestroyNow();
    }

    public abstract void Initalize();

    public abstract void Reset();
}
