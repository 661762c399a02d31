using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// Places its shown children in child order (rows, columns or a grid) every late update, before drawing.
/// With <see cref="FitContent"/> it also grows or shrinks itself to hold them (a scroll view's content).
/// </summary>
public abstract class LayoutGroup : Widget
{
    protected LayoutGroup(string? name) : base(name) { }

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    public float Padding
    {
        set => PaddingLeft = PaddingRight = PaddingTop = PaddingBottom = value;
    }

    public float Spacing { get; set; }

    /// <summary>Resize this group along its flow to fit the children.</summary>
    public bool FitContent { get; set; }

    /// <summary>Centre the children across the flow instead of aligning them to the start.</summary>
    public bool CenterChildren { get; set; }

    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the children out now.</summary>
    public abstract void Rebuild();

    protected static void Place(Node child, Vector2 topLeft)
    {
        child.Anchor = Vector2.Zero;
        child.Position = topLeft + child.Size * child.Pivot;
    }
}
