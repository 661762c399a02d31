using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>One pointer event as a control sees it; positions in design-canvas units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous drag event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel steps (positive away from the user) for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The widget the pointer hit when it went down.</summary>
    public Widget? PressTarget { get; internal set; }

    public bool Dragging { get; internal set; }
}
