using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A clipped window onto a larger content widget, scrolled vertically or horizontally by dragging (with a
/// little glide after release) and by the mouse wheel. The content sits at the view's top-left corner.
/// </summary>
public class ScrollView : Widget
{
    public const float WheelStep = 80f;

    private Widget content;
    private float offset;
    private float velocity;
    private bool dragging;

    public ScrollView(string? name = null, Widget? content = null) : base(name)
    {
        ClipChildren = true;
        RaycastTarget = true;
        this.content = content ?? new Widget("Content");
        AddChild(this.content);
        this.content.Pivot = Vector2.Zero;
        this.content.Anchor = Vector2.Zero;
    }

    public Widget Content
    {
        get => content;
        set
        {
            content = value;
            if (value.Parent != this)
                AddChild(value);
            value.Pivot = Vector2.Zero;
            value.Anchor = Vector2.Zero;
            Apply();
        }
    }

    public bool Horizontal { get; set; }

    /// <summary>The view's background; transparent by default.</summary>
    public Color Color { get; set; } = Color.Clear;

    public float CornerRadius { get; set; }

    public event Action<float>? onValueChanged;

    /// <summary>Design units scrolled from the start (top or left).</summary>
    public float Offset
    {
        get => offset;
        set
        {
            float v = Math.Clamp(value, 0f, MaxOffset);
            if (v == offset)
            {
                Apply();
                return;
            }
            offset = v;
            Apply();
            onValueChanged?.Invoke(Fraction);
        }
    }

    public float MaxOffset
    {
        get
        {
            (content as LayoutGroup)?.Rebuild();
            return Horizontal ? MathF.Max(0f, content.Size.X - Size.X) : MathF.Max(0f, content.Size.Y - Size.Y);
        }
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Fraction
    {
        get => MaxOffset <= 0f ? 0f : offset / MaxOffset;
        set => Offset = value * MaxOffset;
    }

    public bool IsDragging => dragging;

    public void ScrollToStart()
    {
        velocity = 0f;
        Offset = 0f;
    }

    /// <summary>Scrolls so that the cell (a node under the content) is centred, as far as the ends allow.</summary>
    public void CenterOn(Node cell)
    {
        (content as LayoutGroup)?.Rebuild();
        // In the content's own units, not through the canvas: a view scaled to nothing (a popup popping in) has no inverse.
        var toContent = Matrix3x2.Identity;
        Node? n = cell;
        for (; n is not null && n != content; n = n.Parent)
            toContent *= n.LocalMatrix;
        if (n is null)
            return;
        var local = Vector2.Transform(cell.Size / 2f, toContent);
        velocity = 0f;
        Offset = Horizontal ? local.X - Size.X / 2f : local.Y - Size.Y / 2f;
    }

    protected override bool HandlesOwn(UiEventKind kind) =>
        kind is UiEventKind.BeginDrag or UiEventKind.Drag or UiEventKind.EndDrag or UiEventKind.Scroll;

    protected override void OnOwnEvent(UiEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case UiEventKind.BeginDrag:
                dragging = true;
                velocity = 0f;
                break;
            case UiEventKind.Drag:
                float d = Horizontal ? data.Delta.X : data.Delta.Y;
                Offset -= d;
                float dt = EngineCore.CurrentOrNull?.Time.UnscaledDeltaTime ?? 1f / 60f;
                if (dt > 0f)
                    velocity = -d / dt;
                break;
            case UiEventKind.EndDrag:
                dragging = false;
                break;
            case UiEventKind.Scroll:
                velocity = 0f;
                Offset -= data.ScrollDelta * WheelStep;
                break;
        }
    }

    protected override void Update()
    {
        if (dragging || velocity == 0f)
            return;
        float dt = Engine?.Time.UnscaledDeltaTime ?? 0f;
        Offset += velocity * dt;
        velocity *= MathF.Pow(0.05f, dt);
        if (MathF.Abs(velocity) < 5f || offset <= 0f || offset >= MaxOffset)
            velocity = 0f;
    }

    private void Apply() => content.Position = Horizontal ? new Vector2(-offset, content.Position.Y) : new Vector2(content.Position.X, -offset);

    protected override void Draw(IRenderer renderer)
    {
        if (Color.A == 0)
            return;
        if (CornerRadius > 0f)
            renderer.FillRoundedRect(default, Size, CornerRadius, Color);
        else
            renderer.FillRect(default, Size, Color);
    }
}
