/*
 * Holds a clamped fraction and draws it as a track, a fill and a pale gloss strip. The Value
 * setter stores the new number before calling OnValueChanged, the hook a subclass overrides to
 * react. Draw reads the stored value afresh on each call.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Ui;

/// <summary>A value from 0 to 1 shown as a filled rounded track.</summary>
public class ProgressBar : Widget
{
    private float value;

    public ProgressBar(string? name = null) : base(name) { }

    public float Value
    {
        get => value;
        set
        {
            // Clamp would let NaN through, so it becomes 0 first.
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (this.value == v)
                return;
            this.value = v;
            OnValueChanged(v);
        }
    }

    public Color TrackColor { get; set; } = new(20, 22, 27);

    public Color FillColor { get; set; } = new(200, 150, 62);

    protected virtual void OnValueChanged(float v) { }

    protected override void Draw(IRenderer renderer)
    {
        float r = Size.Y / 2f;
        renderer.FillRoundedRect(default, Size, r, TrackColor);
        float w = Size.X * value;
        if (w > 0.5f)
        {
            // The fill is never narrower than the bar's height, so its ends stay round: at 200 by
            // 20 and 0.02, w is 4 but the fill is 16 by 16.
            var inner = new Vector2(MathF.Max(w, MathF.Min(Size.Y, Size.X)) - 4f, Size.Y - 4f);
            renderer.FillRoundedRect(new Vector2(2f, 2f), inner, r - 2f, FillColor);
            renderer.FillRoundedRect(new Vector2(4f, 3f), new Vector2(inner.X - 4f, inner.Y * 0.35f), r * 0.5f, new Color(255, 255, 255, 50));
        }
    }
}
