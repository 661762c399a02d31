/*
 * Shows a reward's item cell with its count below. Both Setup overloads choose the item and write
 * the count, while SetCount and AddCount change the count alone; these paths format it through
 * CountText. SetText replaces only the label and leaves Count as it was.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Framework;

/// <summary>A reward cell: the item's cell on its grade frame and its count ("x 1,234", or the short big-number text from ten million on).</summary>
public class UIRewardItem : Widget
{
    public const long ShortTextFrom = 10_000_000;

    public readonly Label uiCount;
    public readonly UIItem uiItem;
    public long Count;
    /// <summary>
    /// Working number lent to CountText so that a large count needs no new object each time. Counts
    /// below ShortTextFrom leave it untouched, so read Count for the current value.
    /// </summary>
    public BigNumber count2 = new();

    public UIRewardItem(string? name = null) : base(name ?? nameof(UIRewardItem))
    {
        Size = new Vector2(120, 150);
        Children.Add(
            uiItem = new UIItem("uiItem") { Size = new Vector2(112, 112), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 2) },
            uiCount = new TextLabel("uiCount") { Size = new Vector2(120, 34), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 24f });
    }

    public void Setup(RewardData data)
    {
        Count = data.count;
        uiItem.Setup(data.id);
        // A zero count leaves the label empty here, whereas the other overload and SetCount write
        // "x 0".
        uiCount.Text = Count == 0 ? "" : "x " + CountText(Count, count2);
    }

    public void Setup(int id, long count)
    {
        Count = count;
        uiItem.Setup(id);
        uiCount.Text = "x " + CountText(Count, count2);
    }

    public void SetCount(long count)
    {
        Count = count;
        uiCount.Text = "x " + CountText(Count, count2);
    }

    /// <summary>
    /// Adds to the stored Count, not to the label, so text put there by SetText is replaced.
    /// </summary>
    public void AddCount(long count) => SetCount(Count + count);

    public void SetText(string text) => uiCount.Text = text ?? "";

    public void DoEffect()
    {
        uiItem.KillTweens();
        // The completion step sets the scale back to exactly one after the punch.
        uiItem.PunchScale(new Vector2(1.03f), 0.3f, vibrato: 1, elasticity: 1f).OnComplete(() => uiItem.Scale = Vector2.One);
    }

    /// <summary>Below ten million (or negative) with group separators; from there the short text with its unit letter.</summary>
    public static string CountText(long count, BigNumber? into = null)
    {
        // 9,999,999 still prints in full with separators; 10,000,000 is the first count to take
        // the short form.
        if (count < ShortTextFrom)
            return InvariantText.Format(count, "n0");
        // A number passed in is overwritten with the count; without one, a new number is made for
        // this call.
        var big = into ?? new BigNumber();
        big.SetValue(new System.Numerics.BigInteger(count));
        return big.GetValueWithText(2);
    }
}
