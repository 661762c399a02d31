using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>A plain object made once on first use; one per engine while an engine runs.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? mInstance;

    public static T i
    {
        get
        {
            if (EngineCore.CurrentOrNull is { } engine)
            {
                var held = engine.Singletons.Get<T>();
                if (held is null)
                {
                    held = new T();
                    engine.Singletons.Set(held);
                }
                return held;
            }
            return mInstance ??= new T();
        }
    }
}
