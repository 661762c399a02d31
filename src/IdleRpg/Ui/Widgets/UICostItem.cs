/*
 * Holds one cost and shows how much of it the player has. Setup stores the cost and draws the
 * icon, then UpdateData reads the held count from the inventory; nothing here subscribes to
 * inventory changes, so the owner calls UpdateData again after one.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>A cost cell: the item's icon over "held/needed".</summary>
public class UICostItem : Widget
{
    public readonly UIItem uiItem;
    public readonly Label uiCount;
    public long Count;
    public CostData? data;

    public UICostItem(string? name = null) : base(name ?? nameof(UICostItem))
    {
        Size = new Vector2(120, 150);
        Children.Add(
            uiItem = new UIItem { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) },
            uiCount = new TextLabel("uiCount") { Size = new Vector2(130, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 22f });
    }

    public void Setup(CostData cost)
    {
        data = cost;
        Count = cost.count;
        uiItem.Setup(cost.id);
        UpdateData();
    }

    public void UpdateData()
    {
        // Before the first Setup there is no cost to compare, so the label keeps its text.
        if (data is null)
            return;
        int held = GameManager.i!.inventory.GetItemCount(data.id);
        uiCount.Text = InvariantText.Format(held) + "/" + InvariantText.Format(data.count, "n0");
        // An exact match is enough: 5 held of 5 gets the normal colour, 4 of 5 red.
        uiCount.Color = held >= data.count ? UiTheme.Ibory : UiTheme.Red;
    }

    public void SetText(string text) => uiCount.Text = text ?? "";
}
