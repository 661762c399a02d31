/*
 * Static shorthand that forwards to the store of EngineCore.Current, fetched anew on each call, so
 * the calls follow whichever engine is current then.
 */
namespace IdleRpg.Engine;

/// <summary>The running engine's <see cref="ResourceStore"/>.</summary>
public static class Resources
{
    private static ResourceStore Store => EngineCore.Current.Resources;

    public static void Register(string path, object asset) => Store.Register(path, asset);
    public static T? Load<T>(string path) where T : class => Store.Load<T>(path);
    public static List<T> LoadAll<T>(string folder) where T : class => Store.LoadAll<T>(folder);
    public static void UnloadUnusedAssets() => Store.UnloadUnusedAssets();
}
