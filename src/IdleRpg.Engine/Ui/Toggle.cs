using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>A switch with a value-changed handler; drawn as a pill (knob and track, green when on) unless its look is its children.</summary>
public class Toggle : Widget
{
    private bool isOn;
    private ToggleGroup? group;

    public Toggle(string? name = null) : base(name)
    {
        RaycastTarget = true;
    }

    public event Action<bool>? onValueChanged;

    public bool Interactable { get; set; } = true;

    /// <summary>Draw the pill switch; cleared for toggles whose children make the look (page dots, tabs).</summary>
    public bool DrawPill { get; set; } = true;

    public Color OnColor { get; set; } = new(63, 185, 80);

    public Color OffColor { get; set; } = new(20, 22, 27);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn)
                group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            if (!value && group is { AllowSwitchOff: false } && group.ActiveToggle == this)
                return;
            if (value && group is not null)
            {
                // The others go off first, so a listener of this one sees the group settled.
                isOn = true;
                group.NotifyOn(this);
                isOn = false;
            }
            SetIsOnWithoutGroup(value);
        }
    }

    /// <summary>Sets the value without running the handler.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal void SetIsOnWithoutGroup(bool value)
    {
        if (isOn == value)
            return;
        isOn = value;
        if (onValueChanged is null)
            return;
        try { onValueChanged(value); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override bool HandlesOwn(UiEventKind kind) => kind is UiEventKind.PointerClick;

    protected override void OnOwnEvent(UiEventKind kind, PointerEventData data)
    {
        if (Interactable)
            IsOn = !isOn;
    }

    protected override void Draw(IRenderer renderer)
    {
        if (!DrawPill)
            return;
        float h = Size.Y, w = Size.X;
        renderer.FillRoundedRect(default, Size, h / 2f, isOn ? OnColor : OffColor);
        renderer.StrokeRoundedRect(default, Size, h / 2f, 2f, new Color(255, 255, 255, 40));
        float r = h / 2f - 4f;
        var c = new Vector2(isOn ? w - h / 2f : h / 2f, h / 2f);
        renderer.FillCircle(c + new Vector2(0, 2), r, new Color(0, 0, 0, 70));
        renderer.FillCircle(c, r, new Color(242, 232, 213));
    }
}
