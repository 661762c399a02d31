using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth.Pets;

/// <summary>An expedition reward cell: the reward with its count (or its cap) and, below, its chance.</summary>
public class UIPetAdventureRewardItem : UIRewardItem
{
    public readonly Label uiRate;

    public UIPetAdventureRewardItem() : base(nameof(UIPetAdventureRewardItem))
    {
        Size = new Vector2(120, 180);
        uiRate = AddChild(new TextLabel(nameof(uiRate))
        {
            Size = new Vector2(120, 28), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 20f, Color = UiTheme.Yellow,
        });
        uiCount.Position = new Vector2(0, -28);
    }

    /// <summary>The chance (0 to 1, or a weight's share) as a whole percentage.</summary>
    public void SetRate(float rate) => uiRate.Text = InvariantText.Format((int)MathF.Round(rate * 100f, MidpointRounding.ToEven)) + "%";
}
