/*
 * Once per frame, in the input phase, Process reads the engine's pointer, wheel and keyboard state
 * and turns it into widget events. Press hit-tests the tree once and fixes the down, click and
 * drag targets for the whole gesture; Move and Release then work on those stored targets, wherever
 * the pointer goes. Handler climbs from the hit widget to the nearest one that handles an event
 * kind, so a plain child passes events to its parent. One PointerEventData instance is reused for
 * every event, so its fields must be current before each Dispatch.
 */
using System.Numerics;
using IdleRpg.Engine.Input;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// The UI of one engine: routes the pointer to the widget it hits (topmost first), starts drags, sends wheel
/// steps, keeps the keyboard focus, and holds the sprite drawer and the UI camera. It runs in the frame's input
/// phase; one is made for an engine the first time a widget is built there.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Design units the pointer must move, pressed, before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly EngineCore engine;
    /// <summary>
    /// Shared by all events and overwritten in place, so a handler that needs a value later has to
    /// copy it.
    /// </summary>
    private readonly PointerEventData data = new();
    private Widget? downTarget;
    private Widget? clickTarget;
    private Widget? dragTarget;
    private bool pressing;
    private bool dragging;
    /// <summary>
    /// Set at press when something can be clicked and cleared once a drag starts, so one gesture
    /// never gives both a drag and a click.
    /// </summary>
    private bool clickEligible;
    private IFocusable? focused;

    private UiSystem(EngineCore engine)
    {
        this.engine = engine;
        engine.AddFrameHook(FramePhase.Input, Process);
    }

    /// <summary>
    /// Looks in the engine's singletons first, so the constructor, which adds the frame hook, runs
    /// only when none is stored there.
    /// </summary>
    public static UiSystem Of(EngineCore engine)
    {
        var found = engine.Singletons.Get<UiSystem>();
        if (found is not null)
            return found;
        var made = new UiSystem(engine);
        engine.Singletons.Set(made);
        return made;
    }

    public static UiSystem Current => Of(EngineCore.Current);

    public ISpriteDrawer Sprites { get; set; } = new MonogramSprites();

    public UiCamera Camera { get; } = new();

    /// <summary>The widget that is held down now (its pressed look), or null.</summary>
    public Widget? Pressed => pressing && !dragging ? downTarget : null;

    /// <summary>The control a tap at the resting pointer would click (its hover look), or null while pressing.</summary>
    public Widget? Hovered { get; private set; }

    public IFocusable? Focused => focused;

    /// <summary>
    /// The field changes before either callback, so a callback reading Focused sees the new target.
    /// The old one is told first, and refocusing the same target raises nothing.
    /// </summary>
    public void Focus(IFocusable? target)
    {
        if (focused == target)
            return;
        var old = focused;
        focused = target;
        old?.OnFocusChanged(false);
        target?.OnFocusChanged(true);
    }

    private void Process()
    {
        var input = engine.Input;
        var pos = input.PointerPosition;
        data.Position = pos;

        if (input.PointerPressed)
            Press(pos);
        else if (pressing && input.PointerHeld)
            Move(pos);

        // Tested apart from the press, so a press and release within one frame still run Press and
        // then Release, and can click.
        if (input.PointerReleased && pressing)
            Release(pos);

        Hovered = pressing ? null : Handler(HitTest(pos), UiEventKind.PointerClick);

        if (input.WheelDelta != 0f)
        {
            var target = Handler(HitTest(pos), UiEventKind.Scroll);
            if (target is not null)
            {
                data.ScrollDelta = input.WheelDelta;
                target.Dispatch(UiEventKind.Scroll, data);
                // Cleared because the next pointer event reuses the same data object.
                data.ScrollDelta = 0f;
            }
        }

        // A focused node that became hidden loses focus before the keyboard is passed on.
        if (focused is Node { ActiveInHierarchy: false })
            Focus(null);
        focused?.OnKeyboard(input);
    }

    private void Press(Vector2 pos)
    {
        var hit = HitTest(pos);
        pressing = true;
        dragging = false;
        data.PressPosition = pos;
        lastPosition = pos;
        data.Delta = Vector2.Zero;
        data.PressTarget = hit;
        data.Dragging = false;
        downTarget = Handler(hit, UiEventKind.PointerDown);
        clickTarget = Handler(hit, UiEventKind.PointerClick);
        // A BeginDrag handler anywhere up the chain wins over a nearer widget that handles only
        // Drag.
        dragTarget = Handler(hit, UiEventKind.BeginDrag) ?? Handler(hit, UiEventKind.Drag);
        clickEligible = clickTarget is not null;
        // Pressing where no focusable widget is found clears the focus.
        Focus(FocusableOf(hit));
        downTarget?.Dispatch(UiEventKind.PointerDown, data);
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - lastPosition;
        lastPosition = pos;
        if (!dragging)
        {
            // Distance is measured from the press point, not the last frame, so slow movement
            // still adds up to the threshold.
            if (Vector2.Distance(pos, data.PressPosition) < DragThreshold || dragTarget is null)
            {
                data.Delta = Vector2.Zero;
                return;
            }
            dragging = true;
            data.Dragging = true;
            clickEligible = false;
            // A drag taken by another control ends the press of the one below the finger.
            if (downTarget is not null && downTarget != dragTarget)
            {
                downTarget.Dispatch(UiEventKind.PointerUp, data);
                downTarget = null;
            }
            data.Delta = Vector2.Zero;
            if (dragTarget.Handles(UiEventKind.BeginDrag))
                dragTarget.Dispatch(UiEventKind.BeginDrag, data);
            // The first Drag carries the whole distance since the press. Pressed at x 100, moved
            // to 104 (ignored) and then 112, it reports 12 rather than 8, so dragged content
            // catches up with the pointer.
            delta = pos - data.PressPosition;
        }
        data.Delta = delta;
        if (delta != Vector2.Zero && dragTarget is not null && dragTarget.Handles(UiEventKind.Drag))
            dragTarget.Dispatch(UiEventKind.Drag, data);
    }

    private Vector2 lastPosition;

    private void Release(Vector2 pos)
    {
        pressing = false;
        downTarget?.Dispatch(UiEventKind.PointerUp, data);
        // A click needs the release to resolve to the same click handler as the press; sliding off
        // the control cancels it.
        if (clickEligible && clickTarget is not null && Handler(HitTest(pos), UiEventKind.PointerClick) == clickTarget)
            clickTarget.Dispatch(UiEventKind.PointerClick, data);
        if (dragging && dragTarget is not null && dragTarget.Handles(UiEventKind.EndDrag))
            dragTarget.Dispatch(UiEventKind.EndDrag, data);
        dragging = false;
        data.Dragging = false;
        downTarget = clickTarget = dragTarget = null;
    }

    /// <summary>The nearest widget from the hit upwards that acts on the event kind.</summary>
    public static Widget? Handler(Widget? hit, UiEventKind kind)
    {
        for (Node? n = hit; n is not null; n = n.Parent)
            if (n is Widget w && w.Handles(kind))
                return w;
        return null;
    }

    private static IFocusable? FocusableOf(Widget? hit)
    {
        for (Node? n = hit; n is not null; n = n.Parent)
            if (n is IFocusable f)
                return f;
        return null;
    }

    /// <summary>The topmost shown widget under the canvas point that takes hits, or null.</summary>
    public Widget? HitTest(Vector2 canvasPoint)
    {
        // The persistent root is searched before the scenes, and later scenes before earlier ones,
        // so the first hit is the topmost.
        var found = HitNode(engine.Scenes.PersistentRoot, Matrix3x2.Identity, canvasPoint);
        if (found is not null)
            return found;
        var scenes = engine.Scenes.LoadedScenes;
        for (int i = scenes.Count - 1; i >= 0; i--)
        {
            found = HitNode(scenes[i], Matrix3x2.Identity, canvasPoint);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Searches depth first, last child first, and tests the node itself only after its children,
    /// the reverse of draw order. A hidden, fully transparent or non-blocking node rules out its
    /// whole subtree.
    /// </summary>
    private static Widget? HitNode(Node node, in Matrix3x2 parentWorld, Vector2 point)
    {
        if (!node.ActiveInHierarchy || node.Alpha <= 0f)
            return null;
        var widget = node as Widget;
        if (widget is { BlocksRaycasts: false })
            return null;
        var world = node.LocalMatrix * parentWorld;
        bool inside = false;
        bool insideKnown = false;
        if (node.ClipChildren || widget is { RaycastTarget: true })
        {
            inside = Inside(world, node.Size, point);
            insideKnown = true;
        }
        var children = node.Children;
        // A clipping node's children are skipped when the point is outside it, since their
        // overflow is not visible there.
        if (children.Count > 0 && (!node.ClipChildren || inside))
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitNode(children[i], world, point);
                if (hit is not null)
                    return hit;
            }
        }
        if (widget is { RaycastTarget: true } && (insideKnown ? inside : Inside(world, node.Size, point)))
            return widget;
        return null;
    }

    private static bool Inside(in Matrix3x2 world, Vector2 size, Vector2 point)
    {
        // A matrix that cannot be inverted, such as one with zero scale, covers no area and takes
        // no hits.
        if (!Matrix3x2.Invert(world, out var inverse))
            return false;
        var p = Vector2.Transform(point, inverse);
        return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
    }
}
