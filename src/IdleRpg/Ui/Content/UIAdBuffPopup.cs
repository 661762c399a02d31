/*
 * Builds the popup that lists the timed buffs under an optional tip. The constructor creates the
 * row widgets, stacks them in a layout group and hands tip and list to the popup body; from then
 * on the rows look after their own state and countdowns. Only the tip is managed here, by Show.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>The four advertisement buffs, one row each, and a tip about them while the advertisement pass is not held.</summary>
public class UIAdBuffPopup : UIPopup<UIAdBuffPopup>
{
    public const string TitleKey = "Ad Buff";
    public const string TipKey = "ad buff tip";

    public readonly Label goTip;
    public readonly UIAdBuffItem[] rows;

    public UIAdBuffPopup()
    {
        rows = [new(ADBuffType.Attack), new(ADBuffType.HP), new(ADBuffType.GoldDropRate), new(ADBuffType.Speed)];
        // The height is worked out for exactly four rows, 4 × 150 + 3 × 12 = 636, so a change to
        // rows needs these factors changed too.
        var list = new VerticalLayoutGroup("trContent")
        {
            Size = new Vector2(UIAdBuffItem.RowSize.X, 4 * UIAdBuffItem.RowSize.Y + 3 * 12f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, PopupFrame.TitleBandHeight + 96), Spacing = 12f,
        };
        foreach (var row in rows)
            list.Children.Add(row);
        SetBody(new PopupFrame
        {
            Size = new Vector2(660, 840), Title = UiServices.GetLocalizedString(TitleKey), OnClose = DoOnClickClose,
            Children =
            {
                (goTip = new TextLabel(nameof(goTip), UiServices.GetLocalizedString(TipKey))
                {
                    Size = new Vector2(600, 80), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 10),
                    FontSize = 22f, Color = UiTheme.Ibory, Wrap = true,
                }),
                list,
            },
        });
    }

    /// <summary>
    /// The tip is decided at each opening, not in the constructor, because the pass can be gained
    /// in between.
    /// </summary>
    public override void Show()
    {
        base.Show();
        goTip.SetActive(!GameManager.i!.isCheckADPass());
    }
}
