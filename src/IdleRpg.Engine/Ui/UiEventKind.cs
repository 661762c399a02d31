namespace IdleRpg.Engine.Ui;

/// <summary>The pointer events a control can take.</summary>
public enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
