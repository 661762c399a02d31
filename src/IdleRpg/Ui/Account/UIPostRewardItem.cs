using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Account;

/// <summary>One reward of a mail: the item's cell and "x" with the count.</summary>
public class UIPostRewardItem : Widget
{
    public readonly UIItem uiItem;
    public readonly Label uiCount;

    public UIPostRewardItem() : base(nameof(UIPostRewardItem))
    {
        // The item cell at 96 so that four rewards fit beside the claim button without touching.
        Size = new Vector2(100, 126);
        Children.Add(uiItem = new UIItem { Size = new Vector2(96, 96), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) });
        Children.Add(uiCount = new TextLabel(nameof(uiCount)) { Size = new Vector2(100, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 20f });
    }

    public void Setup(RewardData data)
    {
        uiItem.Setup(data.id);
        uiCount.Text = "x" + InvariantText.Format(data.count, "n0");
    }
}
