/*
 * Keeps one asset of type T in the current engine's singleton store; the first read of i loads the
 * folder, and later reads return the held asset.
 */
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>The one shared data asset of class T, found in the resource folder "ScriptableObjects" on first use.</summary>
public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    public const string ResourceFolder = "ScriptableObjects";

    /// <summary>
    /// Held by EngineCore.Current rather than in a static field, so the instance belongs to
    /// whichever engine is current.
    /// </summary>
    private static T? _instance
    {
        get => EngineCore.Current.Singletons.Get<T>();
        set => EngineCore.Current.Singletons.Set(value);
    }

    public static T i
    {
        get
        {
            var held = _instance;
            if (held is not null)
                return held;
            var found = Resources.LoadAll<T>(ResourceFolder);
            if (found.Count == 0)
                throw new InvalidOperationException($"No {typeof(T).Name} asset is registered under the resource folder \"{ResourceFolder}\".");
            // Several assets only warn; the first one loaded is kept.
            if (found.Count > 1)
                Log.Warning("Multiple instance of the singleton scriptable object found in the resource.");
            _instance = found[0];
            return found[0];
        }
    }
}
