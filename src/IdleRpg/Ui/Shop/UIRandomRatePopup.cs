/*
 * Shows the contents of a random box as a scrolling list of shares. Setup stores the box's shares
 * in a field that the list reads through its Rows delegate, so a change to the field reaches the
 * cells only with the Redraw that follows it. Hiding empties the list, so Setup has to run again
 * for the next showing.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>What a random box may hold: one row per possible content with its share of the box and its count.</summary>
public class UIRandomRatePopup : UIPopup<UIRandomRatePopup>
{
    public readonly Label uiTitle;
    public readonly ListWindow<(RandomData Row, float Percent), UIRateItem> trContents;
    /// <summary>
    /// Replaced as a whole, not edited in place: the delegate captures the field, not the list it
    /// held when the popup was built.
    /// </summary>
    private List<(RandomData Row, float Percent)> rows = new();

    public UIRandomRatePopup()
    {
        var frame = SetBody(new PopupFrame
        {
            Size = new Vector2(640, 900), OnClose = DoOnClickClose,
            Children =
            {
                (trContents = new ListWindow<(RandomData Row, float Percent), UIRateItem>(nameof(trContents))
                {
                    Size = new Vector2(UIRateItem.RowSize.X + 20, 780), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 96),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(UIRateItem.RowSize.X, 0), Spacing = 8f },
                    MakeCell = () => new UIRateItem(),
                    Bind = (cell, share, _) => cell.Setup(share.Row.resultRefId, share.Percent, share.Row.resultCount),
                    Rows = () => rows,
                    RefreshOnShow = false,
                }),
            },
        });
        uiTitle = frame.TitleLabel;
    }

    public void Setup(int itemId)
    {
        // An item id with no chart row leaves the name in the title empty.
        uiTitle.Text = UiServices.GetLocalizedString("Rate List", UIItem.ItemRow(itemId)?.name ?? "");
        rows = RandomBox.Shares(itemId);
        trContents.Redraw();
    }

    protected override void OnHide()
    {
        base.OnHide();
        rows = new();
        trContents.Redraw();
    }
}
