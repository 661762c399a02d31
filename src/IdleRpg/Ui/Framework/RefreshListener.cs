using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// Keeps a widget on the refresh bus while it is shown: put under the widget, it adds the refresh action when
/// shown (and, unless told otherwise, runs it once so the widget is drawn at once) and removes it when hidden,
/// so a refresh reaches only what the player can see.
/// </summary>
public sealed class RefreshListener : Node
{
    private readonly string key;
    private readonly Action onRefresh;

    public RefreshListener(string key, Action onRefresh) : base("RefreshListener_" + key)
    {
        this.key = key ?? throw new ArgumentNullException(nameof(key));
        this.onRefresh = onRefresh ?? throw new ArgumentNullException(nameof(onRefresh));
    }

    /// <summary>Run the refresh when shown; cleared for widgets that draw themselves by other means when shown.</summary>
    public bool RefreshOnShow { get; init; } = true;

    public string Key => key;

    protected override void OnEnable()
    {
        if (RefreshOnShow)
            onRefresh();
        UIManager.i.AddUpdate(key, onRefresh);
    }

    protected override void OnDisable() => UIManager.Existing?.RemoveUpdate(key, onRefresh);
}
