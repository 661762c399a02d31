/*
 * Turns presses and drags into a Value and reports changes to listeners. OnOwnEvent only assigns
 * Value; the base setter clamps it and calls OnValueChanged, which raises the event, so setting
 * Value from code notifies listeners too.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>A progress bar with a knob the player can press and drag.</summary>
public class Slider : ProgressBar
{
    public Slider(string? name = null) : base(name)
    {
        RaycastTarget = true;
    }

    public event Action<float>? onValueChanged;

    public bool Interactable { get; set; } = true;

    protected override void OnValueChanged(float v)
    {
        if (onValueChanged is null)
            return;
        // A throwing listener is logged here, so it can't break the input handling or code that
        // set Value.
        try { onValueChanged(v); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override bool HandlesOwn(UiEventKind kind) => kind is UiEventKind.PointerDown or UiEventKind.BeginDrag or UiEventKind.Drag;

    protected override void OnOwnEvent(UiEventKind kind, PointerEventData data)
    {
        if (!Interactable || Size.X <= 0f)
            return;
        var local = WorldToLocal(data.Position);
        // On a 200-wide slider, local x 50 gives 0.25; a drag past either end clamps to 0 or 1.
        Value = local.X / Size.X;
    }

    protected override void Draw(IRenderer renderer)
    {
        base.Draw(renderer);
        var c = new Vector2(Size.X * Value, Size.Y / 2f);
        float r = Size.Y * 0.8f;
        renderer.FillCircle(c + new Vector2(0, 2), r, new Color(0, 0, 0, 80));
        renderer.FillCircle(c, r, new Color(242, 232, 213));
        renderer.StrokeCircle(c, r, 2f, FillColor);
    }
}
