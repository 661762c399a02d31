namespace IdleRpg.Ui.Event;

/// <summary>One kind's panel of the event window: bound to an event while it is hidden, then shown.</summary>
public interface IEventPanel
{
    /// <summary>Binds the panel to the running event <paramref name="eventId"/>; the window shows it right after.</summary>
    void Setup(int eventId);
}
