using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A node of the UI tree: it can take pointer hits (<see cref="RaycastTarget"/>), carry an event trigger and
/// attached behaviours, and lay itself out in design units. Hit testing walks from the topmost widget down.
/// </summary>
public class Widget : Node
{
    private List<IUiEventHandler>? attached;
    private EventTrigger? trigger;

    public Widget(string? name = null) : base(name)
    {
        if (EngineCore.CurrentOrNull is { } engine)
            UiSystem.Of(engine);
    }

    /// <summary>When set, a pointer inside this widget's rectangle hits it (and nothing below it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>When cleared, neither this widget nor anything under it takes hits (the toast).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public Vector2 Center => Size / 2f;

    /// <summary>Created on first use.</summary>
    public EventTrigger Trigger => trigger ??= new EventTrigger();

    public bool HasTrigger => trigger is { Count: > 0 };

    /// <summary>Attaches a behaviour that hears this control's events.</summary>
    public void Attach(IUiEventHandler handler)
    {
        attached ??= new List<IUiEventHandler>();
        if (!attached.Contains(handler))
            attached.Add(handler);
    }

    public void Detach(IUiEventHandler handler) => attached?.Remove(handler);

    /// <summary>True when this widget itself acts on the event kind (subclasses add theirs).</summary>
    protected virtual bool HandlesOwn(UiEventKind kind) => false;

    /// <summary>What this widget itself does with an event routed to it.</summary>
    protected virtual void OnOwnEvent(UiEventKind kind, PointerEventData data) { }

    public bool Handles(UiEventKind kind)
    {
        if (HandlesOwn(kind) || (trigger is not null && trigger.Has(kind)))
            return true;
        if (attached is not null)
            foreach (var a in attached)
                if (a.Handles(kind))
                    return true;
        return false;
    }

    /// <summary>Runs an event on this widget: its own handling, its trigger entries, then its attached behaviours.</summary>
    public void Dispatch(UiEventKind kind, PointerEventData data)
    {
        // A control hidden meanwhile (a press that outlived its button) hears nothing more.
        if (!ActiveInHierarchy)
            return;
        if (HandlesOwn(kind))
        {
            try { OnOwnEvent(kind, data); }
            catch (Exception e) { Log.Exception(e); }
        }
        trigger?.Run(kind, data);
        if (attached is null)
            return;
        foreach (var a in attached.ToArray())
        {
            if (!a.Handles(kind))
                continue;
            try { a.OnUiEvent(kind, data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The rectangle of this widget on the design canvas (bounding box).</summary>
    public (Vector2 Min, Vector2 Max) CanvasRect => RecordingRenderer.Bounds(WorldMatrix, Vector2.Zero, Size);

    public Vector2 CanvasCenter => LocalToWorld(Size / 2f);
}
