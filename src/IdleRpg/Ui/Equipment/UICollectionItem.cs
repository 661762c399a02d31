/*
 * Draws one condition of a collection entry as an icon with a progress count. The owner calls
 * Setup with the item id, the value reached and the value needed, and may call it again on a
 * reused cell, since each call sets icon, cover, text and colour afresh.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>One condition of a collection entry: the item's icon, covered while the count falls short, over "have/need".</summary>
public class UICollectionItem : Widget
{
    public static readonly Vector2 CellSize = new(96, 124);

    public readonly UIItem uiItem;
    public readonly Panel goDisable;
    public readonly Label uiConditionCount;

    public UICollectionItem() : base(nameof(UICollectionItem))
    {
        Size = CellSize;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            uiItem = new UIItem { Size = new Vector2(90, 90), Anchor = top, Pivot = top },
            goDisable = new Panel(nameof(goDisable)) { Size = new Vector2(90, 90), Anchor = top, Pivot = top, Color = new Color(0, 0, 0, 150), CornerRadius = 12f },
            uiConditionCount = new TextLabel(nameof(uiConditionCount)) { Size = new Vector2(96, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 20f });
    }

    public void Setup(int itemId, int curValue, int conditionValue)
    {
        uiItem.Setup(itemId);
        // Reaching the number is enough: 3 of 5 is covered and gray, 5 of 5 is open and green, and
        // 7 of 5 reads "7/5", uncapped.
        goDisable.SetActive(curValue < conditionValue);
        uiConditionCount.Text = string.Format(InvariantText.Culture, "{0}/{1}", curValue, conditionValue);
        uiConditionCount.Color = curValue < conditionValue ? UiTheme.Gray : UiTheme.Green;
    }
}
