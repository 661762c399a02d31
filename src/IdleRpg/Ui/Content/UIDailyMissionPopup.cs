using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Content;

/// <summary>
/// The missions: the daily missions, the repeat missions and the achievement chains on three tabs, each a list of
/// mission cells, and one button that claims everything complete on the tab shown (with the advertisement pass the
/// daily advertisement copies too). Opened from the side menu, and by the main screen on the way back from a
/// mission's content, on the tab and scrolled to the mission it left from.
/// </summary>
public class UIDailyMissionPopup : UIPopup<UIDailyMissionPopup>
{
    public const string key = RefreshKeys.UIDailyMissionPopup;

    /// <summary>The blackboard's tab to open (an int), read and removed when the popup shows.</summary>
    public const string MissionTabKey = "MissionTab";

    /// <summary>The blackboard's quest (or achievement group) to scroll to, read and removed when a tab is built.</summary>
    public const string SelectMissionIdKey = "SelectMissionId";

    /// <summary>The content lock the popup's badge sits behind.</summary>
    public const int BadgeLockId = 11;

    public enum TabMenu
    {
        Daily = 0,
        Repeat = 1,
        Achievement = 2,
        MAX = 3,
    }

    public static readonly Vector2 ListSize = new(650, 820);

    public readonly UITabGroup uiTabGroup;
    public readonly ListWindow<QuestData, UIMissionItem> uiDailyList;
    public readonly ListWindow<QuestData, UIReapeatMissionItem> uiRepeatList;
    public readonly ListWindow<int, UIAchievementItem> uiAchievementList;
    public readonly UIRedDot uiReddot;

    /// <summary>The tab shown; none after every hide, so the next showing builds its tab afresh.</summary>
    public TabMenu tab = TabMenu.MAX;

    /// <summary>The rows of the tab shown, in chart order.</summary>
    public List<QuestData> missionItemList = new();

    /// <summary>The cell to bring into view once the tab is built.</summary>
    public Widget? goSelectedItem;

    private int selectId = -1;
    private bool isInit;

    public UIDailyMissionPopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(690, 1140),
            Title = UiServices.GetLocalizedString("Mission"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiTabGroup = new UITabGroup(nameof(uiTabGroup))
                {
                    Size = new Vector2(650, 64), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 12),
                }),
                (uiDailyList = List(() => new UIMissionItem(), cell => cell.Setup, QuestRows(QuestType.Daily))),
                (uiRepeatList = List(() => new UIReapeatMissionItem(), cell => cell.Setup, QuestRows(QuestType.Repeat))),
                (uiAchievementList = new ListWindow<int, UIAchievementItem>("uiAchievementList")
                {
                    Size = ListSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 88),
                    Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(ListSize.X, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
                    MakeCell = () => new UIAchievementItem(),
                    Bind = (cell, group, _) => BindCell(cell, group, () => cell.Setup(group)),
                    Rows = () => UIAchievementPopup.Groups(),
                    RefreshOnShow = false,
                    OnFilled = () => AfterBuild(uiAchievementList!.Cells.Where(c => c.isFinish).ToList()),
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickGetAll))
                        {
                            Text = UiServices.GetLocalizedString("Get All"), Size = new Vector2(300, 76), OnClick = DoOnClickGetAll,
                            Children = { (uiReddot = new UIRedDot(nameof(uiReddot)) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-4, 4), Size = new Vector2(26, 26) }) },
                        },
                    },
                },
                new RefreshListener(key, UpdateUI) { RefreshOnShow = false },
            },
        });
        uiTabGroup.AddTab(Tab(TabMenu.Daily, "Daily"));
        uiTabGroup.AddTab(Tab(TabMenu.Repeat, "Repeat"));
        uiTabGroup.AddTab(Tab(TabMenu.Achievement, "Achievement"));
    }

    private static UITab Tab(TabMenu id, string caption)
    {
        int i = (int)id;
        const float width = (650 - 2 * 8f) / 3f;
        return new UITab("Tab" + InvariantText.Format(i), UiServices.GetLocalizedString(caption))
        {
            Size = new Vector2(width, 60), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * (width + 8f), 2f),
        };
    }

    private ListWindow<QuestData, TCell> List<TCell>(Func<TCell> make, Func<TCell, Action<int>> setup, Func<IReadOnlyList<QuestData>> rows) where TCell : UIMissionCell
    {
        ListWindow<QuestData, TCell>? list = null;
        list = new ListWindow<QuestData, TCell>("ui" + typeof(TCell).Name + "List")
        {
            Size = ListSize, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 88),
            Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(ListSize.X, 0), Spacing = 10f, PaddingTop = 4f, PaddingBottom = 8f, CenterChildren = true },
            MakeCell = make,
            Bind = (cell, row, _) => BindCell(cell, row.dataId, () => setup(cell)(row.dataId)),
            Rows = rows,
            RefreshOnShow = false,
            OnFilled = () =>
            {
                foreach (var cell in list!.Cells)
                    cell.UpdateData();
                AfterBuild([]);
            },
        };
        return list;
    }

    // The open quests of a kind, in chart order.
    private Func<IReadOnlyList<QuestData>> QuestRows(QuestType type) => () =>
        missionItemList = DataManager.i.GetDataCollection<QuestData>().Where(r => r.questType == type).ToList();

    private void BindCell(Widget cell, int id, Action setup)
    {
        setup();
        if (id == selectId)
            goSelectedItem = cell;
    }

    /// <summary>The cells of the tab shown, in list order.</summary>
    public IEnumerable<IUIMissionItem> Cells => tab switch
    {
        TabMenu.Daily => uiDailyList.Cells,
        TabMenu.Repeat => uiRepeatList.Cells,
        TabMenu.Achievement => uiAchievementList.Cells,
        _ => [],
    };

    /// <summary>The cells' parent of the tab shown.</summary>
    public LayoutGroup? trContent => tab switch
    {
        TabMenu.Daily => uiDailyList.Content,
        TabMenu.Repeat => uiRepeatList.Content,
        TabMenu.Achievement => uiAchievementList.Content,
        _ => null,
    };

    public override void Show()
    {
        base.Show();
        if (!isInit)
        {
            isInit = true;
            uiTabGroup.SetId([0, 1, 2]);
            uiTabGroup.SetCallback(OnTab);
        }
        var game = GameManager.i!;
        int open = game.GetTempData(MissionTabKey) is int t && t is >= 0 and < (int)TabMenu.MAX ? t : 0;
        game.RemoveTempData(MissionTabKey);
        uiTabGroup.OnSelect(open);
    }

    public void SetTab(TabMenu id) => uiTabGroup.OnSelect((int)id);

    /// <summary>A new tab builds its list; the same tab again changes nothing.</summary>
    public void OnTab(int id)
    {
        if (id == (int)tab || id < 0 || id >= (int)TabMenu.MAX)
            return;
        tab = (TabMenu)id;
        NOTICE_TYPE notice = tab switch
        {
            TabMenu.Daily => NOTICE_TYPE.DailyMission,
            TabMenu.Repeat => NOTICE_TYPE.RepeatMission,
            _ => NOTICE_TYPE.Achivement,
        };
        uiReddot.Setup([new UIRedDot.NoticeType(BadgeLockId, notice)]);
        uiDailyList.SetActive(tab == TabMenu.Daily);
        uiRepeatList.SetActive(tab == TabMenu.Repeat);
        uiAchievementList.SetActive(tab == TabMenu.Achievement);
        var game = GameManager.i!;
        selectId = game.GetTempData(SelectMissionIdKey) is int select ? select : -1;
        game.RemoveTempData(SelectMissionIdKey);
        goSelectedItem = null;
        switch (tab)
        {
            case TabMenu.Daily: uiDailyList.Redraw(); break;
            case TabMenu.Repeat: uiRepeatList.Redraw(); break;
            default: uiAchievementList.Redraw(); break;
        }
    }

    // After a build: the finished chains go last in their order, then the list scrolls to the top, or to the mission the trip left from.
    private void AfterBuild(List<UIAchievementItem> finished)
    {
        foreach (var cell in finished)
            cell.SetAsLastSibling();
        selectId = -1;
        StopAllCoroutines();
        if (ActiveInHierarchy)
            StartCoroutine(IEScroll());
    }

    private IEnumerator IEScroll()
    {
        yield return YieldInstructionCache.waitForEndOfFrame;
        yield return YieldInstructionCache.waitForEndOfFrame;
        var scroll = tab switch
        {
            TabMenu.Daily => uiDailyList.uiScroll,
            TabMenu.Repeat => uiRepeatList.uiScroll,
            _ => uiAchievementList.uiScroll,
        };
        scroll?.ScrollToStart();
        if (goSelectedItem is { ActiveInHierarchy: true } selected)
            scroll?.CenterOn(selected);
    }

    /// <summary>The refresh (the battle sends it at every kill): every cell of the tab redrawn.</summary>
    public void UpdateUI()
    {
        foreach (var cell in Cells.ToList())
            cell.UpdateData();
    }

    /// <summary>Claims every complete mission of the tab (with the advertisement pass their advertisement copies too) under one popup.</summary>
    public void DoOnClickGetAll()
    {
        var rewards = new List<RewardData>();
        foreach (var cell in Cells.ToList())
        {
            if (cell.GetReward(false) is { } reward)
                rewards.Add(reward);
            if (cell.GetAdReward() is { } copy)
                rewards.Add(copy);
        }
        if (rewards.Count > 0)
            UIManager.i.ShowRewardPopup(UiServices.GetLocalizedString("Mission Reward"), UiServices.GetLocalizedString("You have earned a reward"),
                GameManager.i!.GrouppingRewards(rewards).ToArray());
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot, RefreshKeys.UIResource);
    }

    protected override void OnHide()
    {
        base.OnHide();
        StopAllCoroutines();
        tab = TabMenu.MAX;
        goSelectedItem = null;
    }
}
