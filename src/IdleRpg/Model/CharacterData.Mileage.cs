using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Tables;

namespace IdleRpg.Model;

// Mileage stats (levels bought with mileage currencies) and statues (experience from fed relics),
// both kept as JSON objects in text columns of the heroine's row.
public partial class CharacterData
{
    /// <summary>Mileage stat id to its level: an entry for every open mileage row.</summary>
    public readonly Dictionary<int, int> mileageOptions = new();

    /// <summary>Statue type to its experience: an entry for every statue type of the chart.</summary>
    public readonly Dictionary<int, int> statueInfos = new();

    private readonly Dictionary<int, MileageStatsLevelData> mileageRows = new();

    private JsonColumn mileageOptionsColumn = null!;
    private JsonColumn statueInfosColumn = null!;

    public void LoadMileageOptions()
    {
        mileageOptions.Clear();
        mileageRows.Clear();
        using (var stored = ReadObjectColumn(serverData.mileageOptions, "mileageOptions"))
        {
            foreach (var row in DataManager.i.GetDataCollection<MileageStatsLevelData>())
            {
                mileageRows[row.dataId] = row;
                mileageOptions[row.dataId] = ReadIntMember(stored, InvariantText.Format(row.dataId), "mileageOptions");
            }
        }
        SetMileageOptionStats();
    }

    public void SetMileageOption(int id, int level)
    {
        if (mileageOptions.TryGetValue(id, out int held) && held == level)
            return;
        mileageOptions[id] = level;
        mileageOptionsColumn.MarkStale();
        SetMileageOptionStats();
    }

    public int GetMileageOptionLevel(int id) => mileageOptions.GetValueOrDefault(id);

    /// <summary>Each mileage stat's value x level, one by one; announces nothing (the next rebuild that does carries it).</summary>
    public void SetMileageOptionStats()
    {
        var abilities = new List<AbilltyData>(mileageOptions.Count);
        foreach (var (id, level) in mileageOptions)
        {
            if (!mileageRows.TryGetValue(id, out var row))
            {
                row = DataManager.i.GetData<MileageStatsLevelData>(id);
                if (row == null)
                {
                    Log.Warning($"CharacterInfo: mileage stat {id} has no open chart row; it adds nothing");
                    continue;
                }
                mileageRows[id] = row;
            }
            abilities.Add(row.GetAbilltyData(level));
        }
        mileageStats.SetAbillty(abilities);
    }

    public void SaveMileageOptions()
    {
        serverData.mileageOptions = SerializeIntMap(mileageOptions);
        Mark("mileageOptions", serverData.mileageOptions);
    }

    public void LoadStatueInfo()
    {
        statueInfos.Clear();
        using (var stored = ReadObjectColumn(serverData.statueInfos, "statueInfos"))
        {
            foreach (var row in DataManager.i.GetDataCollection<StatueData>())
            {
                if (!statueInfos.ContainsKey(row.statueType))
                    statueInfos[row.statueType] = ReadIntMember(stored, InvariantText.Format(row.statueType), "statueInfos");
            }
        }
        SetStatueInfoStats();
    }

    public void SetStatueInfo(int id, int exp)
    {
        if (statueInfos.TryGetValue(id, out int held) && held == exp)
            return;
        statueInfos[id] = exp;
        statueInfosColumn.MarkStale();
        SetStatueInfoStats();
    }

    public int GetStatueInfo(int id) => statueInfos.GetValueOrDefault(id);

    /// <summary>The last statue row of a type (chart order) whose threshold the experience reached, or null.</summary>
    public StatueData? GetStatueData(int statueType)
    {
        int exp = GetStatueInfo(statueType);
        StatueData? reached = null;
        foreach (var row in DataManager.i.GetDataCollection<StatueData>())
        {
            if (row.statueType == statueType && row.exp <= exp)
                reached = row;
        }
        return reached;
    }

    /// <summary>The ability of each statue's reached row, one by one.</summary>
    public void SetStatueInfoStats()
    {
        var abilities = new List<AbilltyData>(statueInfos.Count);
        foreach (int type in statueInfos.Keys)
        {
            if (GetStatueData(type) is { } row)
                abilities.Add(row.GetAbilltyData());
        }
        RebuildOneByOne(statueStats, abilities, true);
    }

    public void SaveStatueInfo()
    {
        serverData.statueInfos = SerializeIntMap(statueInfos);
        Mark("statueInfos", serverData.statueInfos);
    }
}
