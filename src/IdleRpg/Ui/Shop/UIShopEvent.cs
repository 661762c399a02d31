using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// The panel of a shop event (for the event window): the event's text, the count of its currency, and the products
/// it opens, those on sale first with their sale price and countdown; a button leads to the crystal shop.
/// </summary>
public class UIShopEvent : Widget, Event.IEventPanel
{
    public const string key = RefreshKeys.UIShopEvent;

    /// <summary>The blackboard key of the event the event window opens on.</summary>
    public const string EventTabKey = "eventTab";

    public static readonly Vector2 PanelSize = new(UIShopItem.RowSize.X + 16, 940);

    public int eventId;
    public ShopEventData? tableData;
    public EventData? eventData;

    public readonly Label uiDesc;
    public readonly UIResource uiCost;
    public readonly ListWindow<(ShopData Row, float SaleRate), UIShopEventItem> trContents;

    private List<(ShopData Row, float SaleRate)> rows = new();

    public UIShopEvent(string? name = null) : base(name ?? nameof(UIShopEvent))
    {
        Size = PanelSize;
        Children.Add(
            uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(440, 70), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 8), FontSize = 22f, Color = UiTheme.Ibory, Align = TextAlign.Left, Wrap = true },
            uiCost = new UIResource(nameof(uiCost)) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-220, 22) },
            new RoleButton(nameof(DoOnClickGoContent))
            {
                Text = UiServices.GetLocalizedString("Crystal Shop"), Size = new Vector2(190, 58), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-12, 14),
                OnClick = DoOnClickGoContent,
            },
            trContents = new ListWindow<(ShopData Row, float SaleRate), UIShopEventItem>(nameof(trContents))
            {
                Size = new Vector2(PanelSize.X, PanelSize.Y - 90), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 90),
                Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(UIShopItem.RowSize.X, 0), Spacing = 12f, PaddingBottom = 16f, CenterChildren = true },
                MakeCell = () => new UIShopEventItem(),
                Bind = Bind,
                Rows = () => rows,
                RefreshOnShow = false,
            },
            new RefreshListener(key, UpdateUI));
    }

    /// <summary>The cells made so far, by shop id.</summary>
    public IReadOnlyDictionary<int, UIShopEventItem> shopItems => trContents.Cells.Where(c => c.itemId != 0).ToDictionary(c => c.itemId);

    public void Setup(int eventId)
    {
        this.eventId = eventId;
        tableData = DataManager.i.GetDataCollection<ShopEventData>().FirstOrDefault(r => r.eventId == eventId);
        eventData = tableData is null || !DataManager.i.HasData<EventData>(eventId) ? null : DataManager.i.GetData<EventData>(eventId);
        if (tableData is null || eventData is null)
        {
            uiDesc.Text = "";
            uiCost.SetActive(false);
            rows = new();
            trContents.Redraw();
            return;
        }
        uiDesc.Text = eventData.description;
        uiCost.SetActive(true);
        uiCost.SetItem(tableData.costRefId);
        UpdateUI();
    }

    /// <summary>Draws the products with their sale state of now.</summary>
    public void UpdateUI()
    {
        rows = tableData is null || eventData is null ? new() : Model.Shop.EventShopRows(tableData, eventData, Seen, BackendManager.Now);
        trContents.Redraw();
    }

    // The player's record of the event: the sale days count from the day it was first seen.
    private Model.GameEventInfo? Seen => GameManager.i!.gameEvent?.GetEventInfo(eventId);

    private void Bind(UIShopEventItem cell, (ShopData Row, float SaleRate) product, int _)
    {
        if (cell.itemId != product.Row.dataId)
            cell.Setup(product.Row.dataId);
        cell.SetEventId(eventId);
        if (product.SaleRate > 0f && tableData is not null && eventData is not null && Model.Shop.SaleWindow(tableData, eventData, Seen) is { } window)
            cell.SetSaleData(window.End, product.SaleRate);
        else
            cell.SaleEnd();
        cell.UpdateUI();
    }

    public void DoOnClickGoContent()
    {
        if (!UiServices.GoToContent(GameContent.ShopCrystal, 0, false))
            return;
        var game = GameManager.i!;
        game.AddTempData(EventTabKey, eventId);
        game.AddTempData(SceneNames.ReturnContentKey, (int)GameContent.EventPopup);
    }
}
