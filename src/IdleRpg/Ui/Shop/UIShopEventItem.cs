using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// A product of an event shop: while its sale runs, the normal price struck through beside the sale price and the
/// sale's countdown; it is bought at the sale price, and not at all once the event has ended.
/// </summary>
public class UIShopEventItem : UIShopItem
{
    public readonly Widget goSaleTimer;
    public readonly Label uiSaleTime;
    public readonly Widget goSaleLine;
    public readonly Label uiSaleCostValue;

    public bool isSale;
    public bool isSetSibling;
    public DateTime saleEndDate;
    public float saleRate;
    public int eventId;

    private static readonly Vector2 PricePlace = new(-10, 0), SalePricePlace = new(-10, -14);

    public UIShopEventItem() : base(nameof(UIShopEventItem), CellLayout.Row)
    {
        Children.Add(goSaleTimer = new Panel(nameof(goSaleTimer))
        {
            Size = new Vector2(240, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-14, 12), Color = UiTheme.Dark3, CornerRadius = 12f,
            Children = { (uiSaleTime = new TextLabel(nameof(uiSaleTime)) { Size = new Vector2(232, 30), FontSize = 18f, Color = UiTheme.Orange() }) },
        });
        buyButton!.Children.Add(
            goSaleLine = new Panel(nameof(goSaleLine))
            {
                Size = new Vector2(90, 3), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = SalePricePlace + new Vector2(4, 0), Color = UiTheme.Red,
            },
            uiSaleCostValue = new TextLabel(nameof(uiSaleCostValue))
            {
                Size = new Vector2(116, 34), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-10, 14), FontSize = 26f, FontType = 1, Color = UiTheme.Dark3,
            });
        goSaleTimer.SetActive(false);
        goSaleLine.SetActive(false);
        uiSaleCostValue.SetActive(false);
    }

    public void SetEventId(int id) => eventId = id;

    /// <summary>On sale until the end date at the rate: the normal price moves up, struck through, with the sale price below it.</summary>
    public void SetSaleData(DateTime endDate, float saleRate)
    {
        saleEndDate = endDate;
        this.saleRate = saleRate;
        bool started = !isSale;
        isSale = true;
        if (started)
            isSetSibling = false;
        uiCostPrice.Position = SalePricePlace;
        uiCostPrice.FontSize = 19f;
        // The strike runs over the normal price's text, which ends at the label's right edge.
        goSaleLine.Size = new Vector2(uiCostPrice.Measure().X + 8f, 3f);
        goSaleLine.SetActive(true);
        uiSaleCostValue.SetActive(true);
        if (tableData is { } row)
            uiSaleCostValue.Text = InvariantText.Format(Model.Shop.Price(row, saleRate).count, "n0");
    }

    /// <summary>Back at the normal price.</summary>
    public void SaleEnd()
    {
        saleRate = 0f;
        isSale = false;
        uiCostPrice.Position = PricePlace;
        uiCostPrice.FontSize = 25f;
        goSaleLine.SetActive(false);
        uiSaleCostValue.SetActive(false);
        goSaleTimer.SetActive(false);
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (shopItem?.isSoldOut() == true)
            goSaleTimer.SetActive(false);
        else if (isSale && !isSetSibling)
        {
            isSetSibling = true;
            if (ActiveInHierarchy)
                StartCoroutine(IESaleTimer());
        }
    }

    // The sale's countdown; at its end the cell goes back to the normal price.
    private IEnumerator IESaleTimer()
    {
        if (shopItem?.isSoldOut() == true)
            yield break;
        goSaleTimer.SetActive(true);
        while (true)
        {
            var now = BackendManager.Now;
            if (now >= saleEndDate)
            {
                SaleEnd();
                yield break;
            }
            var (text, ticks) = ShopTimes.SaleText(saleEndDate - now);
            uiSaleTime.Text = text;
            if (!ticks)
                yield break;
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public override void Setup(int id)
    {
        base.Setup(id);
        SaleEnd();
    }

    public override void DoOnClickBuy()
    {
        if (tableData is not { } row)
            return;
        var game = GameManager.i!;
        if (!game.gameEvent.CheckEventDate(eventId))
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("event has ended"));
            return;
        }
        int id = eventId;
        ShopBuy.Buy(row, Completion(), saleRate, BuyRules.Event, beforeGoing: () =>
        {
            // The main screen opens the event window on this event again once the player is back.
            UIManager.i.CloseUI(ScreenKeys.UIEventPopup);
            game.AddTempData(UIShopEvent.EventTabKey, id);
            game.AddTempData(SceneNames.ReturnContentKey, (int)GameContent.EventPopup);
        });
    }

    public override void SucsessBuyItem(int count, List<RewardData> rewards)
    {
        if (tableData is { } row)
            ShopBuy.Complete(row, rewards, UpdateUI, RefreshKeys.UIBaseShop, RefreshKeys.UIEventTab, RefreshKeys.UIShopEvent);
    }

    protected override void OnEnable()
    {
        // The countdown starts again whenever the cell shows while its sale runs.
        isSetSibling = false;
        base.OnEnable();
    }
}
