using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The timed rate boosts of the hot-time chart and the index of the ones active now.</summary>
public class HotTime
{
    public List<HotTimeData> hotTimeDatas = new();
    public OrderedDictionary<HotTimeData.BuffType, Dictionary<int, HotTimeData>> ingDatas = new();

    /// <summary>Reads the chart once; rows that open later are seen at the next load.</summary>
    public void Init()
    {
        hotTimeDatas = DataManager.i.GetDataCollection<HotTimeData>().ToList();
        UpdateHotTime();
    }

    /// <summary>Indexes the rows active now (both ends included); a later row of a kind and target wins.</summary>
    public void UpdateHotTime()
    {
        ingDatas.Clear();
        var now = Periods.Now;
        foreach (var row in hotTimeDatas)
        {
            if (row.GetEndTime < now || row.GetStartTime > now)
                continue;
            if (!ingDatas.TryGetValue(row.type, out var byTarget))
                ingDatas[row.type] = byTarget = new Dictionary<int, HotTimeData>();
            byTarget[row.targetId] = row;
        }
    }

    /// <summary>The multiplier of a kind and target; 1 without an active row.</summary>
    public float GetRate(HotTimeData.BuffType type, int targetId) =>
        ingDatas.TryGetValue(type, out var byTarget) && byTarget.TryGetValue(targetId, out var row) ? row.rate : 1f;

    public List<HotTimeData> GetHotTimeDatas() => ingDatas.Values.SelectMany(byTarget => byTarget.Values).ToList();
}
