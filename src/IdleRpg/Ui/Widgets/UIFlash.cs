using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Widgets;

/// <summary>A flash over a control after a purchase: shown in a colour that fades to nothing over a second.</summary>
public sealed class UIFlash : Widget
{
    public const float Seconds = 1f;

    public Color Color { get; private set; } = Color.Clear;

    public float CornerRadius { get; init; } = 14f;

    public UIFlash(string? name = null) : base(name ?? "uiEffect") => BlocksRaycasts = false;

    /// <summary>Shows the flash in the colour, fading over a second (a flash already running starts again).</summary>
    public void Play(Color from)
    {
        SetActive(true);
        this.KillTweens();
        Color = from;
        var clear = from.WithAlpha(0f);
        this.Progress(Seconds, t => Color = Color.Lerp(from, clear, t)).OnComplete(() => SetActive(false));
    }

    protected override void Draw(IRenderer renderer)
    {
        if (Color.A > 0)
            renderer.FillRoundedRect(default, Size, CornerRadius, Color);
    }
}
