/*
 * Draws one shop product in a popup and runs a purchase supplied by the caller when its accept
 * button is pressed. The constructor builds the widgets once; Setup then loads the product's row
 * into tableData and fills them, and the later calls work from that row. SetSaleData must come
 * after Setup, which draws the price without a sale rate. Accepting prices the row again with the
 * stored rate, checks the cost, closes the popup and only then runs the callback. Hiding clears
 * the rate and the callback, so both have to be set again for each showing.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// A product shown in full before it is bought: its picture, what it holds, the mileage it adds, its limit, what
/// happens on purchase and the price on the accept button (at the sale price when one is set). Accepting runs the
/// caller's purchase when the price can be paid; otherwise the player is told what is missing and the popup stays.
/// </summary>
public class UIShopItemPopup : UIPopup<UIShopItemPopup>
{
    public ShopData? tableData;
    /// <summary>
    /// The purchase record as UpdateUI last read it; when there is none, the limit line counts zero
    /// bought.
    /// </summary>
    public ShopItem? shopItem;
    public Action? onAccept;
    /// <summary>
    /// Kept from SetSaleData until the popup hides, because accepting needs it to work out the same
    /// price that was drawn.
    /// </summary>
    public float saleRate;

    public readonly Label uiTitle;
    public readonly Panel uiBackground;
    public readonly Image uiIcon;
    public readonly Widget goEffect;
    public readonly Label uiEffect;
    public readonly Widget goLimit;
    public readonly Label uiLimit;
    public readonly GridLayoutGroup trRewards;
    public readonly Widget goMileage;
    public readonly Image uiMileageIcon;
    public readonly Label uiMileageCount;
    public readonly Image uiCostIcon;
    public readonly Label uiCostPrice;
    public readonly Label uiWarning;

    public UIShopItemPopup()
    {
        // The readonly fields are assigned inside this one expression, so a widget taken out of
        // the tree must still be assigned before the constructor ends.
        var frame = SetBody(new PopupFrame
        {
            Size = new Vector2(PopupFrame.DefaultWidth + 20, 860f),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiBackground = new Panel(nameof(uiBackground))
                {
                    Size = new Vector2(180, 180), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 92),
                    Color = UiTheme.Dark3, CornerRadius = 20f, BorderWidth = 3f,
                    Children =
                    {
                        (uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(136, 136) }),
                        (goEffect = new Panel(nameof(goEffect))
                        {
                            Size = new Vector2(110, 32), Anchor = Vector2.Zero, Pivot = new Vector2(0.2f, 0.3f), Color = UiTheme.Red, CornerRadius = 10f,
                            Children = { (uiEffect = new TextLabel(nameof(uiEffect)) { Size = new Vector2(106, 32), FontSize = 19f, FontType = 1 }) },
                        }),
                    },
                }),
                (goLimit = new Widget(nameof(goLimit))
                {
                    Size = new Vector2(540, 32), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 282),
                    Children = { (uiLimit = new TextLabel(nameof(uiLimit)) { Size = new Vector2(540, 32), FontSize = 22f, Color = UiTheme.Ibory }) },
                }),
                new Panel("goRewards")
                {
                    Size = new Vector2(560, 300), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 322), Color = UiTheme.Dark1, CornerRadius = 16f,
                    Children =
                    {
                        (trRewards = new GridLayoutGroup(nameof(trRewards))
                        {
                            Size = new Vector2(540, 280), CellSize = new Vector2(120, 150), CellSpacing = new Vector2(12, 8), Columns = 4, CenterChildren = true,
                        }),
                    },
                },
                (goMileage = new Widget(nameof(goMileage))
                {
                    Size = new Vector2(300, 34), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 630),
                    Children =
                    {
                        new TextLabel("uiMileageCaption", UiServices.GetLocalizedString("Mileage")) { Size = new Vector2(120, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), FontSize = 22f, Color = UiTheme.Gray, Align = TextAlign.Right },
                        (uiMileageIcon = new Image(nameof(uiMileageIcon)) { Size = new Vector2(30, 30), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(132, 0) }),
                        (uiMileageCount = new TextLabel(nameof(uiMileageCount)) { Size = new Vector2(120, 34), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(168, 0), FontSize = 22f, Color = UiTheme.Green, Align = TextAlign.Left }),
                    },
                }),
                (uiWarning = new TextLabel(nameof(uiWarning)) { Size = new Vector2(560, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 668), FontSize = 20f, Wrap = true }),
                new ButtonRow
                {
                    Children =
                    {
                        new Button(nameof(DoOnClickAccept))
                        {
                            Size = new Vector2(300, 80), Color = UiTheme.Ocher, CornerRadius = 26f, BorderColor = UiTheme.Yellow.WithAlpha(0.6f), OnClick = DoOnClickAccept,
                            Children =
                            {
                                (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(22, 0) }),
                                (uiCostPrice = new TextLabel(nameof(uiCostPrice)) { Size = new Vector2(210, 60), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-22, 0), FontSize = 30f, FontType = 1, Color = UiTheme.Dark3 }),
                            },
                        },
                    },
                },
            },
        });
        // The frame makes its own title label, so it can be picked up only once the frame exists.
        uiTitle = frame.TitleLabel;
    }

    /// <summary>Shows the product; the caller then sets what accepting does.</summary>
    public UIShopItemPopup Setup(int id)
    {
        // The field takes the result even when it is null: an id without a row then leaves
        // UpdateUI and the accept button with nothing to act on.
        var row = tableData = DataManager.i.GetData<ShopData>(id);
        if (row is null)
            return this;
        uiTitle.Text = row.productName;
        uiIcon.Sprite = row.thumbnailFilename;
        goEffect.SetActive(row.effectValue.Length > 0);
        uiEffect.Text = row.effectValue;
        // Drawn without a sale rate; SetSaleData draws over it when the caller has one.
        DrawPrice(row, Model.Shop.Price(row));
        // A mileage id of 0 means that the product adds none, so the whole line goes.
        goMileage.SetActive(row.mileageId != 0);
        uiMileageIcon.Sprite = UIResource.GetSprite(row.mileageId);
        uiMileageCount.Text = "+" + InvariantText.Format(row.mileageValue);
        // Mileage has its own line, so its reward is left out of the grid, or it would appear
        // twice. With rewards 5, 9 and 7 and a mileage id of 9, the grid gets cells for 5 and 7.
        var shown = row.GetRewardDatas().Where(r => r.id != row.mileageId).ToArray();
        var cells = CellList.Reuse(trRewards, nameof(UIRewardItem), shown.Length, () => new UIRewardItem());
        // Runs over the cells but indexes the rewards, so it relies on Reuse returning no more
        // cells than the count asked for.
        for (int i = 0; i < cells.Count; i++)
            cells[i].Setup(shown[i]);
        trRewards.Rebuild();
        var grade = UIItem.GetItemBackgroundColor(row.grade);
        // A grade colour with zero alpha counts as no colour; the ocher fallback keeps the border
        // visible.
        uiBackground.BorderColor = grade.A > 0 ? grade : UiTheme.Ocher;
        uiWarning.Text = WarningText(row);
        UpdateUI();
        return this;
    }

    /// <summary>What happens on purchase, in grey; for a store product a red second line that it cannot be taken back.</summary>
    public static string WarningText(ShopData row)
    {
        // Pass is tested first, so a pass reads as applied at once even when its row also has
        // isPost set.
        string first = row.category == ShopCategory.Pass ? "applied immediately upon purchase" : row.isPost ? "receive post" : "immediately upon purchase";
        string text = Utils.SetTextColor(UiServices.GetLocalizedString(first), UiTheme.Gray);
        // The red line follows the same split: a store product sent by post gets the post wording,
        // while a pass gets the plain one whatever its isPost says.
        if (row.isIap)
            text += "\n" + Utils.SetTextColor(UiServices.GetLocalizedString(row.isPost && row.category != ShopCategory.Pass ? "post cannot be withdrawn" : "cannot be withdrawn"), UiTheme.Red);
        return text;
    }

    /// <summary>
    /// Three cases, tested in this order: a store product shows the store's price text, a cost of
    /// type NONE reads as free, and anything else shows its count without decimals. Only the last
    /// has a currency icon.
    /// </summary>
    private void DrawPrice(ShopData row, CostData price)
    {
        bool icon = !row.isIap && price.type != ItemType.NONE;
        uiCostIcon.SetActive(icon);
        uiCostIcon.Sprite = icon ? UIResource.GetSprite(price.id) : "";
        uiCostPrice.Text = row.isIap ? ShopBuy.StorePriceText(row)
            : price.type == ItemType.NONE ? UiServices.GetLocalizedString("Free reward")
            : InvariantText.Format(price.count, "n0");
        // The layout depends on the icon. On the 300 wide button the icon covers 22 to 62, so a
        // 210 wide text ending at 278 starts at 68 and clears it. Without an icon the text is 260
        // wide, from 20 to 280, and can be centred on the button.
        uiCostPrice.Align = icon ? TextAlign.Right : TextAlign.Center;
        uiCostPrice.Size = new Vector2(icon ? 210 : 260, 60);
        uiCostPrice.Position = icon ? new Vector2(-22, 0) : new Vector2(-20, 0);
    }

    /// <summary>Reads the purchase record again: the limit, bought of allowed, or no limit line.</summary>
    public virtual void UpdateUI()
    {
        // A refresh may arrive before Setup, or after an id that had no row.
        if (tableData is not { } row)
            return;
        // Looked up on each call, so a count changed by a purchase shows at the next refresh.
        shopItem = GameManager.i!.shop.GetShopData(row.dataId);
        goLimit.SetActive(row.limitType != ShopBuyLimitType.None);
        // No record means nothing bought yet: with a limit of 3 the text is made from 0 and 3.
        uiLimit.Text = UIShopItem.GetLimitText(row.limitType, shopItem?.BuyCount ?? 0, row.limitCount);
    }

    /// <summary>Shows the price at a sale rate.</summary>
    public void SetSaleData(float saleRate)
    {
        // Stored before the row is checked, because the accept button reads the field and not the
        // drawn text.
        this.saleRate = saleRate;
        if (tableData is { } row)
            DrawPrice(row, Model.Shop.Price(row, saleRate));
    }

    /// <summary>
    /// Replaces the earlier callback; with null, accepting only closes the popup.
    /// </summary>
    public void SetCallback(Action? onAccept) => this.onAccept = onAccept;

    public void DoOnClickAccept()
    {
        if (tableData is not { } row)
            return;
        // Worked out afresh from the row and the stored rate, so the check never depends on
        // parsing the label.
        var price = Model.Shop.Price(row, saleRate);
        // A free product has no cost to check and goes straight on to the purchase.
        if (price.type != ItemType.NONE && !GameManager.i!.CheckCost(price, 1))
        {
            // The return below leaves the popup open with its callback in place, so the player can
            // try again after earning the missing item.
            UIManager.i.ShowToast(UiServices.GetLocalizedString("not enough", price.Setup().tableData?.name ?? ""));
            return;
        }
        // Copied before closing, because OnHide sets the field to null; reading it afterwards
        // could find nothing to run.
        var accept = onAccept;
        // Closed first, so what accepting opens (the store's overlay, the reward popup) stands over nothing of it.
        CloseAndReleaseQueue();
        accept?.Invoke();
    }

    /// <summary>
    /// Drops what belongs to one showing, so the next product can't inherit this one's sale rate or
    /// purchase. The row itself stays in tableData until the next Setup.
    /// </summary>
    protected override void OnHide()
    {
        base.OnHide();
        saleRate = 0f;
        onAccept = null;
        // Asking for zero cells empties the grid, so the next showing does not begin with these
        // rewards.
        CellList.Reuse(trRewards, nameof(UIRewardItem), 0, () => new UIRewardItem());
    }
}
