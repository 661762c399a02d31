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
/// The costume shop: clothes and weapon looks behind an inner tab bar, as tiles; the tile chosen fills the info area
/// with its name, price and buy button, or the sold-out mark for a costume held or bought up. Each showing starts on
/// the clothes with the first one chosen, or where a jump asked ("focusingItemId") with that product chosen.
/// </summary>
public class UICostumeShop : UIBaseShop
{
    public enum TabMenu
    {
        Clothes = 0,
        Weapon = 1,
        MAX = 2,
    }

    public const float InfoHeight = 150f;
    public static readonly Vector2 ShopSize = new(UIShopItem.RowSize.X + 8, 1020);

    public readonly Label uiName;
    public readonly Image uiCostIcon;
    public readonly Label uiCostPrice;
    public readonly Widget goBuy;
    public readonly Widget goSoldOut;

    public int itemId;
    public ShopData? tableData;
    public ShopItem? shopItem;

    public UICostumeShop() : base(nameof(UICostumeShop), () => new UIShopCostumeItem(), size: ShopSize, tabCaptions: ["Clothes", "Weapon Look"],
        content: new GridLayoutGroup("trContent")
        {
            Size = new Vector2(UIShopItem.RowSize.X, 0), CellSize = UIShopItem.TileSize, CellSpacing = new Vector2(16, 14), Columns = 2, PaddingBottom = InfoHeight + 20f,
        })
    {
        shopCategory = ShopCategory.Costume;
        Children.Add(
            new Panel("goInfo")
            {
                Size = new Vector2(Size.X - 16, InfoHeight), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6),
                Color = UiTheme.Dark3, CornerRadius = 18f, BorderColor = UiTheme.Ocher, RaycastTarget = true,
                Children =
                {
                    (uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(380, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24, 18), FontSize = 30f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left }),
                    new Panel("goPrice")
                    {
                        Size = new Vector2(260, 50), Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(24, -20), Color = UiTheme.Dark1, CornerRadius = 16f,
                        Children =
                        {
                            (uiCostIcon = new Image(nameof(uiCostIcon)) { Size = new Vector2(36, 36), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(12, 0) }),
                            (uiCostPrice = new TextLabel(nameof(uiCostPrice)) { Size = new Vector2(190, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0), FontSize = 28f, FontType = 1, Color = UiTheme.Ibory, Align = TextAlign.Right }),
                        },
                    },
                    (goBuy = new RoleButton(nameof(DoOnClickBuy))
                    {
                        Text = UiServices.GetLocalizedString("Purchase"), Size = new Vector2(220, 84), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0),
                        OnClick = DoOnClickBuy,
                    }),
                    (goSoldOut = new TextLabel(nameof(goSoldOut), UiServices.GetLocalizedString("Sold out"))
                    {
                        Size = new Vector2(220, 84), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-20, 0), FontSize = 32f, FontType = 1, Color = UiTheme.Gray,
                    }),
                },
            });
        goSoldOut.SetActive(false);
    }

    /// <summary>The tiles shown, in list order.</summary>
    public IReadOnlyList<UIShopCostumeItem> costumeItems => uiList.Cells.OfType<UIShopCostumeItem>().ToList();

    public TabMenu tab => shownTab < 0 ? TabMenu.MAX : (TabMenu)shownTab;

    // A tab without costumes leaves the shop as it was.
    protected override List<ShopData>? TabRows(int tab)
    {
        var rows = GameManager.i!.shop.CostumeRows(tab == (int)TabMenu.Clothes ? Model.Shop.ClothesSubCategory : Model.Shop.WeaponLookSubCategory);
        if (rows.Count == 0)
            return null;
        itemId = 0;
        return rows;
    }

    // The product a jump asked for (a look's shop button, a missing ticket), chosen once its tab shows.
    private int focused;

    /// <summary>Each showing starts on the clothes, or on the tab of the costume product another screen asked to focus on.</summary>
    protected override void OnShown()
    {
        var game = GameManager.i!;
        if (game.GetTempData(FocusKey) is int id && DataManager.i.HasData<ShopData>(id) && DataManager.i.GetData<ShopData>(id) is { category: ShopCategory.Costume } row)
        {
            focused = id;
            uiTabGroup!.OnSelect(row.subCategory == Model.Shop.WeaponLookSubCategory ? (int)TabMenu.Weapon : (int)TabMenu.Clothes);
            focused = 0;
            return;
        }
        base.OnShown();
    }

    protected override void OnTabShown(int tab) =>
        (costumeItems.FirstOrDefault(c => c.itemId == focused) ?? costumeItems.FirstOrDefault())?.DoOnClickThis();

    protected override void OnHidden()
    {
        base.OnHidden();
        itemId = 0;
    }

    protected override void Bound(UIShopItem cell)
    {
        if (cell is not UIShopCostumeItem tile)
            return;
        tile.SetCallback(Select);
        tile.SelectItem(itemId);
    }

    /// <summary>The same list redrawn (a purchase anywhere): its tiles and the info area of the chosen costume.</summary>
    public override void UpdateUI()
    {
        base.UpdateUI();
        if (itemId != 0)
            ShowInfo();
    }

    /// <summary>A tile chosen: its frame shown, the info area filled with its product.</summary>
    public void Select(int shopId)
    {
        itemId = shopId;
        foreach (var tile in costumeItems)
            tile.SelectItem(shopId);
        ShowInfo();
    }

    private void ShowInfo()
    {
        if (!DataManager.i.HasData<ShopData>(itemId) || DataManager.i.GetData<ShopData>(itemId) is not { } row)
            return;
        var shop = GameManager.i!.shop;
        tableData = row;
        shopItem = shop.GetShopData(itemId);
        uiName.Text = row.productName;
        uiCostPrice.Text = InvariantText.Format(row.costRefValue, "n0");
        uiCostIcon.Sprite = UIResource.GetSprite(row.costRefId);
        bool soldOut = shop.IsCostumeSoldOut(row);
        goSoldOut.SetActive(soldOut);
        goBuy.SetActive(!soldOut);
    }

    /// <summary>The info area's buy button: the chosen costume through the costume shop's rules.</summary>
    public void DoOnClickBuy()
    {
        if (tableData is { } row)
            ShopBuy.Buy(row, SucsessBuyItem, rules: BuyRules.Costume);
    }

    public void SucsessBuyItem(int count, List<RewardData> rewards)
    {
        if (tableData is { } row)
            ShopBuy.Complete(row, rewards, UpdateData);
    }

    /// <summary>The costume shop's own refresh: every tile and the info area.</summary>
    public void UpdateData()
    {
        foreach (var tile in costumeItems)
            tile.UpdateUI();
        ShowInfo();
    }
}
