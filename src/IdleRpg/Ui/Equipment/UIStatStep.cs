/*
 * Lays out one preview line and fills it on demand: the constructor places the three pieces side
 * by side, and SetValue writes the value now and the value after the step for the same stat kind.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>One stat line of a step's preview (a level, a transcendence): the stat as it is, an arrow and its value after the step.</summary>
public class UIStatStep : Widget
{
    public static readonly Vector2 LineSize = new(540, 50);

    public readonly UIItemStats uiStats;
    public readonly Label uiNextValue;

    public UIStatStep(string name, string statsName, string nextName) : base(name)
    {
        Size = LineSize;
        // Across the 540 width the stat takes 0 to 340, the arrow 346 to 386 and the next value,
        // anchored to the right edge, 390 to 540.
        Children.Add(
            uiStats = new UIItemStats(statsName) { Size = new Vector2(340, LineSize.Y), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) },
            new TextLabel("uiArrow", "▶") { Size = new Vector2(40, LineSize.Y), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(346, 0), FontSize = 22f, Color = UiTheme.Ocher },
            uiNextValue = new Label(nextName)
            {
                Size = new Vector2(150, LineSize.Y), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 24f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Green,
            });
    }

    public void SetValue(CharacterStatsType kind, float now, float next)
    {
        uiStats.SetValue(kind, now);
        // Formatted by the same kind as the current value; the caller supplies next, so no step is
        // computed here.
        uiNextValue.Text = UIItemStats.GetValueToString(kind, next);
    }
}
