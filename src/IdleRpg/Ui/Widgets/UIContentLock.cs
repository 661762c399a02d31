using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// The veil over a content that is not open yet: it covers its control, switches the control's button off and
/// toasts the lock's text on a tap; once the lock opens it hides itself and the control works.
/// </summary>
public class UIContentLock : Widget
{
    public const string key = RefreshKeys.UIContentLock;

    public int LockId;
    public List<int> AnyLockIds = new();
    public ContentLockData? tableData;
    public Button? parentButton;

    public UIContentLock(string? name = null) : base(name ?? nameof(UIContentLock))
    {
        RaycastTarget = true;
        Trigger.Add(UiEventKind.PointerClick, _ => DoOnClickThis());
    }

    public UIContentLock(int lockId, string? name = null) : this(name) => LockId = lockId;

    /// <summary>The id of the first open lock whose content list holds the content; 0 (open) when none does.</summary>
    public static int LockIdOf(GameContent content) =>
        DataManager.i.GetDataCollection<ContentLockData>().FirstOrDefault(row => row.CheckContents((int)content))?.dataId ?? 0;

    /// <summary>The overlays that are shown and still locked, in the order they were shown.</summary>
    public static IReadOnlyList<UIContentLock> itemList => WidgetState.i.lockOverlays;

    /// <summary>
    /// Whether a lock is open: lock 0 always is; a lock without a chart row counts as open (reported once, so a
    /// missing row never closes a content for good).
    /// </summary>
    public static bool CheckCondition(int lockId)
    {
        if (lockId == 0)
            return true;
        var row = FindRow(lockId);
        if (row is null)
            return true;
        return GameManager.i!.CheckOpenCondition(row.openConditionType, row.openConditionValue, 1);
    }

    /// <summary>The overlay's own test; it also switches the control's button on when open and off when closed.</summary>
    public bool CheckCondition()
    {
        bool open;
        if (LockId == 0 && AnyLockIds.Count == 0)
        {
            open = true;
        }
        else if (LockId != 0)
        {
            tableData = FindRow(LockId);
            open = tableData is null || CheckCondition(LockId);
        }
        else
        {
            open = false;
            for (int i = 0; i < AnyLockIds.Count; i++)
            {
                var row = FindRow(AnyLockIds[i]);
                tableData ??= row;
                if (row is null)
                {
                    // As with a single lock, a missing row at the first id opens; after a closed id it stops closed.
                    open = i == 0;
                    break;
                }
                if (CheckCondition(AnyLockIds[i]))
                {
                    open = true;
                    break;
                }
            }
        }
        if (parentButton is not null)
        {
            parentButton.Interactable = open;
            // The veil itself shows the lock; the control under it keeps its full look instead of fading.
            parentButton.Alpha = 1f;
        }
        return open;
    }

    public void DoOnClickThis()
    {
        if (tableData is not null)
            UIManager.i.ShowToast(tableData.lockDescription);
    }

    /// <summary>Re-tests every shown locked overlay and hides those now open.</summary>
    public static void UpdateContentLockUI()
    {
        var opened = new List<UIContentLock>();
        foreach (var overlay in WidgetState.i.lockOverlays)
            if (overlay.CheckCondition())
                opened.Add(overlay);
        foreach (var overlay in opened)
            overlay.SetActive(false);
    }

    protected override void Awake()
    {
        for (Node? n = Parent; n is not null; n = n.Parent)
            if (n is Button b)
            {
                parentButton = b;
                break;
            }
    }

    protected override void OnEnable()
    {
        if (Parent is Widget control)
            Size = control.Size;
        if (CheckCondition())
        {
            SetActive(false);
            return;
        }
        var overlays = WidgetState.i.lockOverlays;
        if (overlays.Count == 0)
            UIManager.i.AddUpdate(key, UpdateContentLockUI);
        overlays.Add(this);
    }

    protected override void OnDisable()
    {
        var overlays = WidgetState.i.lockOverlays;
        if (overlays.Remove(this) && overlays.Count == 0)
            UIManager.Existing?.RemoveUpdate(key, UpdateContentLockUI);
    }

    private static ContentLockData? FindRow(int lockId)
    {
        var row = DataManager.i.HasData<ContentLockData>(lockId) ? DataManager.i.GetData<ContentLockData>(lockId) : null;
        if (row is null && WidgetState.i.reportedLockIds.Add(lockId))
            Log.Error($"Not Find: content lock {lockId} has no open row in ContentLockData; the content counts as open");
        return row;
    }

    protected override void Draw(IRenderer r)
    {
        float radius = MathF.Min(14f, MathF.Min(Size.X, Size.Y) * 0.2f);
        // Opaque: a control's caption showing through would run into the padlock.
        r.FillRoundedRect(default, Size, radius, new Color(8, 9, 12, 255));
        r.StrokeRoundedRect(default, Size, radius, 2f, new Color(255, 255, 255, 28));
        float lockSize = MathF.Min(34f, MathF.Min(Size.X, Size.Y) * 0.42f);
        var c = Size / 2f - new Vector2(0, lockSize * 0.15f);
        Padlock.Draw(r, c + new Vector2(0, 2), lockSize, new Color(0, 0, 0, 120));
        Padlock.Draw(r, c, lockSize, UiTheme.Of(Core.COLOR_TYPE.platinum));
    }
}
