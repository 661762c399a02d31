/*
 * Holds one GachaPlayData per gacha kind, built from stored rows, created at zero pulls for kinds
 * 1 to 4, or added on first request. A record that is replaced is unregistered before the new one
 * takes its place. Displayed rates are separate: InitGachaRateData groups the chart rows by kind
 * and level, and has to run before GetGachaRateCollection. InitGachaRateInfo fills the map from
 * probability name to file id.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The gacha book: each kind's pulls and rewards, the probability file ids, and the rate tables shown to the player.</summary>
public class Gacha
{
    public Dictionary<string, int> gachaFileIds = new();
    public Dictionary<GachaType, GachaPlayData> gachaPlaydatas = new();
    public Dictionary<GachaType, List<GachaRateCollection>> gachaRate = new();

    private readonly IGameContext context;

    public Gacha(IGameContext context) => this.context = context;

    /// <summary>The displayed rates of one level of a kind, lowest grade first.</summary>
    public class GachaRateCollection
    {
        public int level;
        public List<GachaRateData> gachaRates;

        public GachaRateCollection(int level, List<GachaRateData> rows)
        {
            this.level = level;
            gachaRates = rows.OrderBy(r => r.grade).ToList();
        }
    }

    public void InitGachaData(string jsonData)
    {
        var rows = DataManager.i.GetDataCollection<GachaData>().ToList();
        foreach (var row in ServerTableData.ReadRows<UserGachaData>(jsonData))
        {
            // The GachaPlayData constructor throws for a kind without level rows, so such a row is
            // dropped here and the rest still load.
            if (!rows.Any(r => (int)r.gachaType == row.gachaType))
            {
                Engine.Log.Warning($"UserGachaInfo: row {row.inDate} is of gacha kind {row.gachaType}, which has no open level row; skipped");
                continue;
            }
            var record = new GachaPlayData(context, row);
            // When two rows share a kind, the later one wins.
            if (gachaPlaydatas.TryGetValue((GachaType)row.gachaType, out var earlier))
                GameData.Unregister(earlier);
            gachaPlaydatas[(GachaType)row.gachaType] = record;
        }
    }

    public void InitGachaData()
    {
        for (int type = 1; type <= 4; type++)
            AddGachaData((GachaType)type, 0);
    }

    /// <summary>
    /// Replaces a record the kind already has, so its pull count starts again from the given count.
    /// </summary>
    public GachaPlayData AddGachaData(GachaType type, int count)
    {
        var record = new GachaPlayData(context, new UserGachaData { gachaType = (int)type, count = count, owner_inDate = ServerCalls.OwnAccountRowId });
        if (gachaPlaydatas.TryGetValue(type, out var earlier))
            GameData.Unregister(earlier);
        gachaPlaydatas[type] = record;
        return record;
    }

    public void InitGachaRateInfo(string jsonData)
    {
        // Blank text or a root that is not an array leaves the map as it was; malformed JSON
        // throws.
        if (string.IsNullOrWhiteSpace(jsonData))
            return;
        using var document = JsonDocument.Parse(jsonData);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            return;
        foreach (var element in document.RootElement.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object
                || !element.TryGetProperty("selectedProbabilityFileId", out var fileId) || !JsonText.TryReadInt(fileId, out int id)
                || !element.TryGetProperty("probabilityName", out var name) || name.ValueKind != JsonValueKind.String)
                continue;
            // A repeated name keeps its last id.
            gachaFileIds[name.GetString()!] = id;
        }
    }

    public void InitGachaRateData()
    {
        var rows = DataManager.i.GetDataCollection<GachaRateData>().ToList();
        for (int type = 1; type <= 4; type++)
        {
            // Sorting by level lets GetGachaRateCollection look tables up by position. A kind
            // without rate rows gets an empty list.
            gachaRate[(GachaType)type] = rows.Where(r => (int)r.gachaType == type)
                .GroupBy(r => r.level)
                .Select(g => new GachaRateCollection(g.Key, g.ToList()))
                .OrderBy(c => c.level)
                .ToList();
        }
    }

    public void UpdateGachaData(GachaType type, int count) { }

    public int GetGachaFileId(string id) => gachaFileIds.GetValueOrDefault(id);

    /// <summary>
    /// Reading a kind that has no record creates and stores one with zero pulls; GetPlayGachaCount
    /// only reports 0.
    /// </summary>
    public GachaPlayData GetCurrentGachaTableData(GachaType type) =>
        gachaPlaydatas.TryGetValue(type, out var record) ? record : AddGachaData(type, 0);

    public int GetPlayGachaCount(GachaType type)
    {
        // None stands for the total over the kinds held.
        if (type == GachaType.None)
            return gachaPlaydatas.Values.Sum(r => r.count);
        return gachaPlaydatas.TryGetValue(type, out var record) ? record.count : 0;
    }

    public int GetGachaMaxLevel(GachaType type) => GetCurrentGachaTableData(type).gachaLevelDatas.Count;

    public GachaRateCollection GetGachaRateCollection(GachaType type, int level)
    {
        var tables = gachaRate[type];
        // Level 1 is index 0, which relies on levels running from 1 without gaps. A level outside
        // the range, below 1 included, gets the last table: with 10 tables, both 0 and 11 give
        // index 9.
        return level <= tables.Count && level >= 1 ? tables[level - 1] : tables[^1];
    }
}
