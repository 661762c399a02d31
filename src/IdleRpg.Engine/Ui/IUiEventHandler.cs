namespace IdleRpg.Engine.Ui;

/// <summary>
/// A behaviour attached to a control (<see cref="Widget.Attach"/>) that hears the control's pointer events, the
/// way several scripts on one object all hear them.
/// </summary>
public interface IUiEventHandler
{
    bool Handles(UiEventKind kind);

    void OnUiEvent(UiEventKind kind, PointerEventData data);
}
