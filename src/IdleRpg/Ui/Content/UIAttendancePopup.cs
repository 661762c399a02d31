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

    public readonly GridLayoutGroup trContent;
    public AttendanceData.AttendanceType type = AttendanceData.AttendanceType.Monthly;
    public AttendanceInfo? attendaceUserData;

    public UIAttendancePopup()
    {
        var frame = SetBody(new PopupFrame { Size = new Vector2(680, 790), Title = Utils.GetLocalizedString("Attendance"), OnClose = DoOnClickClose });
        trContent = frame.AddChild(new GridLayoutGroup(nameof(trContent))
        {
            Size = new Vector2(Columns * UIAttendanceItem.CellSize.X + (Columns - 1) * 4f, 4 * UIAttendanceItem.CellSize.Y + 3 * 6f),
            Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, PopupFrame.TitleBandHeight + 18),
            CellSize = UIAttendanceItem.CellSize, CellSpacing = new Vector2(4f, 6f), Columns = Columns,
        });
        frame.AddChild(new RoleButton(nameof(DoOnClickAcceptReward))
        {
            Text = Utils.GetLocalizedString("Claim"), Size = new Vector2(260, 76), Anchor = PopupFrame.BottomEdge,
            Position = new Vector2(0, PopupFrame.ButtonRowY), OnClick = DoOnClickAcceptReward,
        });
    }

    public override void Show()
    {
        base.Show();
        UIManager.i.AddUpdate(key, UpdateUI);
        SetUI();
    }

    public void SetUI()
    {
        foreach (var cell in trContent.Children.ToArray())
            cell.DestroyNow();
        var game = GameManager.i!;
        attendaceUserData = game.attendance.GetAttendanceInfo(type);
        int i = 0;
        foreach (var row in DataManager.i.GetDataCollection<AttendanceData>().Where(r => r.attendanceType == type))
            trContent.AddChild(new UIAttendanceItem()).Setup(i++, row, attendaceUserData);
    }

    public void UpdateUI()
    {
        foreach (var cell in trContent.Children.OfType<UIAttendanceItem>())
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

    protected override void OnHide()
    {
        base.OnHide();
        if (UIManager.Existing is { } ui)
            ui.RemoveUpdate(key, UpdateUI);
        foreach (var cell in trContent.Children.ToArray())
            cell.Destroy();
    }
}
