using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>One row of the collection help: an option kind, its icon and name, and the player's total of it.</summary>
public class UIStatCollectItem : Widget
{
    public static readonly Vector2 CellSize = new(540, 60);

    public readonly UIOptionStats uiItem;

    public UIStatCollectItem() : base(nameof(UIStatCollectItem))
    {
        Size = CellSize;
        Children.Add(
            new Panel("goBackground") { Size = CellSize, Color = UiTheme.Dark1, CornerRadius = 12f },
            uiItem = new UIOptionStats(nameof(uiItem)) { Size = new Vector2(CellSize.X, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) });
        uiItem.Background.SetActive(false);
    }

    /// <summary>The kind's name and its total, written as an option of that kind is (grey while nothing adds to it).</summary>
    public void UpdateData(CharacterStatsType kind, float total)
    {
        uiItem.SetValue(kind, total, false);
        // A kind none of her options has reads as the empty part of the collection.
        uiItem.uiValue.Color = total != 0f ? UiTheme.Yellow : UiTheme.Gray;
        string icon = UIStats.GetStatsIconToString(kind);
        if (icon.Length > 0)
            uiItem.SetIcon(UIItem.GetItemIcon(icon));
    }
}
