using IdleRpg.Core;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// What the shared widgets keep between instances (the shared selection, the shown lock overlays, the lock ids
/// already reported missing, the material list shown last), one set per engine so tests and clients never share it.
/// </summary>
internal sealed class WidgetState : Singleton<WidgetState>
{
    public int selectItemId;

    public readonly List<UIContentLock> lockOverlays = new();

    public readonly HashSet<int> reportedLockIds = new();

    public UIMaterials? materials;
}
