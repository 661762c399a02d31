/*
 * Draws one reward of a daily event and pays it out on a tap. Setup binds a reward row and the
 * event's state, writes the icon and texts that stay fixed, and leaves the changing look to
 * UpdateData, which the RefreshListener also runs for its key. A tap on the cell, or on the icon
 * while the reward is due, ends in DoOnClickThis, which checks the event and the mission count,
 * lets GameManager make the claim and then redraws. Until Setup has run, data is null and nothing
 * counts as reached or claimed.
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

/// <summary>A day reward on the daily event's bar: claimable once the event's claimed missions reach its threshold, once.</summary>
public class UIDailyEventRewardItem : Button
{
    public const string key = RefreshKeys.UIDailyEventRewardItem;

    public static readonly Vector2 CellSize = new(84, 120);

    public readonly UIItem uiIcon;
    public readonly Label uiCount;
    public readonly Label uiCondition;
    public readonly Panel[] goActive;
    public readonly Panel goRewarded;

    public DailyEventData? data;
    public GameDailyEventInfo? dailyEventInfo;

    public UIDailyEventRewardItem() : base(nameof(UIDailyEventRewardItem))
    {
        Size = CellSize;
        Color = UiTheme.Dark1;
        Panel glow;
        Children.Add(
            glow = new Panel("goActive") { Size = CellSize, Color = UiTheme.Yellow.WithAlpha(0.25f), CornerRadius = 12f, BorderColor = UiTheme.Yellow, BorderWidth = 3f },
            uiCondition = new TextLabel(nameof(uiCondition))
            {
                Size = new Vector2(80, 24), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), FontSize = 20f, FontType = 1,
            },
            uiIcon = new UIItem(nameof(uiIcon)) { Size = new Vector2(58, 58), Position = new Vector2(0, 2) },
            uiCount = new Label(nameof(uiCount))
            {
                Size = new Vector2(80, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), FontSize = 18f, Color = UiTheme.White,
            },
            goRewarded = new Panel(nameof(goRewarded))
            {
                Size = CellSize, Color = new Engine.Color(0, 0, 0, 150), CornerRadius = 12f,
                Children = { new Label("uiCheck", Utils.GetLocalizedString("Claimed")) { Size = new Vector2(80, 30), FontSize = 19f, FontType = 1, Color = UiTheme.Green } },
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        goActive = [glow];
        OnClick = DoOnClickThis;
        // A tap on the icon claims a reward that is due, else tells what it is.
        uiIcon.SetClickCallback(_ =>
        {
            if (!Rewarded && Reached)
                DoOnClickThis();
            else
                DoOnClickToolTip();
        });
    }

    public void DoOnClickToolTip()
    {
        if (data is not null && UIItem.ItemRow(data.rewardRefId) is { } row && UIManager.i.ShowUI<UITooltip>() is { } tooltip)
            tooltip.Setup(row.name, row.description, LocalToWorld(Size / 2f));
    }

    public void Setup(GameDailyEventInfo? state, DailyEventData row)
    {
        dailyEventInfo = state;
        data = row;
        uiIcon.Setup(row.rewardRefId);
        uiCondition.Text = InvariantText.Format(row.successCount);
        uiCount.Text = InvariantText.Format(row.rewardRefValue, "n0");
        UpdateData();
    }

    /// <summary>
    /// Comparing with true turns the null of a missing event state into false, so a row without a
    /// state shows as not yet claimed.
    /// </summary>
    private bool Rewarded => data is not null && dailyEventInfo?.isEventRewarded(data.dataId) == true;

    /// <summary>
    /// A missing state counts as zero missions. With successCount 5, a count of 4 is short and 5 is
    /// enough, because the threshold itself is included.
    /// </summary>
    private bool Reached => data is not null && (dailyEventInfo?.GetMissionCount() ?? 0) >= data.successCount;

    public void UpdateData()
    {
        // Read once for both looks, so the glow and the claimed cover exclude each other: a
        // claimed reward has only the cover, a reached one only the glow, and one still short of
        // its threshold has neither.
        bool rewarded = Rewarded;
        foreach (var active in goActive)
            active.SetActive(!rewarded && Reached);
        goRewarded.SetActive(rewarded);
    }

    public void DoOnClickThis()
    {
        if (data is not { } row || !EventClaims.StillRunning(row.eventId))
            return;
        if (!Reached)
            return;
        // Whether the reward was claimed before is not tested here; the result of this call
        // decides if rewards are shown and the refresh is sent. The redraw below runs either way.
        if (GameManager.i!.ClearDailyEventReward(row.eventId, row.dataId, out var rewards))
        {
            EventClaims.ShowRewards(rewards, "Event Reward");
            EventClaims.Refresh();
        }
        UpdateData();
    }
}
