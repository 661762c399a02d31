/*
 * Stores handlers with their event kind in one list and, when an event arrives, runs the matching
 * ones in the order they were added.
 */
namespace IdleRpg.Engine.Ui;

/// <summary>Per-control lists of actions by event kind (pointer down, up, begin drag...).</summary>
public sealed class EventTrigger
{
    private readonly List<(UiEventKind Kind, Action<PointerEventData> Action)> entries = new();

    public void Add(UiEventKind kind, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        entries.Add((kind, action));
    }

    public void Remove(UiEventKind kind, Action<PointerEventData> action)
    {
        // Takes out the first match only, so an action added twice needs two removals. Matching is
        // by delegate equality.
        int i = entries.FindIndex(e => e.Kind == kind && e.Action == action);
        if (i >= 0)
            entries.RemoveAt(i);
    }

    public bool Has(UiEventKind kind)
    {
        foreach (var e in entries)
            if (e.Kind == kind)
                return true;
        return false;
    }

    public int Count => entries.Count;

    internal void Run(UiEventKind kind, PointerEventData data)
    {
        if (entries.Count == 0)
            return;
        // The copy lets a handler add or remove entries while running; such changes count from the
        // next event.
        foreach (var e in entries.ToArray())
        {
            if (e.Kind != kind)
                continue;
            try { e.Action(data); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
