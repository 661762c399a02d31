using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A panel that finds its child widgets by class once and keeps them.</summary>
public class UIPanel : FullCanvas
{
    public readonly Dictionary<string, Node> dicChildUI = new(StringComparer.Ordinal);

    public UIPanel(string? name = null) : base(name) { }

    /// <summary>The T widget among the children (inactive ones included); the panel must have one.</summary>
    public T GetChild<T>() where T : Node
    {
        string key = typeof(T).Name;
        if (dicChildUI.TryGetValue(key, out var kept) && kept is T t && IsAlive(kept))
            return t;
        var found = FindChild<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"Panel '{Name}' has no child widget of class {key}.");
        dicChildUI[key] = found;
        return found;
    }

    public T ShowChild<T>(bool flag) where T : Node
    {
        var child = GetChild<T>();
        child.SetActive(flag);
        return child;
    }
}
