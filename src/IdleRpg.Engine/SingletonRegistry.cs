namespace IdleRpg.Engine;

/// <summary>One object per class for one engine: the home of the game's manager instances, so every engine
/// (every test) has its own managers.</summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class => instances.GetValueOrDefault(typeof(T)) as T;

    /// <summary>The engine's T, made on first use: how per-engine state sits behind a static front.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (instances.GetValueOrDefault(typeof(T)) is T held)
            return held;
        var made = new T();
        instances[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T? instance) where T : class
    {
        if (instance is null)
            instances.Remove(typeof(T));
        else
            instances[typeof(T)] = instance;
    }

    public void Clear() => instances.Clear();
}
