using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>One row of the promotion popup: a blessing grade statistic at the current grade, and its value at the next.</summary>
public class UIUpgradeStats : Widget
{
    public static readonly Vector2 CellSize = new(560, 56);

    public readonly UIItemStats uiStats;
    public readonly Label uiValue;

    public UIUpgradeStats() : base(nameof(UIUpgradeStats))
    {
        Size = CellSize;
        Children.Add(
            uiStats = new UIItemStats(nameof(uiStats)) { Size = new Vector2(400, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) },
            new TextLabel("uiArrow", "▶") { Size = new Vector2(40, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(404, 0), FontSize = 22f, Color = UiTheme.Ocher },
            uiValue = new TextLabel(nameof(uiValue)) { Size = new Vector2(116, 56), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Green });
    }

    /// <summary>The statistic's current value, and in the right column its next (a "-" when the next grade lacks it).</summary>
    public void Setup(CharacterStatsType abilltype, float value, float? nextValue)
    {
        uiStats.SetValue(abilltype, value);
        uiValue.Text = nextValue is { } next ? UIItemStats.GetValueToString(abilltype, next) : "-";
    }
}
