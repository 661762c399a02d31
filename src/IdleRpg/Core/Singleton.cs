using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>A plain object made once on first use, one per engine.</summary>
public abstract class Singleton<T> where T : class, new()
{
    public static T i => EngineCore.Current.Singletons.GetOrAdd<T>();
}
