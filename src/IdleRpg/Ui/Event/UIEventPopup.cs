using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The event window: a strip of tabs, one per running event listed in the window (the earliest end first), and
/// beside them the panel of the selected event's kind. A caller names the tab to open with the blackboard's
/// "eventTab"; otherwise the window opens on the event it showed when it was last closed.
/// </summary>
public class UIEventPopup : UIPopup<UIEventPopup>
{
    /// <summary>The blackboard's event to open (a boxed event id), read and removed when the window shows.</summary>
    public const string EventTabKey = "eventTab";

    public static readonly Vector2 PanelSize = new(660, 900);

    public readonly ListWindow<EventData, UIEventTab> uiTabList;
    public readonly Widget trPanels;

    /// <summary>The panel shown now, or none.</summary>
    public Widget? goSelectedPanel;

    /// <summary>Every event listed since the window was made; never emptied.</summary>
    public readonly Dictionary<int, EventData> activeEvents = new();

    /// <summary>The event whose panel is shown; -1 when none.</summary>
    public int selectedId = -1;

    /// <summary>The event shown when the window was last hidden; 0 until the first hiding.</summary>
    public int lastSelectedId;

    private readonly Dictionary<GameEventType, Widget> panels = new();
    private List<EventData> listed = new();

    public UIEventPopup()
    {
        SetBody(new PopupFrame
        {
            // Wide enough for the event shop's product rows.
            Size = new Vector2(716, 1180),
            Title = Utils.GetLocalizedString("Event"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiTabList = new ListWindow<EventData, UIEventTab>(nameof(uiTabList))
                {
                    Size = new Vector2(660, UIEventTab.CellSize.Y + 8), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, PopupFrame.TitleBandHeight + 10),
                    Content = new HorizontalLayoutGroup("trTabContents") { Size = new Vector2(0, UIEventTab.CellSize.Y), Spacing = 8f },
                    MakeCell = () => new UIEventTab(),
                    Bind = (tab, row, _) => tab.Setup(row, DoOnClickEvent),
                    Rows = () => listed,
                    RefreshOnShow = false,
                    EmptyText = "No event is running",
                }),
                (trPanels = new Widget(nameof(trPanels))
                {
                    Size = PanelSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0, PopupFrame.TitleBandHeight + UIEventTab.CellSize.Y + 30),
                }),
            },
        });
        uiTabList.uiScroll!.Horizontal = true;
    }

    /// <summary>The tabs of this opening, in strip order.</summary>
    public IReadOnlyList<UIEventTab> uiTabs => uiTabList.Cells;

    public override void Show()
    {
        base.Show();
        Setup();
    }

    /// <summary>Lists the running events as tabs and selects one: the blackboard's, else the last shown, else the first.</summary>
    public void Setup()
    {
        var game = GameManager.i!;
        // An event that started while the game runs gets its record before its panel needs it.
        game.gameEvent?.UpdateEvent();
        listed = GameEvent.ListedEvents();
        foreach (var row in listed)
            activeEvents[row.dataId] = row;
        uiTabList.Redraw();
        if (listed.Count == 0)
            return;
        int id;
        if (game.GetTempData(EventTabKey) is int asked)
        {
            game.RemoveTempData(EventTabKey);
            id = asked;
        }
        else
        {
            if (lastSelectedId == 0)
                lastSelectedId = listed[0].dataId;
            id = lastSelectedId;
        }
        // An event that no longer runs (or never did) opens the first running tab instead.
        if (!listed.Any(r => r.dataId == id))
            id = listed[0].dataId;
        if (id != selectedId)
            Setup(id);
    }

    /// <summary>Shows the panel of event <paramref name="id"/> and marks its tab.</summary>
    public void Setup(int id)
    {
        if (!activeEvents.TryGetValue(id, out var row) || PanelOf(row.eventType) is not { } panel)
            return;
        goSelectedPanel?.SetActive(false);
        goSelectedPanel = panel;
        ((IEventPanel)panel).Setup(id);
        goSelectedPanel.SetActive(true);
        selectedId = id;
        foreach (var tab in uiTabs)
            tab.SetSelected(tab.id == selectedId);
        // A tab past the strip's edge (a return trip's, a badge's) is brought into view.
        if (uiTabs.FirstOrDefault(t => t.id == selectedId) is { } selected)
            uiTabList.uiScroll?.CenterOn(selected);
    }

    public void DoOnClickEvent(int id)
    {
        if (id != selectedId)
            Setup(id);
    }

    /// <summary>The panel of a kind, made the first time it is needed; none for a kind the window has no panel for.</summary>
    private Widget? PanelOf(GameEventType kind)
    {
        if (panels.TryGetValue(kind, out var made))
            return made;
        Widget? panel = kind switch
        {
            GameEventType.DailyQuest => new UIDailyEvent(),
            GameEventType.Attendance => new UIAttendanceEvent(),
            GameEventType.Purchase => new UIPurchaseEvent(),
            GameEventType.Pass => new UIPassEvent(),
            GameEventType.Shop or GameEventType.PackageShop => new UIShopEvent(nameof(UIShopEvent) + (int)kind),
            GameEventType.MiniGame2048 => new UIMinigame(),
            GameEventType.Dungeon => new UIEventNotice(kind),
            _ => null,
        };
        if (panel is null)
            return null;
        panel.Anchor = new Vector2(0.5f, 0f);
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.SetActive(false);
        trPanels.AddChild(panel);
        panels[kind] = panel;
        return panel;
    }

    protected override void OnHide()
    {
        base.OnHide();
        lastSelectedId = selectedId;
        selectedId = -1;
        listed = new List<EventData>();
        uiTabList.Redraw();
        UIManager.Existing?.OnUpdate(RefreshKeys.UIRedDot);
    }
}
