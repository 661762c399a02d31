/*
 * Shows a title and a text on a fixed-size card near a given canvas point. The constructor builds
 * a transparent full-canvas button that closes the popup, and the card itself. Setup then fills
 * the labels and moves the card, so it has to run for each new target.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A small card under the thing tapped (64 units below), kept inside the screen; a tap anywhere closes it.</summary>
public class UITooltip : UIPopup<UITooltip>
{
    public const float Below = 64f;
    private const float Margin = 12f;
    public readonly Label uiTitle;
    public readonly Label uiDesc;
    private readonly Panel card;

    public UITooltip()
    {
        Children.Add(new Button("DoOnClickClose")
        {
            Size = Scene.DesignSize,
            Pivot = Vector2.Zero,
            Anchor = Vector2.Zero,
            Color = Color.Clear,
            OnClick = DoOnClickClose,
        });
        // The top-centre pivot and zero anchor make Position the middle of the card's top edge;
        // the limits in Setup rely on both.
        Children.Add(trCurrentUI = card = new Panel("trCurrentUI")
        {
            Size = new Vector2(420, 170),
            Pivot = new Vector2(0.5f, 0f),
            Anchor = Vector2.Zero,
            Color = UiTheme.Dark1,
            CornerRadius = 14f,
            BorderColor = UiTheme.Ocher,
            RaycastTarget = true,
            Children =
            {
                (uiTitle = new TextLabel("uiTitle")
                {
                    Size = new Vector2(380, 44),
                    Anchor = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, 32),
                    Align = TextAlign.Left,
                    Color = UiTheme.Ocher,
                }),
                (uiDesc = new TextLabel("uiDesc")
                {
                    Size = new Vector2(380, 100),
                    Anchor = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, 110),
                    FontSize = 24f,
                    Align = TextAlign.TopLeft,
                    Wrap = true,
                }),
            },
        });
    }

    public override UiLayer WindowLayer => UiLayer.Tooltip;

    /// <summary>Fills the texts and places the card 64 units under the canvas point, clamped to the screen.</summary>
    public void Setup(string title, string desc, Vector2 position)
    {
        uiTitle.Text = title ?? "";
        uiDesc.Text = desc ?? "";
        var below = position + new Vector2(0, Below);
        var clamped = UiCamera.ClampToCanvas(below);
        // Keep the whole card on screen, not only its anchor point.
        float half = card.Size.X / 2f + Margin;
        // With the 420-wide card half is 222, so a point at x 50 puts the centre at 222 and leaves
        // the 12-unit margin. Math.Clamp throws if the lower limit passes the upper, so the canvas
        // must be at least 444 wide.
        clamped.X = Math.Clamp(clamped.X, half, Scene.DesignSize.X - half);
        // Only the lower edge needs the card's height, as Y is its top: the 170-high card starts
        // no lower than 182 above the canvas bottom.
        clamped.Y = Math.Min(clamped.Y, Scene.DesignSize.Y - card.Size.Y - Margin);
        card.Position = clamped;
    }
}
