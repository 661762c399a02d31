using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// A paid draw button, on the gacha screen and on its result panel alike: "Summon by N" above, the paying item's
/// icon and the amount of the draws below ("Image-cost" holds both).
/// </summary>
public sealed class UIGachaButton : Button
{
    public const string SummonByKey = "Summon by";

    public readonly Label uiText;
    public readonly Image uiIcon;
    public readonly Label uiCost;

    /// <summary>What the button shows now.</summary>
    public GachaOffer Offer { get; private set; }

    public UIGachaButton(string name, Vector2 size, Action onClick) : base(name)
    {
        Size = size;
        Color = UiTheme.Ocher;
        CornerRadius = 18f;
        BorderColor = UiTheme.Yellow.WithAlpha(0.7f);
        OnClick = onClick;
        Children.Add(
            uiText = new TextLabel("Text")
            {
                Size = new Vector2(size.X - 12, size.Y * 0.46f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6),
                FontSize = size.Y > 100 ? 28f : 24f, FontType = 1, Color = UiTheme.Dark3,
            },
            new Panel("Image-cost")
            {
                Size = new Vector2(size.X - 20, size.Y * 0.40f), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8),
                Color = UiTheme.Dark3.WithAlpha(0.82f), CornerRadius = 12f,
                Children =
                {
                    (uiIcon = new Image("Image-icon") { Size = new Vector2(34, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0) }),
                    (uiCost = new TextLabel("uiCost")
                    {
                        Size = new Vector2(size.X - 76, 34), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 0),
                        FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Ibory,
                    }),
                },
            });
    }

    /// <summary>Draws the offer: the draws in the caption, the paying item's icon and the whole amount ("#,##0").</summary>
    public void Show(GachaOffer offer)
    {
        Offer = offer;
        uiText.Text = UiServices.GetLocalizedString(SummonByKey, InvariantText.Format(offer.Draws));
        uiIcon.Sprite = UiServices.ItemSprite(offer.PricePerDraw.id);
        uiCost.Text = InvariantText.Format(offer.Total, "#,##0");
    }
}
