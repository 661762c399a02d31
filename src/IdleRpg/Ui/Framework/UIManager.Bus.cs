namespace IdleRpg.Ui.Framework;

// The refresh bus: widgets listen under a key while shown; senders name the keys after a change.
public partial class UIManager
{
    public readonly Dictionary<string, Action?> OnUpdates = new(StringComparer.Ordinal);

    public void AddUpdate(string key, Action onUpdate)
    {
        OnUpdates.TryGetValue(key, out var existing);
        OnUpdates[key] = existing + onUpdate;
    }

    /// <summary>Removes one occurrence of an equal action (same target and method); unknown keys are ignored.</summary>
    public void RemoveUpdate(string key, Action onUpdate)
    {
        if (OnUpdates.TryGetValue(key, out var existing))
            OnUpdates[key] = existing - onUpdate;
    }

    /// <summary>
    /// Runs the actions of each key in order (a key named twice runs twice; unknown keys are skipped), or of
    /// every key with no keys given. Nothing runs while the UI camera is off. A listener that throws is logged
    /// and the others still run.
    /// </summary>
    public void OnUpdate(params string[] keys)
    {
        if (uiCamera is not { Enabled: true })
            return;
        if (keys.Length == 0)
        {
            foreach (var action in OnUpdates.Values.ToArray())
                Run(action);
            return;
        }
        foreach (var key in keys)
            if (OnUpdates.TryGetValue(key, out var action))
                Run(action);
    }

    /// <summary>The listener count of every key (the harness shows it).</summary>
    public IReadOnlyDictionary<string, int> BusListenerCounts =>
        OnUpdates.ToDictionary(kv => kv.Key, kv => kv.Value?.GetInvocationList().Length ?? 0);

    private static void Run(Action? action)
    {
        if (action is null)
            return;
        foreach (Action listener in action.GetInvocationList())
        {
            try { listener(); }
            catch (Exception e) { IdleRpg.Engine.Log.Exception(e); }
        }
    }
}
