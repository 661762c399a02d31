/*
 * Builds one package cell and fills it in two steps. Setup stores the shop id and draws what comes
 * from the product's table row: name, rewards and price. UpdateUI looks up the purchase record for
 * that id, compares it with the backend's time, and draws either the remaining time or the
 * sold-out cover. Setup has to run first, and UpdateUI must be called again for the countdown to
 * move, since this class starts no timer.
 */
using System.Globalization;
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>One offered package: its name, what it holds, its price and how long the offer still runs.</summary>
public class UITimePackageItem : Panel
{
    public const float Height = 190f;

    public readonly Label uiName;
    public readonly Label uiPrice;
    public readonly Image uiPriceIcon;
    public readonly Label uiExpireTime;
    public readonly HorizontalLayoutGroup trRewards;
    public readonly Widget goSoldOut;
    /// <summary>
    /// Links the two steps: Setup writes it and UpdateUI finds the purchase record by it.
    /// </summary>
    public int shopId;

    public UITimePackageItem(string? name = null) : base(name ?? nameof(UITimePackageItem))
    {
        Size = new Vector2(540, Height);
        Color = UiTheme.Dark1;
        CornerRadius = 16f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.7f);
        Children.Add(
            uiName = new Label("uiName") { Size = new Vector2(330, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(20, 12), FontSize = 26f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left },
            uiExpireTime = new TextLabel("uiExpireTime") { Size = new Vector2(170, 36), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-18, 14), FontSize = 21f, Align = TextAlign.Right },
            trRewards = new HorizontalLayoutGroup("trRewards") { Size = new Vector2(380, 120), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(12, -8), Spacing = 4f },
            uiPriceIcon = new Image("uiPriceIcon") { Size = new Vector2(36, 36), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-112, -40) },
            uiPrice = new TextLabel("uiPrice") { Size = new Vector2(96, 56), Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-14, -30), FontSize = 26f, FontType = 1, Align = TextAlign.Left },
            goSoldOut = new Panel("goSoldOut")
            {
                Size = Size, Color = UiTheme.Dimmer, CornerRadius = 16f,
                Children = { new TextLabel("uiSoldOut", UiServices.GetLocalizedString("Sold out")) { Size = Size, FontSize = 34f, FontType = 1 } },
            });
    }

    /// <summary>Draws a product into this cell (a reused cell keeps its reward cells for the next product's).</summary>
    public void Setup(int id)
    {
        shopId = id;
        var row = DataManager.i.GetData<ShopData>(id);
        uiName.Text = row?.productName ?? "";
        // A missing row counts as having no rewards, so a reused cell does not go on showing the
        // last product's.
        var rewards = row?.GetRewardDatas() ?? [];
        var cells = CellList.Reuse(trRewards, nameof(UIRewardItem), rewards.Length, () => new UIRewardItem { Scale = new Vector2(0.75f, 0.75f) });
        for (int i = 0; i < cells.Count; i++)
            cells[i].Setup(rewards[i]);
        // Placed after the name and rewards, so those are cleared even without a row; the price
        // below needs one.
        if (row is null)
            return;
        var cost = Model.Shop.Price(row);
        bool free = cost.type == Core.ItemType.NONE;
        // The invariant culture keeps the grouping the same on each device: 12000 reads as
        // "12,000".
        uiPrice.Text = free ? UiServices.GetLocalizedString("Free") : cost.count.ToString("n0", CultureInfo.InvariantCulture);
        uiPriceIcon.Sprite = free ? "" : UIResource.GetSprite(cost.id);
        // Covers a free product and also a cost whose sprite name comes back empty.
        uiPriceIcon.ElementEnabled = uiPriceIcon.Sprite.Length > 0;
    }

    /// <summary>The remaining buy period, or the sold-out cover once it is over or bought up.</summary>
    public void UpdateUI()
    {
        var held = GameManager.i!.shop.GetShopData(shopId);
        var now = BackendManager.Now;
        // With no record or no table row the comparison is with null and gives false, so the
        // package counts as untimed.
        bool timed = held?.tableData?.expireTime > 0;
        // The order matters: the null test guards the calls after it, and the expiry is read only
        // for a timed package, so an untimed one ends only by selling out. The end moment itself
        // counts as over: an offer ending at 12:00:00 is closed at 12:00:00.
        bool over = held is null || held.isSoldOut() || (timed && held.GetBuyExpireTime() <= now);
        goSoldOut.SetActive(over);
        // A missing record has already made over true, so held can't be null where it is read
        // here.
        uiExpireTime.Text = timed && !over ? UITimer.RemainingText(held!.GetBuyExpireTime() - now).Text : "";
    }
}
