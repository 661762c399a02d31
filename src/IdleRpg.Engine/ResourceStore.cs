namespace IdleRpg.Engine;

/// <summary>
/// Assets by path ("Atlas/Items", "ScriptableObjects/SpriteCollection"), registered by the game at start-up
/// since everything is made in code; looked up by path or by folder.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<string> order = new();

    /// <summary>How many times the game asked to release unused assets.</summary>
    public int UnloadRequests { get; private set; }

    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        path = Normalise(path);
        if (!assets.ContainsKey(path))
            order.Add(path);
        assets[path] = asset;
    }

    public bool Remove(string path)
    {
        path = Normalise(path);
        order.Remove(path);
        return assets.Remove(path);
    }

    /// <summary>The asset at that path when it is a T, else null.</summary>
    public T? Load<T>(string path) where T : class => assets.GetValueOrDefault(Normalise(path)) as T;

    /// <summary>Every T under the folder (at any depth), in registration order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        string prefix = Normalise(folder);
        prefix = prefix.Length == 0 ? "" : prefix + "/";
        var found = new List<T>();
        foreach (var path in order)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && assets[path] is T t)
                found.Add(t);
        return found;
    }

    /// <summary>Nothing is held that is unused (assets are code), so this only counts the request.</summary>
    public void UnloadUnusedAssets() => UnloadRequests++;

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
