/*
 * Lays out one fixed-size row and fills it from an item id, a percentage and a count. The
 * constructor settles once whether the row has a count label; Setup rewrites what the row shows,
 * so a cell can be given another item.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>One row of a rate list: the item's icon and name, its chance ("0.###%") and, when the row has one, its count.</summary>
public class UIRateItem : Widget
{
    public static readonly Vector2 RowSize = new(560, 84);

    public readonly UIItem uiItem;
    public readonly Label uiName;
    public readonly Label uiRate;
    /// <summary>
    /// Null when built with withCount false; Setup then ignores its count argument.
    /// </summary>
    public readonly Label? uiCount;

    public UIRateItem(bool withCount = true) : base(nameof(UIRateItem))
    {
        Size = RowSize;
        Children.Add(
            new Panel("goBackground") { Size = RowSize, Color = UiTheme.Dark1, CornerRadius = 12f },
            uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(120, 120), Scale = new Vector2(0.6f, 0.6f), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(8, 0) },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(260, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(96, 0), FontSize = 24f, Align = TextAlign.Left },
            uiRate = new TextLabel(nameof(uiRate)) { Size = new Vector2(130, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0), FontSize = 24f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Right });
        // The rate label covers 16 to 146 units from the right edge, so the count ends at 150,
        // just clear of it.
        if (withCount)
            uiCount = AddChild(new TextLabel(nameof(uiCount)) { Size = new Vector2(90, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-150, 0), FontSize = 22f, Color = UiTheme.Ibory, Align = TextAlign.Right });
    }

    public void Setup(int itemId, float rate, long count)
    {
        uiItem.Setup(itemId);
        uiName.Text = UIItem.ItemRow(itemId)?.name ?? "";
        // The rate is already in percent, as the sign is appended outside the format and nothing
        // is multiplied by 100: 12.5 gives "12.5%", and 0.0004 rounds to "0%".
        uiRate.Text = RateText(rate);
        // A count of 0 still prints, as "x0".
        if (uiCount is not null)
            uiCount.Text = "x" + InvariantText.Format(count, "n0");
    }

    /// <summary>A chance in percent with up to three decimals, trailing zeros dropped.</summary>
    public static string RateText(float rate) => string.Format(InvariantText.Culture, "{0:0.###}%", rate);
}
