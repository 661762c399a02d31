/*
 * Shows one purchase event, picked by id, as a panel with its description, point count and tier
 * list. Setup gathers the event's texts, state and tier rows into fields, then redraws the list,
 * whose delegates read those fields again. Each cell is bound to its row and to the one shared
 * state object, and only after the fill is it told to work out its claim state. The shop button
 * leaves the event id and a return mark in GameManager's temp data.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The purchase-point event: one point for each day with a store purchase while it runs, its tiers with their
/// rewards, and a way to the crystal shop that comes back to this event.
/// </summary>
public class UIPurchaseEvent : Widget, IEventPanel
{
    public readonly Label uiDesc;
    public readonly Label uiPurchasePoint;
    public readonly ListWindow<PurchaseEventData, UIPurchaseEventItem> uiList;

    public int eventId;
    public GameEventInfo? eventInfo;

    /// <summary>
    /// Empty until Setup runs, so a redraw before that finds no rows. The list reads this field
    /// through a lambda and so sees whichever list was assigned last.
    /// </summary>
    private List<PurchaseEventData> tiers = new();

    public UIPurchaseEvent() : base(nameof(UIPurchaseEvent))
    {
        Size = UIEventPopup.PanelSize;
        Children.Add(
            uiDesc = new Label(nameof(uiDesc))
            {
                Size = new Vector2(640, 50), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), FontSize = 23f, Color = UiTheme.Ibory, Wrap = true,
            },
            uiPurchasePoint = new TextLabel(nameof(uiPurchasePoint))
            {
                Size = new Vector2(640, 40), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 54), FontSize = 27f, FontType = 1, Color = UiTheme.Yellow,
            },
            uiList = new ListWindow<PurchaseEventData, UIPurchaseEventItem>(nameof(uiList))
            {
                Size = new Vector2(650, 680), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 104),
                Content = new VerticalLayoutGroup("trContents") { Size = new Vector2(650, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
                MakeCell = () => new UIPurchaseEventItem(),
                Bind = (cell, row, _) => cell.Setup(row, eventInfo?.dataInfo as GamePurchaseEventInfo),
                Rows = () => tiers,
                RefreshOnShow = false,
                OnFilled = () =>
                {
                    // Loops over a copy, because UpdateData moves cells among their siblings while
                    // the loop runs.
                    foreach (var cell in uiList!.Cells.ToList())
                        cell.UpdateData();
                },
            },
            new ButtonRow
            {
                Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                Children = { new RoleButton(nameof(DoOnClickGoContent)) { Text = Utils.GetLocalizedString("Go to shop"), Size = new Vector2(300, 76), OnClick = DoOnClickGoContent } },
            });
    }

    public IReadOnlyList<UIPurchaseEventItem> uiCells => uiList.Cells;

    public void Setup(int eventId)
    {
        this.eventId = eventId;
        uiDesc.Text = ChartLookup.Find<EventData>(eventId)?.description ?? "";
        // Null when there is no game event state. The points then count as 0 and the cells are
        // bound with a null state, which they accept.
        eventInfo = GameManager.i!.gameEvent?.GetEventInfo(eventId);
        var points = (eventInfo?.dataInfo as GamePurchaseEventInfo)?.GetPoint() ?? 0;
        uiPurchasePoint.Text = Utils.GetLocalizedString("Accrue day", InvariantText.Format(points, "n0"));
        tiers = ChartLookup.Rows<PurchaseEventData>().Where(r => r.eventId == eventId).ToList();
        // Comes last, since the redraw reads both eventInfo and tiers; an earlier call would bind
        // the cells to the previous event.
        uiList.Redraw();
    }

    /// <summary>To the crystal shop; once there, the way back to this event is left on the blackboard.</summary>
    public void DoOnClickGoContent()
    {
        // Stops before anything is stored when the shop could not be opened, so no return mark is
        // left for a trip that never began.
        if (!UiServices.GoToContent(GameContent.ShopCrystal, 0, false))
            return;
        var game = GameManager.i!;
        game.AddTempData(UIEventPopup.EventTabKey, eventId);
        game.AddTempData(SceneNames.ReturnContentKey, GameContent.EventPopup);
    }
}
