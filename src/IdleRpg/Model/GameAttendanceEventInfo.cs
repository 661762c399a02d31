using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>An attendance event: login days counted while its condition holds, and the highest day taken.</summary>
public class GameAttendanceEventInfo : GameSavedEventInfo
{
    public int loginCount;
    public int rewardedIndex;
    public DateTime loginDate = DateTime.MinValue;
    public AttendanceEventData? attendanceEventData;

    private readonly IGameContext context;

    public GameAttendanceEventInfo(IGameContext context, int eventId, string? eventData) : base(eventId, eventData)
    {
        this.context = context;
        attendanceEventData = DataManager.i.GetDataCollection<AttendanceEventData>().FirstOrDefault(r => r.eventId == eventId);
        ReadStoredState(state =>
        {
            loginCount = ReadInt(state, "loginCount");
            rewardedIndex = ReadInt(state, "rewardedIndex");
            if (state.TryGetProperty("loginDate", out _))
                loginDate = Periods.DayOf(ReadText(state, "loginDate"));
        });
    }

    /// <summary>Counts today once, and only while the event's open condition holds.</summary>
    public void UpdateLoginCount()
    {
        if (!IsOpen)
            return;
        if (loginDate.AddDays(1) > Periods.Now)
            return;
        loginCount++;
        loginDate = Periods.Today;
        SetChanged();
    }

    public int GetLoginCount() => loginCount;

    /// <summary>The event's open condition holds (an event without its row has none).</summary>
    public bool IsOpen => attendanceEventData is not { } row || context.CheckOpenCondition(row.conditionType, row.conditionRefId, row.conditionRefValue);

    /// <summary>A counted day not yet claimed.</summary>
    public bool IsClaimable(int day) => rewardedIndex < day && day <= loginCount;

    public bool isRewarded(int idx) => rewardedIndex >= idx;

    /// <summary>Nothing left to take.</summary>
    public bool isRewarded() => rewardedIndex >= loginCount;

    /// <summary>Every day up to idx counts as taken.</summary>
    public void SetRewarded(int idx)
    {
        if (rewardedIndex >= idx)
            return;
        rewardedIndex = idx;
        SetChanged();
    }

    protected override void WriteMembers(Utf8JsonWriter writer)
    {
        writer.WriteNumber("loginCount", loginCount);
        writer.WriteNumber("rewardedIndex", rewardedIndex);
        writer.WriteString("loginDate", InvariantText.ToDayStamp(loginDate));
    }
}
