namespace IdleRpg.Engine;

/// <summary>A scene load or unload under way. A task may yield it to wait until it is done.</summary>
public sealed class SceneOperation : IPendingOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, bool unload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = unload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }

    /// <summary>When false, a load stops at 0.9 progress, built but not active, until this is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 queued, 0.9 built and waiting for activation, 1 done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The scene being loaded, once built.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    internal long builtFrame = -1;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
