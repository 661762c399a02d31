/*
 * Keeps one live node per type T in the current engine: the getter finds or creates it, and Awake
 * registers it.
 */
using IdleRpg.Engine;

namespace IdleRpg.Server;

// Temporary base with the managers' singleton shape (static i, Initalize, Reset) until the shared one lands.
public abstract class PendingSingleton<T> : Node where T : PendingSingleton<T>, new()
{
    public static T i
    {
        get
        {
            var engine = EngineCore.Current;
            var instance = engine.Singletons.Get<T>();
            if (IsAlive(instance))
                return instance!;
            var made = new T();
            engine.Scenes.PersistentRoot.AddChild(made);
            return made;
        }
    }

    protected override void Awake()
    {
        var registry = EngineCore.Current.Singletons;
        var current = registry.Get<T>();
        // A registered node that is no longer alive is replaced; a second live one destroys
        // itself. Overrides must call this base method to be registered.
        if (IsAlive(current) && current != this)
        {
            Destroy();
            return;
        }
        registry.Set((T)this);
    }

    public abstract void Initalize();

    public abstract void Reset();
}
