using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>
/// The monthly attendance board: one cell a day, and one claim that takes every login day not yet paid.
/// It is rebuilt each time it shows, so it always reads the board as it stands.
/// </summary>
public class UIAttendancePopup : UIPopup<UIAttendancePopup>
{
    public const string key = RefreshKeys.UIAttendancePopup;
    public const int Columns = 7;

    public readonly ListWindow<AttendanceData, UIAttendanceItem> uiList;
    public AttendanceData.AttendanceType type = AttendanceData.AttendanceType.Monthly;
    public AttendanceInfo? attendaceUserData;

    public UIAttendancePopup()
    {
        SetBody(new PopupFrame
        {
            Size = new Vector2(680, 790),
            Title = Utils.GetLocalizedString("Attendance"),
            OnClose = DoOnClickClose,
            Children =
            {
                (uiList = new ListWindow<AttendanceData, UIAttendanceItem>("uiList", scrolls: false)
                {
                    Size = new Vector2(Columns * UIAttendanceItem.CellSize.X + (Columns - 1) * 4f, 4 * UIAttendanceItem.CellSize.Y + 3 * 6f),
                    Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 18),
                    Content = new GridLayoutGroup(nameof(trContent)) { CellSize = UIAttendanceItem.CellSize, CellSpacing = new Vector2(4f, 6f), Columns = Columns },
                    MakeCell = () => new UIAttendanceItem(),
                    Bind = (cell, row, index) => cell.Setup(index, row, attendaceUserData!),
                    Rows = Days,
                    RefreshOnShow = false,
                }),
                new ButtonRow
                {
                    Children =
                    {
                        new RoleButton(nameof(DoOnClickAcceptReward)) { Text = Utils.GetLocalizedString("Claim"), Size = new Vector2(260, 76), OnClick = DoOnClickAcceptReward },
                    },
                },
                new RefreshListener(key, UpdateUI) { RefreshOnShow = false },
            },
        });
    }

    /// <summary>The day cells' parent.</summary>
    public LayoutGroup trContent => uiList.Content;

    // The board's days; it is read again at each showing, so it always shows the board as it stands.
    private IReadOnlyList<AttendanceData> Days()
    {
        attendaceUserData = GameManager.i!.attendance.GetAttendanceInfo(type);
        return DataManager.i.GetDataCollection<AttendanceData>().Where(r => r.attendanceType == type).ToList();
    }

    public override void Show()
    {
        base.Show();
        SetUI();
    }

    public void SetUI() => uiList.Redraw();

    public void UpdateUI()
    {
        foreach (var cell in uiList.Cells)
            cell.UpdateData();
    }

    public void DoOnClickAcceptReward()
    {
        if (attendaceUserData is not { } board)
            return;
        if (board.isRewarded())
        {
            UIManager.i.ShowToast(Utils.GetLocalizedString("already earned a reward"));
            return;
        }
        // A first claim inserts the board's row first; the rewards come once it is stored.
        GameManager.i!.AcceptAttendance(type, rewards =>
        {
            if (rewards.Count > 0)
                UIManager.i.ShowRewardPopup(Utils.GetLocalizedString("Attendance Reward"), Utils.GetLocalizedString("You have earned a reward"), rewards.ToArray());
            UpdateUI();
            UIManager.i.OnUpdate(RefreshKeys.UIResource);
            UIManager.i.OnUpdate(RefreshKeys.UIRedDot);
        });
    }
}
