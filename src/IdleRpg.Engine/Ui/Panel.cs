using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>A filled (rounded) rectangle with an optional border; as a raycast target it swallows taps (a dimmer).</summary>
public class Panel : Widget
{
    public Panel(string? name = null) : base(name) { }

    public Color Color { get; set; } = new(30, 32, 39);

    public float CornerRadius { get; set; }

    public Color? BorderColor { get; set; }

    public float BorderWidth { get; set; } = 2f;

    /// <summary>When set, the fill shades from <see cref="Color"/> at the top to this at the bottom (square corners only).</summary>
    public Color? GradientBottom { get; set; }

    protected override void Draw(IRenderer renderer)
    {
        if (Color.A > 0)
        {
            if (GradientBottom is { } bottom && CornerRadius <= 0f)
                renderer.FillGradientRect(default, Size, Color, bottom);
            else if (CornerRadius > 0f)
                renderer.FillRoundedRect(default, Size, CornerRadius, Color);
            else
                renderer.FillRect(default, Size, Color);
        }
        if (BorderColor is { } border)
            renderer.StrokeRoundedRect(default, Size, CornerRadius, BorderWidth, border);
    }
}
