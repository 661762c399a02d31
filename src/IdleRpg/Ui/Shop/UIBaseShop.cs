using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// A shop's product list: the cells of its products in the order the shop book lists them (open before locked,
/// bought up and expired at the end), redrawn whenever a purchase anywhere sends "UIBaseShop". A plain list shows its
/// category from its first showing on; a list with inner tabs (the package, mileage and costume shops) shows what the
/// tab chooses, starting each showing on its first tab. A product another screen asked to focus on
/// ("focusingItemId") is scrolled into view once.
/// </summary>
public class UIBaseShop : Widget
{
    public const string key = RefreshKeys.UIBaseShop;

    /// <summary>The blackboard key of the product to scroll to.</summary>
    public const string FocusKey = "focusingItemId";

    public ShopCategory shopCategory { get; init; } = ShopCategory.Package;

    public bool isStart;
    public List<ShopData> itemList = new();

    public readonly ListWindow<ShopData, UIShopItem> uiList;

    /// <summary>The inner tab bar of a list with tabs; none for a plain list.</summary>
    public readonly UITabGroup? uiTabGroup;

    /// <summary>The inner tab shown; -1 when none is (before the first showing and after every hide).</summary>
    protected int shownTab = -1;

    /// <param name="tabCaptions">The caption keys of the inner tabs, for a list that has them.</param>
    /// <param name="emptyText">The key of the line shown when the list has no product.</param>
    public UIBaseShop(string name, Func<UIShopItem>? goShopItem = null, Vector2? size = null, LayoutGroup? content = null,
        string emptyText = "", string[]? tabCaptions = null) : base(name)
    {
        Size = size ?? UIBasePanel<UIShopPanel, UIShopPanel.TabMenu>.PageSize;
        var make = goShopItem ?? (() => new UIShopItem());
        float listTop = tabCaptions is null ? 0f : ShopTabs.Height + 8f;
        if (tabCaptions is not null)
            uiTabGroup = ShopTabs.Bar(nameof(uiTabGroup), Size.X - 32f, tabCaptions);
        Children.Add(
            uiList = new ListWindow<ShopData, UIShopItem>("uiList")
            {
                Size = new Vector2(Size.X, Size.Y - listTop), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, listTop),
                Content = content ?? new VerticalLayoutGroup("trContent") { Size = new Vector2(Size.X, 0), Spacing = 12f, PaddingTop = 4f, PaddingBottom = 16f, CenterChildren = true },
                MakeCell = make,
                CellName = "UIShopItem",
                Bind = (cell, row, _) =>
                {
                    if (cell.itemId != row.dataId)
                        cell.Setup(row.dataId);
                    cell.UpdateUI();
                    Bound(cell);
                },
                Rows = ListedRows,
                EmptyText = emptyText,
                RefreshOnShow = false,
            },
            new RefreshListener(key, UpdateUI) { RefreshOnShow = false });
        if (uiTabGroup is not null)
            Children.Add(uiTabGroup);
    }

    /// <summary>The cells' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    /// <summary>The cells made so far, by shop id.</summary>
    public IReadOnlyDictionary<int, UIShopItem> shopItems => uiList.Cells.Where(c => c.itemId != 0).ToDictionary(c => c.itemId);

    private IReadOnlyList<ShopData> ListedRows() => GameManager.i!.shop.Listed(itemList, BackendManager.Now);

    /// <summary>Marks the list startable and draws it.</summary>
    public void SetUI()
    {
        isStart = true;
        UpdateUI();
    }

    /// <summary>Run for each cell once it shows its product.</summary>
    protected virtual void Bound(UIShopItem cell) { }

    /// <summary>Draws the list (nothing before it may be drawn), then scrolls to the product asked for.</summary>
    public virtual void UpdateUI()
    {
        if (!isStart)
            return;
        uiList.Redraw();
        Focus();
    }

    private void Focus()
    {
        var game = GameManager.i!;
        if (game.GetTempData(FocusKey) is not int id)
            return;
        game.RemoveTempData(FocusKey);
        if (uiList.Cells.FirstOrDefault(c => c.itemId == id) is { } cell)
            uiList.uiScroll?.CenterOn(cell);
    }

    /// <summary>The rows an inner tab lists; null leaves the list as it was.</summary>
    protected virtual List<ShopData>? TabRows(int tab) => null;

    /// <summary>Run once an inner tab's rows are drawn.</summary>
    protected virtual void OnTabShown(int tab) { }

    /// <summary>Selects an inner tab through the tab bar.</summary>
    public void SetTab(int idx) => uiTabGroup?.OnSelect(idx);

    /// <summary>The tab bar's selection: a new tab lists its rows; the same again changes nothing.</summary>
    public void OnTab(int id)
    {
        if (uiTabGroup is null || id == shownTab || id < 0 || id >= uiTabGroup.tabList.Count || TabRows(id) is not { } rows)
            return;
        shownTab = id;
        itemList = rows;
        SetUI();
        OnTabShown(id);
    }

    /// <summary>The first showing: a plain list takes its category; a list with tabs binds its bar.</summary>
    protected virtual void OnFirstActivation()
    {
        if (uiTabGroup is not null)
        {
            uiTabGroup.SetId(Enumerable.Range(0, uiTabGroup.tabList.Count).ToArray());
            uiTabGroup.SetCallback(OnTab);
            return;
        }
        itemList = GameManager.i!.shop.CategoryRows(shopCategory);
        isStart = true;
    }

    /// <summary>Each showing: a started plain list draws itself; a list with tabs starts on its first.</summary>
    protected virtual void OnShown()
    {
        if (uiTabGroup is not null)
            uiTabGroup.OnSelect(0);
        else if (isStart)
            UpdateUI();
    }

    /// <summary>A list with tabs starts over at its next showing.</summary>
    protected virtual void OnHidden()
    {
        if (uiTabGroup is null)
            return;
        shownTab = -1;
        isStart = false;
        itemList = new();
    }

    protected override void Awake() => OnFirstActivation();

    protected override void OnEnable() => OnShown();

    protected override void OnDisable() => OnHidden();
}
