/*
 * Lists the packages on offer, with a tip line above that depends on their kind. Setup asks the
 * shop model which of the given ids are on offer, keeps the rows in itemList, picks the tip and
 * redraws. The list pulls its rows from itemList through a callback, so the field must be set
 * before a redraw. The popup's refresh key runs the same redraw without asking the model again.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The packages just offered on the main screen, as shop cells with their buy buttons: time packages with their
/// remaining buy period, or one free package, and a way to the crystal shop.
/// </summary>
public class UITimePackagePopup : UIPopup<UITimePackagePopup>
{
    public const string key = RefreshKeys.UITimePackagePopup;

    public readonly ListWindow<ShopData, UIShopItem> uiList;
    /// <summary>
    /// The position is the meaning: 0 is the limited-time tip and 1 the free one, as Setup passes
    /// them to ShowTip.
    /// </summary>
    public readonly Widget[] goTips;
    /// <summary>
    /// Null until Setup has run; the list then reads it as no rows.
    /// </summary>
    public List<ShopData>? itemList;

    public UITimePackagePopup()
    {
        Widget timeTip, freeTip;
        SetBody(new PopupFrame
        {
            Title = UiServices.GetLocalizedString("Package"),
            Size = new Vector2(UIShopItem.RowSize.X + 24, 880),
            OnClose = DoOnClickClose,
            Children =
            {
                new Widget("goTips")
                {
                    Size = new Vector2(560, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 88),
                    Children =
                    {
                        (timeTip = new TextLabel("goTip0", UiServices.GetLocalizedString("A limited-time package has opened.")) { Size = new Vector2(560, 60), FontSize = 24f, Color = UiTheme.Yellow }),
                        (freeTip = new TextLabel("goTip1", UiServices.GetLocalizedString("A free package has arrived.")) { Size = new Vector2(560, 60), FontSize = 24f, Color = UiTheme.Yellow }),
                    },
                },
                (uiList = new ListWindow<ShopData, UIShopItem>
                {
                    Size = new Vector2(UIShopItem.RowSize.X, 560), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 156),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(UIShopItem.RowSize.X, 0), Spacing = 12f, PaddingTop = 6f, PaddingBottom = 6f, CenterChildren = true },
                    MakeCell = () => new UIShopItem(),
                    Bind = (cell, row, _) =>
                    {
                        // The full draw runs only when the cell changes product. A cell that
                        // already shows the row's id skips it.
                        if (cell.itemId != row.dataId)
                            cell.Setup(row.dataId);
                        // Runs on each bind, since the purchase state can change while the product
                        // stays the same.
                        cell.UpdateUI();
                    },
                    Rows = () => itemList ?? [],
                    RefreshOnShow = false,
                }),
                new ButtonRow
                {
                    Position = new Vector2(0, PopupFrame.ButtonRowY + 10),
                    Children =
                    {
                        new RoleButton("DoOnClickGoContent") { Text = UiServices.GetLocalizedString("Crystal Shop"), Size = new Vector2(300, 76), OnClick = DoOnClickGoContent },
                    },
                },
                new RefreshListener(key, UpdateUI) { RefreshOnShow = false },
            },
        });
        goTips = [timeTip, freeTip];
    }

    /// <summary>The offers' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    /// <summary>The offered packages' cells, by shop id.</summary>
    public IReadOnlyDictionary<int, UIShopItem> shopItems => uiList.Cells.ToDictionary(c => c.itemId);

    public void Setup(ShopCategory category, int subCategory, List<int> shopIds)
    {
        // The backend's time is passed in, so the offer is judged by that clock.
        itemList = GameManager.i!.shop.OfferedPackages(category, subCategory, shopIds, BackendManager.Now);
        // Any other sub category leaves both tips as they are.
        if (subCategory == Model.Shop.FreePackageSubCategory)
            ShowTip(1);
        else if (subCategory == Model.Shop.TimePackageSubCategory)
            ShowTip(0);
        // A null result skips the redraw here; a later refresh would draw it as an empty list.
        if (itemList is not null)
            UpdateUI();
    }

    private void ShowTip(int index)
    {
        // Sets each tip on or off, so showing one hides the other: index 1 turns goTip0 off and
        // goTip1 on.
        for (int k = 0; k < goTips.Length; k++)
            goTips[k].SetActive(k == index);
    }

    /// <summary>
    /// Also the refresh listener's handler, so it has to work before Setup, when the list has no
    /// rows.
    /// </summary>
    public void UpdateUI() => uiList.Redraw();

    public void DoOnClickGoContent()
    {
        // Closes only when the move succeeded; otherwise the player stays with the offers.
        if (UiServices.GoToContent(GameContent.ShopCrystal, 0, false))
            UIManager.i.CloseUI(this);
    }
}
