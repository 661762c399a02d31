using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A control that clicks: a rounded fill (darkened while pressed), an interactable switch (half opacity and no
/// clicks while off), and the click listeners.
/// </summary>
public class Button : Widget
{
    private bool interactable = true;
    private readonly List<Action> listeners = new();

    public Button(string? name = null) : base(name)
    {
        RaycastTarget = true;
    }

    /// <summary>The fill; fully transparent draws nothing (a button made of its children).</summary>
    public Color Color { get; set; } = new(200, 150, 62);

    public float CornerRadius { get; set; } = 14f;

    public Color? BorderColor { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            Alpha = value ? 1f : 0.5f;
        }
    }

    public bool IsPressed => UiSystem.Current.Pressed == this;

    /// <summary>The mouse rests on it: a tap now would click it.</summary>
    public bool IsHovered => UiSystem.Current.Hovered == this;

    /// <summary>The fill as the control's state shows it: darker while pressed, lighter under the mouse.</summary>
    protected Color StateColor(Color c)
    {
        if (!interactable)
            return c;
        if (IsPressed)
            return Darken(c, 0.15f);
        return IsHovered ? Lighten(c, 0.12f) : c;
    }

    /// <summary>The action the button is written with (<c>OnClick = ...</c>); listeners added later run after it.</summary>
    public Action? OnClick { get; set; }

    public void AddListener(Action onClick) => listeners.Add(onClick ?? throw new ArgumentNullException(nameof(onClick)));

    public void RemoveListener(Action onClick) => listeners.Remove(onClick);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners as a tap would (nothing while not interactable).</summary>
    public void Click()
    {
        if (!interactable || !ActiveInHierarchy)
            return;
        if (OnClick is { } onClick)
        {
            try { onClick(); }
            catch (Exception e) { Log.Exception(e); }
        }
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected override bool HandlesOwn(UiEventKind kind) => kind is UiEventKind.PointerDown or UiEventKind.PointerUp or UiEventKind.PointerClick;

    protected override void OnOwnEvent(UiEventKind kind, PointerEventData data)
    {
        if (kind == UiEventKind.PointerClick)
            Click();
    }

    protected override void Draw(IRenderer renderer)
    {
        if (Color.A == 0)
        {
            // A button made of its children still shows the mouse on it.
            if (IsHovered && interactable)
                renderer.FillRoundedRect(default, Size, CornerRadius, new Color(255, 255, 255, 22));
            return;
        }
        var fill = StateColor(Color);
        renderer.FillRoundedRect(default, Size, CornerRadius, fill);
        // A faint lighter band on the upper part gives a bright fill some depth.
        if (fill.R + fill.G + fill.B > 300)
            renderer.FillRoundedRect(new System.Numerics.Vector2(6, 4), new System.Numerics.Vector2(Size.X - 12, Size.Y * 0.42f), CornerRadius * 0.7f, new Color(255, 255, 255, 18));
        if (BorderColor is { } b)
            renderer.StrokeRoundedRect(default, Size, CornerRadius, 2f, b);
    }

    public static Color Lighten(Color c, float amount) =>
        new((byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    public static Color Darken(Color c, float amount) =>
        new((byte)(c.R * (1 - amount)), (byte)(c.G * (1 - amount)), (byte)(c.B * (1 - amount)), c.A);
}
