using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A popup's framed body, centred: a dark panel with an ocher border and a title band; with <see cref="OnClose"/>
/// a round close button at its top right. Its parts follow its size.
/// </summary>
public class PopupFrame : Panel
{
    public const float DefaultWidth = 600f;
    public const float TitleBandHeight = 72f;

    /// <summary>Where a frame's buttons sit: anchored to its bottom edge, this far above it.</summary>
    public static readonly Vector2 BottomEdge = new(0.5f, 1f);
    public const float ButtonRowY = -66f;

    private readonly Panel band;
    private readonly Panel line;
    private CloseButton? close;

    public PopupFrame(string? name = "trCurrentUI") : base(name)
    {
        Color = UiTheme.Dark2;
        CornerRadius = 18f;
        BorderColor = UiTheme.Ocher;
        BorderWidth = 2f;
        RaycastTarget = true;
        band = AddChild(new Panel("goTitleBand")
        {
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 4f),
            Color = UiTheme.Dark1,
            CornerRadius = 14f,
            Children =
            {
                (line = new Panel("goTitleLine")
                {
                    Anchor = new Vector2(0.5f, 1f),
                    Pivot = new Vector2(0.5f, 1f),
                    Color = UiTheme.Ocher.WithAlpha(0.5f),
                }),
                (TitleLabel = new TextLabel("uiTitle") { FontSize = 32f, FontType = 1 }),
            },
        });
        Size = new Vector2(DefaultWidth, 440f);
    }

    /// <summary>The title band's label, named "uiTitle".</summary>
    public Label TitleLabel { get; }

    public string Title
    {
        get => TitleLabel.Text;
        set => TitleLabel.Text = value;
    }

    /// <summary>The close button's action; setting one adds the button, named after the popups' close handler.</summary>
    public Action? OnClose
    {
        get => close?.OnClick;
        set
        {
            if (close is null)
            {
                close = AddChild(new CloseButton("DoOnClickClose")
                {
                    Size = new Vector2(52f, 52f),
                    Anchor = new Vector2(1f, 0f),
                    Position = new Vector2(-40f, 38f),
                });
                // Right above the title band, below whatever the frame holds.
                close.SiblingIndex = 1;
            }
            close.OnClick = value;
        }
    }

    protected override void OnResized()
    {
        if (band is null)
            return;
        band.Size = new Vector2(Size.X - 8f, TitleBandHeight - 4f);
        line.Size = new Vector2(Size.X - 60f, 2f);
        TitleLabel.Size = new Vector2(Size.X - 140f, TitleBandHeight - 4f);
    }
}
