/*
 * Draws one day of an attendance board and marks it as paid or owed. Setup stores the row, the
 * board and the cell's index, draws the fixed parts through DrawDay, then calls UpdateData for the
 * check and highlight. UpdateData works from the stored values, so the popup can call it alone
 * after a claim or a refresh.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Content;

/// <summary>One day of the attendance board: its reward, a check once paid, a highlight while it is owed.</summary>
public class UIAttendanceItem : Widget
{
    /// <summary>Login days run in cycles of this many for the highlight.</summary>
    public const int CycleDays = 14;

    /// <summary>
    /// The popup sizes its grid from this: seven columns with gaps of 4 take 640 of its 680 width,
    /// so a wider cell needs a wider popup.
    /// </summary>
    public static readonly Vector2 CellSize = new(88, 130);

    public readonly Panel goSelect;
    public readonly Panel goCheck;
    public readonly UIItem uiReward;
    public readonly Label uiDay;
    public readonly Label uiRewardCount;
    public readonly UIGradeGlow goEffect;

    public AttendanceData? tableData;
    /// <summary>
    /// Null until Setup runs; UpdateData then returns without touching the check or highlight.
    /// </summary>
    public AttendanceInfo? userData;
    /// <summary>
    /// Zero-based place in the list, compared with the board's Index; the printed day comes from
    /// the row's number instead.
    /// </summary>
    public int index_;

    public UIAttendanceItem() : this(nameof(UIAttendanceItem)) { }

    /// <summary>The day cell's look, shared with the attendance event's cells.</summary>
    protected UIAttendanceItem(string name) : base(name)
    {
        Size = CellSize;
        // goBack is 6 smaller than goSelect each way, which leaves a rim of 3 for the highlight's
        // border. goCheck comes last to cover the reward with its dark tint.
        Children.Add(
            goSelect = new Panel(nameof(goSelect))
            {
                Size = CellSize, Color = UiTheme.Yellow.WithAlpha(0.22f), CornerRadius = 12f, BorderColor = UiTheme.Yellow, BorderWidth = 3f,
            },
            new Panel("goBack") { Size = CellSize - new Vector2(6, 6), Color = UiTheme.Dark1, CornerRadius = 10f },
            uiDay = new Label(nameof(uiDay))
            {
                Size = new Vector2(84, 26), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6),
                FontSize = 20f, Color = UiTheme.Ibory,
            },
            goEffect = new UIGradeGlow { Size = new Vector2(70, 70), Position = new Vector2(0, 2) },
            uiReward = new UIItem(nameof(uiReward)) { Size = new Vector2(64, 64), Position = new Vector2(0, 2) },
            uiRewardCount = new Label(nameof(uiRewardCount))
            {
                Size = new Vector2(84, 24), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6),
                FontSize = 19f, Color = UiTheme.White,
            },
            goCheck = new Panel(nameof(goCheck))
            {
                Size = CellSize - new Vector2(6, 6), Color = new Engine.Color(0, 0, 0, 150), CornerRadius = 10f,
                Children = { new Label("uiCheck", Utils.GetLocalizedString("Claimed")) { Size = new Vector2(84, 34), FontSize = 22f, FontType = 1, Color = UiTheme.Green, OutlineColor = new Engine.Color(0, 0, 0, 200) } },
            });
    }

    public void Setup(int index, AttendanceData data, AttendanceInfo board)
    {
        index_ = index;
        tableData = data;
        userData = board;
        DrawDay(data);
        UpdateData();
    }

    /// <summary>The day's number, reward and highlight.</summary>
    protected void DrawDay(AttendanceData data)
    {
        // Stored here too, so a derived cell that calls DrawDay without Setup still has its row.
        tableData = data;
        uiReward.Setup(data.rewardRefId);
        uiDay.Text = Utils.GetLocalizedString("Day {0}", InvariantText.Format(data.number));
        uiRewardCount.Text = InvariantText.Format(data.rewardRefValue);
        goEffect.SetActive(data.isEffect);
    }

    public virtual void UpdateData()
    {
        if (userData is not { } board)
            return;
        // Index counts the days already paid: at 3, cells 0, 1 and 2 are checked.
        goCheck.SetActive(index_ < board.Index);
        int cycleDay = CycleDay(GameManager.i?.player.loginCount ?? 0);
        // Owed days run from the first unpaid cell up to today's place in the cycle. With Index 3
        // and 20 logins the cycle day is 6, so cells 3, 4 and 5 light up, unless the board is
        // already rewarded.
        goSelect.SetActive(!board.isRewarded() && board.Index <= index_ && index_ < cycleDay);
    }

    /// <summary>The login day's place in its cycle, 1 to 14.</summary>
    public static int CycleDay(int loginCount)
    {
        int day = loginCount % CycleDays;
        // A multiple of 14 is the last day of its cycle, not day 0: 28 gives 14, 29 gives 1. A
        // count of 0 also gives 14.
        return day == 0 ? CycleDays : day;
    }
}
