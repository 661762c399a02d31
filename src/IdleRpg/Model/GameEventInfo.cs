using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One running event over its "UserEventInfo" row, with the state object of its kind.</summary>
public class GameEventInfo : GameData<UserEventInfo>
{
    public bool isEnd;
    public EventData tableData;
    public GameBaseEventInfo? dataInfo;

    public GameEventInfo(IGameContext context, string json) : this(context, ServerTableData.FromJson<UserEventInfo>(json)) { }

    public GameEventInfo(IGameContext context, UserEventInfo row) : base(row)
    {
        tableData = ChartLookup.Find<EventData>(row.eventId)
            ?? throw new InvalidDataException($"UserEventInfo: event {row.eventId} is not an open EventData row");
        if (EndOf(tableData) < Periods.Now)
        {
            // An ended event's row goes at the first start-up after its end.
            if (row.inDate.Length > 0)
                ServerCalls.RemoveRow(ServerTableName.UserEventInfo, row.inDate);
            isEnd = true;
            return;
        }
        dataInfo = tableData.eventType switch
        {
            GameEventType.DailyQuest => new GameDailyEventInfo(row.eventId, row.eventData),
            GameEventType.Attendance => new GameAttendanceEventInfo(context, row.eventId, row.eventData),
            GameEventType.Purchase => new GamePurchaseEventInfo(row.eventId, row.eventData),
            GameEventType.MiniGame2048 => new GameMiniGameEventInfo(row.eventId, row.eventData),
            GameEventType.ItemDrop => new GameItemDropEventInfo(row.eventId),
            _ => null,
        };
    }

    public static DateTime StartOf(EventData row) => ChartDate.Parse(row.startDate);

    public static DateTime EndOf(EventData row) => ChartDate.Parse(row.endDate);

    /// <summary>Start and end both included.</summary>
    public static bool IsRunning(EventData row)
    {
        var now = Periods.Now;
        return StartOf(row) <= now && now <= EndOf(row);
    }

    public override string TableName => ServerTableName.UserEventInfo;

    public int eventId => serverData.eventId;

    public double rankScore => serverData.rankScore;

    public DateTime startDateTime => Periods.DayOf(serverData.startDateTime);

    /// <summary>The day the player first saw the event; the event's own first day for a row that never stamped it.</summary>
    public DateTime FirstSeenDay => startDateTime != DateTime.MinValue ? startDateTime : StartOf(tableData).Date;

    /// <summary>The midnight a day (1-based) of the event opens: day d opens d - 1 days after the player first saw it.</summary>
    public DateTime DayOpensAt(int day) => FirstSeenDay.AddDays(day - 1);

    /// <summary>Whether a day (1-based) of the event has opened by today's date.</summary>
    public bool IsDayOpen(int day) => DayOpensAt(day) <= Periods.Today;

    public void SetEventId(int id)
    {
        serverData.eventId = id;
        Mark("eventId", id);
    }

    public void StartEvent()
    {
        serverData.startDateTime = Periods.TodayStamp;
        Mark("startDateTime", serverData.startDateTime);
    }

    public void SetRankScore(double score)
    {
        serverData.rankScore = score;
        Mark("rankScore", score);
    }

    /// <summary>The change set, with the state's JSON once after each change of it.</summary>
    public override Dictionary<string, object> GetUpdateData()
    {
        if (dataInfo != null && !isEnd && isUpdate)
        {
            string json = dataInfo.GetUpdateData();
            if (json.Length > 0)
            {
                serverData.eventData = json;
                Mark("eventData", json);
            }
        }
        return base.GetUpdateData();
    }
}
