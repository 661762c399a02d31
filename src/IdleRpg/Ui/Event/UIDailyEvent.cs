/*
 * Shows the daily missions of one event by day, with a total progress bar and a strip of day
 * rewards. Init binds the event and must run before the panel is enabled, since enabling picks a
 * tab from the days it loaded. Choosing a tab sets the shown day and redraws the mission list,
 * whose filled callback renews the totals, red dots and finish marks. A claim or a refresh message
 * recomputes them from the same event state. One index links the tabs, event rows, locks and
 * finish marks, so their order must agree.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Event;

/// <summary>
/// The daily-mission event: seven day tabs that open one a day from the day the player first saw the event, the
/// missions of the day shown, and along a bar the day rewards paid by the claimed missions of the whole event.
/// </summary>
public class UIDailyEvent : Widget, IEventPanel
{
    public const string key = RefreshKeys.UIDailyEvent;

    /// <summary>The blackboard's day tab to open (an int), read and removed when the panel shows.</summary>
    public const string EventDayKey = "eventDay";

    public const int DayTabs = 7;

    public readonly HorizontalLayoutGroup trRewardTransform;
    public readonly ProgressBar uiRewardSlider;
    public readonly Label uiTotalCount;
    public readonly UITabGroup uiTabGroup;
    public readonly Label[] uiFinishItems = new Label[DayTabs];
    public readonly ListWindow<QuestData, UIEventMissionItem> uiMissionList;

    public int eventId;
    public GameEventInfo? eventInfo;
    public List<DailyEventData> dailyEventDatas = new();

    /// <summary>The tab index shown; -1 when none.</summary>
    public int day = -1;

    /// <summary>The tab each event showed when the panel was last hidden.</summary>
    public readonly Dictionary<int, int> lastDay = new();

    /// <summary>
    /// Counts the missions of the loaded days together, locked days included; it is the divisor of
    /// the progress bar.
    /// </summary>
    public int totalCount;
    public List<IRedDot> uiTabRedDot = new();

    public UIDailyEvent() : base(nameof(UIDailyEvent))
    {
        Size = UIEventPopup.PanelSize;
        Children.Add(
            new Label("uiRewardTitle", Utils.GetLocalizedString("Missions cleared"))
            {
                Size = new Vector2(300, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(10, 0), FontSize = 22f, Color = UiTheme.Ibory, Align = TextAlign.Left,
            },
            uiTotalCount = new TextLabel(nameof(uiTotalCount))
            {
                Size = new Vector2(100, 30), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-10, 0), FontSize = 24f, FontType = 1, Align = TextAlign.Right,
            },
            uiRewardSlider = new ProgressBar(nameof(uiRewardSlider))
            {
                Size = new Vector2(620, 16), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 40), FillColor = UiTheme.Yellow,
            },
            trRewardTransform = new HorizontalLayoutGroup(nameof(trRewardTransform))
            {
                Size = new Vector2(640, UIDailyEventRewardItem.CellSize.Y), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 64),
                Spacing = 6f, CenterChildren = true,
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup))
            {
                Size = new Vector2(650, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 80 + UIDailyEventRewardItem.CellSize.Y),
            },
            uiMissionList = new ListWindow<QuestData, UIEventMissionItem>(nameof(uiMissionList))
            {
                Size = new Vector2(650, 530), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 156 + UIDailyEventRewardItem.CellSize.Y),
                Content = new VerticalLayoutGroup("trMissionContents") { Size = new Vector2(650, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
                MakeCell = () => new UIEventMissionItem(),
                Bind = (cell, quest, _) =>
                {
                    cell.SetEvent(eventId, day);
                    cell.Setup(quest.dataId);
                },
                Rows = Missions,
                RefreshOnShow = false,
                OnFilled = UpdateData,
            },
            new ButtonRow
            {
                Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4),
                Children = { new RoleButton(nameof(DoOnClickAllAccept)) { Text = Utils.GetLocalizedString("Get All"), Size = new Vector2(300, 76), OnClick = DoOnClickAllAccept } },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        // Seven tabs and six gaps of 6 fill 650: (650 - 36) / 7 is about 87.7 for each tab.
        const float width = (650 - (DayTabs - 1) * 6f) / DayTabs;
        for (int k = 0; k < DayTabs; k++)
        {
            var tab = uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(k), Utils.GetLocalizedString("Day", InvariantText.Format(k + 1)))
            {
                Size = new Vector2(width, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(k * (width + 6f), 2f),
            });
            tab.AddChild(new UIRedDot("uiRedDot") { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-2, 2), Size = new Vector2(22, 22) });
            uiFinishItems[k] = tab.AddChild(new Label("goFinish", "✓")
            {
                Size = new Vector2(24, 24), Anchor = new Vector2(0f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(4, 2), FontSize = 20f, FontType = 1, Color = UiTheme.Green,
            });
        }
        // Ids run from 0 to 6, so the tab callback can use one directly as an index into
        // dailyEventDatas.
        uiTabGroup.SetId(Enumerable.Range(0, DayTabs).ToArray());
        uiTabGroup.SetCallback(OnTab);
    }

    public void Setup(int eventId) => Init(eventId);

    /// <summary>Binds the panel to an event: its days, their locks and the day-reward strip.</summary>
    public void Init(int eventId)
    {
        this.eventId = eventId;
        // Sorting by day makes a row's position its tab index. Tabs go by position and not by day
        // number, so a gap in the days still fills neighbouring tabs.
        dailyEventDatas = ChartLookup.Rows<DailyEventData>().Where(d => d.eventId == eventId).OrderBy(d => d.day).Take(DayTabs).ToList();
        uiTabGroup.SetCount(dailyEventDatas.Count);
        eventInfo = GameManager.i!.gameEvent?.GetEventInfo(eventId);
        var locks = new Dictionary<int, Action?>();
        for (int k = 0; k < DayTabs; k++)
        {
            // Declared inside the loop so that each lock's toast keeps its own number. With five
            // rows, tabs 5 and 6 have no row and fall back to 6 and 7.
            int shown = k < dailyEventDatas.Count ? dailyEventDatas[k].day : k + 1;
            // A null entry means the tab is open; a missing event or row, or a day not yet open,
            // gets the toast instead.
            locks[k] = eventInfo is null || k >= dailyEventDatas.Count || !eventInfo.IsDayOpen(dailyEventDatas[k].day)
                ? () => UIManager.i.ShowToast(Utils.GetLocalizedString("Open on day", InvariantText.Format(shown)))
                : null;
        }
        uiTabGroup.SetLocks(locks);
        uiTabRedDot = uiTabGroup.GetRedDots();
        // Copied first because destroying a child may change the collection being walked.
        foreach (var old in trRewardTransform.Children.ToList())
            old.DestroyNow();
        var state = eventInfo?.dataInfo as GameDailyEventInfo;
        foreach (var row in dailyEventDatas)
        {
            var cell = trRewardTransform.AddChild(new UIDailyEventRewardItem());
            cell.Setup(state, row);
        }
        var groups = dailyEventDatas.Select(d => d.questGroupId).ToHashSet();
        // The set of group ids keeps a group shared by two days from being counted twice.
        totalCount = ChartLookup.Rows<QuestData>().Count(q => q.questType == QuestType.DailyEvent && groups.Contains(q.group));
    }

    /// <summary>
    /// The tab comes from a one-time request first, then from the tab this event last showed, then
    /// from 0. The request is removed once read, so the next opening does not repeat it.
    /// </summary>
    protected override void OnEnable()
    {
        for (int n = 0; n < uiTabGroup.tabList.Count; n++)
            if (uiTabGroup.tabList[n].Caption is { } caption)
                caption.Text = Utils.GetLocalizedString("Day", InvariantText.Format(n + 1));
        var game = GameManager.i!;
        int select = 0;
        if (game.GetTempData(EventDayKey) is int asked)
        {
            game.RemoveTempData(EventDayKey);
            select = asked;
        }
        else if (lastDay.TryGetValue(eventId, out var last))
            select = last;
        // A request or a remembered tab can lie outside the loaded days, for example 6 when five
        // rows exist; the first day is shown instead.
        if (select < 0 || select >= dailyEventDatas.Count)
            select = 0;
        uiTabGroup.OnSelect(select);
    }

    protected override void OnDisable()
    {
        if (day >= 0)
            lastDay[eventId] = day;
        // OnTab ignores the day already shown, so without this reset, reopening on the same tab
        // would not rebuild the list.
        day = -1;
    }

    public void OnTab(int idx)
    {
        if (idx == day || idx < 0 || idx >= dailyEventDatas.Count)
            return;
        // Set before the redraw because Missions reads it to choose the rows.
        day = idx;
        Setup();
    }

    /// <summary>The shown day's mission cells, then the marks.</summary>
    public void Setup() => uiMissionList.Redraw();

    private IReadOnlyList<QuestData> Missions() => day < 0 || day >= dailyEventDatas.Count
        ? Array.Empty<QuestData>()
        : MissionsOf(dailyEventDatas[day]);

    private static List<QuestData> MissionsOf(DailyEventData row) =>
        ChartLookup.Rows<QuestData>().Where(q => q.questType == QuestType.DailyEvent && q.group == row.questGroupId).ToList();

    public IReadOnlyList<UIEventMissionItem> uiItems => uiMissionList.Cells;

    public void UpdateData()
    {
        var state = eventInfo?.dataInfo as GameDailyEventInfo;
        int claimed = state?.GetMissionCount() ?? 0;
        uiTotalCount.Text = InvariantText.Format(claimed);
        // The cast forces a fractional division, so 7 of 28 gives 0.25 rather than 0; an event
        // without missions shows an empty bar.
        uiRewardSlider.Value = totalCount == 0 ? 0f : (float)claimed / totalCount;
        for (int k = 0; k < dailyEventDatas.Count; k++)
        {
            var dot = k < uiTabRedDot.Count ? uiTabRedDot[k] as UIRedDot : null;
            // A day that is not open, or an event without state, shows neither the dot nor the
            // finish mark.
            if (eventInfo is null || state is null || !eventInfo.IsDayOpen(dailyEventDatas[k].day))
            {
                uiFinishItems[k].SetActive(false);
                dot?.ForceActive(false);
                continue;
            }
            // The dot lights when an unclaimed mission meets its condition, and the finish mark
            // when none is left unclaimed. A day of four missions with three claimed and the last
            // complete shows the dot; claiming it swaps the dot for the mark.
            var unclaimed = MissionsOf(dailyEventDatas[k]).Where(q => !state.isMissionRewarded(q.dataId)).ToList();
            dot?.ForceActive(unclaimed.Any(q => state.CheckCondition(q.dataId)));
            uiFinishItems[k].SetActive(unclaimed.Count == 0);
        }
        foreach (var cell in uiItems)
            cell.UpdateData();
        foreach (var reward in trRewardTransform.Children.OfType<UIDailyEventRewardItem>())
            reward.UpdateData();
    }

    /// <summary>Claims every complete mission of the day shown, in one popup.</summary>
    public void DoOnClickAllAccept()
    {
        if (!EventClaims.StillRunning(eventId))
            return;
        var rewards = new List<RewardData>();
        // GetReward claims as it goes and gives null when nothing is granted. The cells are those
        // of the shown day, so other days' missions are not touched; the copy guards the loop
        // against a redraw.
        foreach (var cell in uiItems.ToList())
            if (cell.GetReward(false) is { } reward)
                rewards.Add(reward);
        if (rewards.Count == 0)
            return;
        EventClaims.ShowRewards(GameManager.i!.GrouppingRewards(rewards), "Event Reward");
        // The day-reward key is passed along because claimed missions count towards the rewards on
        // the strip.
        EventClaims.Refresh(RefreshKeys.UIDailyEventRewardItem);
        UpdateData();
    }
}
