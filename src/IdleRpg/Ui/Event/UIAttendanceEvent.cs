/*
 * Shows one attendance event as a grid of days with a lock cover and a claim button. Setup must
 * run first: it resolves the event, picks the day rows of the board the event names, refreshes the
 * login count and redraws the cells, each of which looks up the event state for itself. UpdateData
 * then renews the marks and the cover from that state. The claim button asks the cells to claim
 * their days, groups the results into one popup and updates the panel again.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>
/// An attendance event: the board its row names, one cell a day, a lock cover while its open condition fails, and
/// one claim that takes every counted day not yet claimed.
/// </summary>
public class UIAttendanceEvent : Widget, IEventPanel
{
    public readonly Label uiDesc;
    public readonly ListWindow<AttendanceData, UIAttendanceEventItem> uiList;
    public readonly Panel goLock;
    public readonly Label uiLockText;

    public int eventId;
    public GameEventInfo? eventInfo;
    public AttendanceEventData? attendanceEventData;

    private List<AttendanceData> days = new();

    public UIAttendanceEvent() : base(nameof(UIAttendanceEvent))
    {
        Size = UIEventPopup.PanelSize;
        // The grid is sized to fit without scrolling: the columns plus a gap of 4 between
        // neighbours, and four rows with three gaps of 6. A board with more rows would run past
        // that height.
        const int columns = UIAttendancePopup.Columns;
        Children.Add(
            uiDesc = new Label(nameof(uiDesc))
            {
                Size = new Vector2(640, 60), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 0), FontSize = 23f, Color = UiTheme.Ibory, Wrap = true,
            },
            uiList = new ListWindow<AttendanceData, UIAttendanceEventItem>("uiList", scrolls: false)
            {
                Size = new Vector2(columns * UIAttendanceItem.CellSize.X + (columns - 1) * 4f, 4 * UIAttendanceItem.CellSize.Y + 3 * 6f),
                Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 80),
                Content = new GridLayoutGroup("trContents") { CellSize = UIAttendanceItem.CellSize, CellSpacing = new Vector2(4f, 6f), Columns = columns },
                MakeCell = () => new UIAttendanceEventItem(),
                Bind = (cell, row, _) => cell.Setup(eventId, row),
                Rows = () => days,
                RefreshOnShow = false,
            },
            goLock = new Panel(nameof(goLock))
            {
                Size = new Vector2(640, 560), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 74),
                Color = new Engine.Color(0, 0, 0, 170), CornerRadius = 14f, RaycastTarget = true,
                Children = { (uiLockText = new TextLabel(nameof(uiLockText)) { Size = new Vector2(600, 80), FontSize = 26f, FontType = 1, Wrap = true }) },
            },
            new ButtonRow
            {
                Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                Children = { new RoleButton(nameof(DoOnClickAccept)) { Text = Utils.GetLocalizedString("Claim"), Size = new Vector2(300, 76), OnClick = DoOnClickAccept } },
            });
    }

    public IReadOnlyList<UIAttendanceEventItem> uiCells => uiList.Cells;

    public void Setup(int eventId)
    {
        this.eventId = eventId;
        uiDesc.Text = ChartLookup.Find<EventData>(eventId)?.description ?? "";
        eventInfo = GameManager.i!.gameEvent?.GetEventInfo(eventId);
        attendanceEventData = ChartLookup.Rows<AttendanceEventData>().FirstOrDefault(r => r.eventId == eventId);
        var board = (AttendanceData.AttendanceType)(attendanceEventData?.attendanceTypeId ?? 0);
        // Without an event row the board above falls back to 0, but the list is then left empty,
        // so that value selects nothing.
        days = attendanceEventData is null ? new() : ChartLookup.Rows<AttendanceData>().Where(r => r.attendanceType == board).ToList();
        uiLockText.Text = attendanceEventData?.conditiondescription ?? "";
        (eventInfo?.dataInfo as GameAttendanceEventInfo)?.UpdateLoginCount();
        // The login count is updated just before this, because binding a cell already reads which
        // days are claimable.
        uiList.Redraw();
        UpdateData();
    }

    public void UpdateData()
    {
        foreach (var cell in uiCells)
            cell.UpdateData();
        // The pattern also fails on a null state, so an event without attendance data shows no
        // cover.
        goLock.SetActive(eventInfo?.dataInfo is GameAttendanceEventInfo { IsOpen: false });
    }

    /// <summary>Claims every counted day not yet claimed, in day order, in one popup.</summary>
    public void DoOnClickAccept()
    {
        // The claim button is not a child of the cover, so the lock is tested here too and
        // answered with the open condition.
        if (eventInfo?.dataInfo is GameAttendanceEventInfo { IsOpen: false })
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString(attendanceEventData?.conditiondescription ?? ""));
            return;
        }
        if (!EventClaims.StillRunning(eventId))
            return;
        var rewards = new List<RewardData>();
        // GetReward performs the claim and returns null for a day that is not owed, so calling it
        // has a lasting effect. The cells follow the chart order of the rows.
        foreach (var cell in uiCells)
            if (cell.GetReward() is { } granted)
                rewards.AddRange(granted);
        if (rewards.Count == 0)
            return;
        EventClaims.ShowRewards(GameManager.i!.GrouppingRewards(rewards), "Event Reward");
        EventClaims.Refresh();
        UpdateData();
    }
}
