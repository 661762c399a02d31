/*
 * Draws the touch ring from one start time on the unscaled clock: Play stamps it, and Draw and
 * IsPlaying work out the progress from it.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The ring that expands and fades where the screen was touched, over 0.3 real seconds.</summary>
public sealed class TouchEffect : Widget
{
    public const float Seconds = 0.3f;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so no ring shows before the first Play.
    /// </summary>
    private double startedAt = double.NegativeInfinity;

    public TouchEffect() : base("goTouchEffect")
    {
        Size = new System.Numerics.Vector2(1, 1);
    }

    public bool IsPlaying => Engine is { } e && e.Time.UnscaledElapsed - startedAt < Seconds;

    public void Play() => startedAt = Engine?.Time.UnscaledElapsed ?? 0;

    protected override void Draw(IRenderer renderer)
    {
        if (Engine is not { } e)
            return;
        float t = (float)((e.Time.UnscaledElapsed - startedAt) / Seconds);
        if (t < 0f || t >= 1f)
            return;
        // Halfway, at t = 0.5, the radius is 36, the stroke 3 and the opacity 0.5.
        renderer.StrokeCircle(Size / 2f, 12f + 48f * t, 4f * (1f - t) + 1f, UiTheme.Ibory.WithAlpha(1f - t));
    }
}
