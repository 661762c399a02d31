/*
 * Forwards each call to the SceneDirector of the current engine, so callers need no engine
 * reference. The class holds no state of its own: scenes, registrations and kept nodes belong to
 * the director, which sets the rules for them.
 */
namespace IdleRpg.Engine;

/// <summary>The running engine's <see cref="SceneDirector"/>.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up again on each use and not cached, so when EngineCore.Current changes, the next
    /// call goes to the new engine's scenes. A reference to a scene or list obtained earlier still
    /// belongs to the engine it came from.
    /// </summary>
    private static SceneDirector Director => EngineCore.Current.Scenes;

    public static Scene? ActiveScene => Director.ActiveScene;
    public static Scene PersistentRoot => Director.PersistentRoot;
    public static IReadOnlyList<Scene> LoadedScenes => Director.LoadedScenes;

    public static void Register(string name, Func<Scene> factory) => Director.Register(name, factory);
    public static SceneOperation LoadScene(string name) => Director.LoadScene(name);
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Director.LoadSceneAsync(name, mode);
    public static SceneOperation UnloadSceneAsync(string name) => Director.UnloadSceneAsync(name);
    public static Scene? GetScene(string name) => Director.GetScene(name);
    public static void KeepAcrossLoads(Node node) => Director.KeepAcrossLoads(node);
    public static T AddToActiveScene<T>(T node) where T : Node => Director.AddToActiveScene(node);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Director.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Director.FindObjectsOfType<T>(includeInactive);
    public static List<Node> FindWithTag(string tag) => Director.FindWithTag(tag);
}
