using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>One row of the option rate list: the option's line and its chance.</summary>
public class UIStatRateItem : Widget
{
    public static readonly Vector2 CellSize = new(560, 60);

    public readonly UIOptionStats uiItem;
    public readonly Label uiRate;

    public UIStatRateItem() : base(nameof(UIStatRateItem))
    {
        Size = CellSize;
        // One card under the option and its chance, so the chance reads as the row's.
        Children.Add(
            new Panel("goBackground") { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 12f },
            uiItem = new UIOptionStats(nameof(uiItem)) { Size = new Vector2(420, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) },
            uiRate = new TextLabel(nameof(uiRate)) { Size = new Vector2(124, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Yellow });
        uiItem.Background.SetActive(false);
    }

    /// <summary>The option of that id and its share (0 to 1), written as a percentage with three decimals.</summary>
    public void Setup(int id, float rate)
    {
        if (DataManager.i.GetData<StatsOptionData>(id) is { } option)
        {
            uiItem.SetValue(option.statsType, option.statsValue, false);
            uiItem.SetIcon(option.grade);
        }
        uiRate.Text = InvariantText.Format(rate * 100f, "F3") + "%";
    }
}
