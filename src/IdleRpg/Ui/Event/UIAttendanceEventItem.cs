using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;

namespace IdleRpg.Ui.Event;

/// <summary>A day of an attendance event's board: checked once claimed, highlighted while counted and owed.</summary>
public class UIAttendanceEventItem : UIAttendanceItem
{
    public int eventId;
    public GameAttendanceEventInfo? eventDataInfo;
    public AttendanceData? data;

    public UIAttendanceEventItem() : base(nameof(UIAttendanceEventItem)) { }

    public void Setup(int eventId, AttendanceData row)
    {
        this.eventId = eventId;
        data = row;
        eventDataInfo = GameManager.i!.gameEvent?.GetEventInfo(eventId)?.dataInfo as GameAttendanceEventInfo;
        DrawDay(row);
        UpdateData();
    }

    public override void UpdateData()
    {
        if (data is null || eventDataInfo is not { } state)
            return;
        goCheck.SetActive(state.isRewarded(data.number));
        goSelect.SetActive(state.IsClaimable(data.number));
    }

    /// <summary>Claims the day; its rewards, or none when it is not owed.</summary>
    public List<RewardData>? GetReward() =>
        data is not null && GameManager.i!.ClearAttendanceReward(eventId, data.number, data.dataId, out var rewards) ? rewards : null;
}
