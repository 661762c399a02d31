using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The running events: loads their rows, inserts the rows of events that started, drops ended
/// ones, and keeps the index of event drops with the roll that produces them.
/// </summary>
public class GameEvent
{
    public OrderedDictionary<int, GameEventInfo> gameEventInfos = new();
    public Dictionary<StageType, List<EventDropItem>> dropItemInfos = new();
    public Dictionary<GameEventType, List<GameEventInfo>> gameEventInfoCache = new();

    private readonly IGameContext context;

    public GameEvent(IGameContext context) => this.context = context;

    /// <summary>Loads the rows of the running events, then inserts the rows of started events that have none.</summary>
    public void Initalize(string jsonData)
    {
        if (!string.IsNullOrEmpty(jsonData) && jsonData != "[]")
        {
            foreach (var row in ServerTableData.ReadRows<UserEventInfo>(jsonData))
            {
                if (ChartLookup.Find<EventData>(row.eventId) == null)
                {
                    Log.Warning($"UserEventInfo: row {row.inDate} names event {row.eventId}, which the event chart does not hold open; skipped");
                    continue;
                }
                var info = new GameEventInfo(context, row);
                if (info.isEnd || !GameEventInfo.IsRunning(info.tableData))
                {
                    GameData.Unregister(info);
                    continue;
                }
                if (gameEventInfos.TryGetValue(info.eventId, out var earlier))
                    GameData.Unregister(earlier);
                DeleteDropInfo(info.eventId);
                gameEventInfos[info.eventId] = info;
                AddDropInfo(info);
            }
        }
        Initalize();
    }

    /// <summary>Every started event without a row gets one, stored with the next save of the event table.</summary>
    public void Initalize()
    {
        foreach (var row in DataManager.i.GetDataCollection<EventData>().ToList())
        {
            if (GameEventInfo.EndOf(row) < Periods.Now)
            {
                Remove(row.dataId);
                continue;
            }
            if (Periods.Now < GameEventInfo.StartOf(row) || gameEventInfos.ContainsKey(row.dataId))
                continue;
            RecordInserts.Insert(Register(row), null);
        }
    }

    private GameEventInfo Register(EventData row)
    {
        var info = new GameEventInfo(context, new UserEventInfo { eventId = row.dataId });
        info.SetEventId(row.dataId);
        info.StartEvent();
        gameEventInfos[row.dataId] = info;
        AddDropInfo(info);
        // The insert chain registers outside a refresh too: no kind list may miss the event.
        gameEventInfoCache.Clear();
        return info;
    }

    public GameEventInfo? GetEventInfo(int eventId) => gameEventInfos.GetValueOrDefault(eventId);

    /// <summary>The events the event window lists now: started, not ended, shown in the window; the earliest end first (ties keep chart order).</summary>
    public static List<EventData> ListedEvents()
    {
        return ChartLookup.Rows<EventData>().Where(row => row.isUI && GameEventInfo.IsRunning(row)).OrderBy(GameEventInfo.EndOf).ToList();
    }

    /// <summary>Started and still before its end: what a claim of the event needs.</summary>
    public bool IsRunning(int eventId) =>
        (GetEventInfo(eventId)?.tableData ?? ChartLookup.Find<EventData>(eventId)) is { } row && GameEventInfo.StartOf(row) <= Periods.Now && CheckEventDate(eventId);

    /// <summary>True while the game clock is before the event's end.</summary>
    public bool CheckEventDate(int eventId)
    {
        var row = GetEventInfo(eventId)?.tableData ?? ChartLookup.Find<EventData>(eventId);
        return row != null && Periods.Now < GameEventInfo.EndOf(row);
    }

    /// <summary>
    /// Registers (with its new row) every event that runs now and is not registered, and drops ended events. True when the running set changed.
    /// </summary>
    public bool UpdateEvent()
    {
        bool changed = false;
        foreach (var row in DataManager.i.GetDataCollection<EventData>().ToList())
        {
            if (gameEventInfos.ContainsKey(row.dataId) || !GameEventInfo.IsRunning(row))
                continue;
            RecordInserts.Insert(Register(row), null);
            changed = true;
        }
        foreach (var info in gameEventInfos.Values.ToList())
        {
            if (GameEventInfo.EndOf(info.tableData) < Periods.Now)
            {
                // Its server row is deleted at the next start-up.
                Remove(info.eventId);
                changed = true;
            }
        }
        if (changed)
            gameEventInfoCache.Clear();
        return changed;
    }

    private void Remove(int eventId)
    {
        if (!gameEventInfos.Remove(eventId, out var info))
            return;
        GameData.Unregister(info);
        if (info.tableData.eventType == GameEventType.ItemDrop)
            DeleteDropInfo(eventId);
        gameEventInfoCache.Clear();
    }

    public List<GameEventInfo> GetEventInfos()
    {
        UpdateEvent();
        return gameEventInfos.Values.ToList();
    }

    /// <summary>The running events of a kind; the same list until the running set changes. Callers must not change it.</summary>
    public List<GameEventInfo> GetEventInfos(GameEventType type)
    {
        UpdateEvent();
        if (gameEventInfoCache.TryGetValue(type, out var cached))
            return cached;
        var list = gameEventInfos.Values.Where(e => e.tableData.eventType == type).ToList();
        gameEventInfoCache[type] = list;
        return list;
    }

    /// <summary>Claims need the event running and its row stored, so nothing claimed is lost at a restart.</summary>
    public GameEventInfo? GetClaimableEvent(int eventId) =>
        GetEventInfo(eventId) is { } info && info.InDate.Length > 0 && GameEventInfo.IsRunning(info.tableData) ? info : null;

    public void AddDropInfo(GameEventInfo info)
    {
        if (info.tableData.eventType != GameEventType.ItemDrop || info.dataInfo is not GameItemDropEventInfo drops)
            return;
        foreach (var item in drops.eventDropItem)
        {
            if (!dropItemInfos.TryGetValue(item.stageType, out var list))
                dropItemInfos[item.stageType] = list = new List<EventDropItem>();
            list.Add(item);
        }
    }

    public void DeleteDropInfo(int eventId)
    {
        foreach (var list in dropItemInfos.Values)
            list.RemoveAll(item => item.eventId == eventId);
    }

    /// <summary>One roll of every drop of a stage type; a random box drops as that many separate draws.</summary>
    public List<RewardData> GetEventDropItem(StageType stageType)
    {
        var result = new List<RewardData>();
        if (!dropItemInfos.TryGetValue(stageType, out var list))
            return result;
        foreach (var item in list)
        {
            float chance = item.rate;
            if (item.boostItemId != 0 && context.Inventory.HasItem(item.boostItemId))
                chance *= item.boostValue;
            if (!Utils.ChanceCheck(chance))
                continue;
            context.AddOpened(result, item.reward);
        }
        return result;
    }
}
