using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>Passes the drags and wheel steps of its control up to the scroll list above it, so a list scrolls from any cell.</summary>
public class UIScrollHandler : Node, IUiEventHandler
{
    public ScrollView? parentScrollRect;

    public UIScrollHandler() : base(nameof(UIScrollHandler)) { }

    protected override void Awake()
    {
        if (Parent is not Widget control)
            return;
        parentScrollRect = control.FindParent<ScrollView>();
        control.Attach(this);
    }

    public bool Handles(UiEventKind kind) =>
        kind is UiEventKind.BeginDrag or UiEventKind.Drag or UiEventKind.EndDrag or UiEventKind.Scroll;

    public void OnUiEvent(UiEventKind kind, PointerEventData data) => parentScrollRect?.Dispatch(kind, data);
}
