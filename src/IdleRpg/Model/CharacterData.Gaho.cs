using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// The blessing: a grade with fixed abilities, per grade its own stat levels, and five presets of
// re-rollable option slots of which the selected one counts.
public partial class CharacterData
{
    public const int MaxGahoLevel = 8;
    public const int gahoOptionPresetCount = 5;
    private const string GahoOptionPresetKey = "gahoOptionPresetIdx";

    /// <summary>Stat kind to its bought level at the current grade.</summary>
    public readonly Dictionary<CharacterStatsType, int> gahoStatsLevels = new();

    /// <summary>Preset index to its slots' option ids (0 an empty slot), in the order the presets were made.</summary>
    public readonly Dictionary<int, List<int>> gahoOptions = new();

    /// <summary>Preset index to the option rows of its ids.</summary>
    public readonly Dictionary<int, Dictionary<int, StatsOptionData>> gahoOptionDatas = new();

    private JsonColumn gahoStatInfoColumn = null!;
    private JsonColumn gahoOptionsColumn = null!;

    /// <summary>
    /// Changes the grade. The stat levels start over at 0 for the new grade and their total is
    /// rebuilt, so the statistics equal what a restart would show; the screen rebuilds the grade total.
    /// </summary>
    public void SetGahoLevel(int level)
    {
        if (level > MaxGahoLevel || level < 0 || level == serverData.gahoLevel)
            return;
        serverData.gahoLevel = level;
        Mark("gahoLevel", level);
        serverData.gahoStatInfo = "{}";
        Mark("gahoStatInfo", "{}");
        // The previous grade's kinds must not stay behind: only the new grade's rows make the map.
        gahoStatsLevels.Clear();
        InitGahoStatInfos();
        SetGahoStatInfos();
    }

    /// <summary>The current grade's fixed abilities, one by one.</summary>
    public void SetGahoInfo()
    {
        var abilities = new List<AbilltyData>();
        foreach (var row in DataManager.i.GetDataCollection<GahoLevelData>())
        {
            if (row.grade == serverData.gahoLevel)
                abilities.Add(row.GetAbilltyData());
        }
        RebuildOneByOne(gahoStats, abilities, true);
    }

    /// <summary>Fills the level of every stat of the current grade from the stored column (0 when absent).</summary>
    public void InitGahoStatInfos()
    {
        using var stored = ReadObjectColumn(serverData.gahoStatInfo, "gahoStatInfo");
        foreach (var row in DataManager.i.GetDataCollection<GahoStatLevelData>())
        {
            if (row.grade != serverData.gahoLevel)
                continue;
            string name = InvariantText.Format(row.statsType);
            gahoStatsLevels[(CharacterStatsType)row.statsType] = ReadIntMember(stored, name, "gahoStatInfo");
        }
    }

    /// <summary>The current grade's stat abilities at their levels, one by one.</summary>
    public void SetGahoStatInfos()
    {
        var abilities = new List<AbilltyData>();
        foreach (var row in DataManager.i.GetDataCollection<GahoStatLevelData>())
        {
            if (row.grade == serverData.gahoLevel)
                abilities.Add(row.GetAbilltyData(GetGahoStatLevel((CharacterStatsType)row.statsType), "src*value"));
        }
        RebuildOneByOne(gahoLevelStats, abilities, true);
    }

    public int GetGahoStatLevel(CharacterStatsType stat) => gahoStatsLevels.GetValueOrDefault(stat);

    public GahoStatLevelData? GetGahoStatLevelData(CharacterStatsType stat)
    {
        foreach (var row in DataManager.i.GetDataCollection<GahoStatLevelData>())
        {
            if (row.statsType == (int)stat && row.grade == serverData.gahoLevel)
                return row;
        }
        return null;
    }

    /// <summary>Sets one stat's level; the column is written at the next change collection. No total is rebuilt.</summary>
    public void SetGahoStat(CharacterStatsType type, int level)
    {
        if (!gahoStatsLevels.ContainsKey(type))
            return;
        gahoStatsLevels[type] = level;
        gahoStatInfoColumn.MarkStale();
    }

    /// <summary>Every blessing stat level earned: the maxima of the lower grades plus the current levels.</summary>
    public int GetSumOfGahoStatLevel()
    {
        int sum = 0;
        foreach (var row in DataManager.i.GetDataCollection<GahoStatLevelData>())
        {
            if (row.grade < serverData.gahoLevel)
                sum += row.maxLevel;
        }
        foreach (int level in gahoStatsLevels.Values)
            sum += level;
        return sum;
    }

    /// <summary>True when every stat of the current grade is at its maximum (also with no stats).</summary>
    public bool isClearGahoUpgradeCondition()
    {
        foreach (var (kind, level) in gahoStatsLevels)
        {
            var row = GetGahoStatLevelData(kind);
            if (row != null && level < row.maxLevel)
                return false;
        }
        return true;
    }

    public void SaveGahoStat()
    {
        serverData.gahoStatInfo = SerializeGahoStats();
        Mark("gahoStatInfo", serverData.gahoStatInfo);
    }

    private string SerializeGahoStats()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (kind, level) in gahoStatsLevels)
                writer.WriteNumber(InvariantText.Format((int)kind), level);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    // ---- option presets ----

    /// <summary>The selected option preset, one setting for the whole phone; only 0 to 4 are stored.</summary>
    public int gahoOptionPresetIdx
    {
        get => Settings.GetInt(GahoOptionPresetKey, 0);
        set
        {
            if (value >= 0 && value < gahoOptionPresetCount)
                Settings.SetInt(GahoOptionPresetKey, value);
        }
    }

    /// <summary>Reads the presets from the column, which is then rewritten at the next change collection.</summary>
    public void LoadStatOptions()
    {
        if (string.IsNullOrEmpty(serverData.gahoOptions))
            return;
        using (var stored = ReadObjectColumn(serverData.gahoOptions, "gahoOptions"))
        {
            for (int preset = 0; preset < gahoOptionPresetCount && stored != null; preset++)
            {
                if (!stored.RootElement.TryGetProperty(InvariantText.Format(preset), out var member))
                    continue;
                var ids = new List<int>();
                var rows = new Dictionary<int, StatsOptionData>();
                gahoOptions[preset] = ids;
                gahoOptionDatas[preset] = rows;
                string where = $"CharacterInfo row {serverData.inDate}, gahoOptions preset {preset}";
                foreach (int id in JsonText.ReadIntList(member.ValueKind == JsonValueKind.String ? member.GetString() : member.GetRawText(), where))
                {
                    ids.Add(id);
                    if (id != 0 && FindOptionRow(id, where) is { } row)
                        rows[id] = row;
                }
            }
        }
        gahoOptionsColumn.MarkStale();
    }

    // An option id the chart lost is kept in its slot but adds nothing.
    private static StatsOptionData? FindOptionRow(int id, string where)
    {
        var charts = DataManager.i;
        if (charts.GetStorage<StatsOptionData>() != null && !charts.HasData<StatsOptionData>(id))
        {
            Log.Warning($"{where}: option {id} is not in the option chart");
            return null;
        }
        return charts.GetData<StatsOptionData>(id);
    }

    /// <summary>The selected preset's live list, or a new empty list when it has none.</summary>
    public List<int> GetGahoOptionIds() => gahoOptions.TryGetValue(gahoOptionPresetIdx, out var ids) ? ids : new List<int>();

    public int GetGahoOptionId(int idx) =>
        gahoOptions.TryGetValue(gahoOptionPresetIdx, out var ids) && idx >= 0 && idx < ids.Count ? ids[idx] : 0;

    /// <summary>Stores an option in a slot of the selected preset; past the end it is appended. Nothing is rebuilt.</summary>
    public void SetGahoOption(int idx, int id)
    {
        int preset = gahoOptionPresetIdx;
        if (!gahoOptions.TryGetValue(preset, out var ids))
            gahoOptions[preset] = ids = new List<int>();
        if (!gahoOptionDatas.TryGetValue(preset, out var rows))
            gahoOptionDatas[preset] = rows = new Dictionary<int, StatsOptionData>();
        if (ids.Count < idx + 1)
        {
            ids.Add(id);
        }
        else
        {
            int old = ids[idx];
            ids[idx] = id;
            // Another slot may hold the same option: its row stays.
            if (!ids.Contains(old))
                rows.Remove(old);
        }
        if (id != 0 && FindOptionRow(id, $"gahoOptions preset {preset}") is { } row)
            rows[id] = row;
        gahoOptionsColumn.MarkStale();
    }

    public void AddGahoOption(int id)
    {
        if (gahoOptions.TryGetValue(gahoOptionPresetIdx, out var ids))
            SetGahoOption(ids.Count, id);
    }

    public List<StatsOptionData> GetOptionDatas(int idx) =>
        gahoOptionDatas.TryGetValue(idx, out var rows) ? rows.Values.ToList() : new List<StatsOptionData>();

    private string SerializeGahoOptions()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (preset, ids) in gahoOptions)
                writer.WriteString(InvariantText.Format(preset), JsonText.WriteIntList(ids));
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
