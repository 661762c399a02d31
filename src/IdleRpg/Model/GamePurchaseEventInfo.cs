using System.Text.Json;
using IdleRpg.Core;

namespace IdleRpg.Model;

/// <summary>A purchase event: one point per day with a store purchase, and the reward rows taken.</summary>
public class GamePurchaseEventInfo : GameSavedEventInfo
{
    public int point;
    public List<int> rewardedList = new();
    public string lastUpdateDate = InvariantText.ToDayStamp(DateTime.MinValue);

    public GamePurchaseEventInfo(int eventId, string? eventData) : base(eventId, eventData)
    {
        ReadStoredState(state =>
        {
            point = ReadInt(state, "point");
            rewardedList = JsonText.ReadIntList(ReadText(state, "rewardedList"), "rewardedList");
            lastUpdateDate = ReadText(state, "lastUpdateDate");
        });
    }

    /// <summary>Adds the points once a day: a second purchase on the same day adds nothing.</summary>
    public void AddPoint(int point)
    {
        if (Periods.DayOf(lastUpdateDate) >= Periods.Today)
            return;
        lastUpdateDate = Periods.TodayStamp;
        this.point += point;
        SetChanged();
    }

    public int GetPoint() => point;

    public bool isRewarded(int id) => rewardedList.Contains(id);

    public void SetRewarded(int id)
    {
        if (!rewardedList.Contains(id))
            rewardedList.Add(id);
        SetChanged();
    }

    protected override void WriteMembers(Utf8JsonWriter writer)
    {
        writer.WriteNumber("point", point);
        writer.WriteString("rewardedList", JsonText.WriteIntList(rewardedList));
        writer.WriteString("lastUpdateDate", lastUpdateDate);
    }
}
