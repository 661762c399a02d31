/*
 * Keeps two views of one part's option slots: the ids in slot order, and the chart rows found for
 * them, keyed by id. Construction registers the statsOptions column, then Init fills both views
 * from its stored text. Later slot changes go through SetOption, which marks the column stale,
 * while SetLevel marks its plain column directly.
 */
using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>One equipment part's proficiency over its "UserEquipmentProficiency" row: the level and the option slots.</summary>
public class EquipmentProficiencyInfo : GameData<UserEquipmentProficiency>
{
    public List<int> statsOptions = new();
    public Dictionary<int, StatsOptionData> statOptionDatas = new();
    private readonly JsonColumn optionsColumn;

    public EquipmentProficiencyInfo(string json) : this(ServerTableData.FromJson<UserEquipmentProficiency>(json)) { }

    public EquipmentProficiencyInfo(UserEquipmentProficiency row) : base(row)
    {
        // These lambdas read the statsOptions field when called, so they see the new list that
        // Init assigns afterwards.
        optionsColumn = AddJsonColumn("statsOptions", () => serverData.statsOptions, t => serverData.statsOptions = t,
            () => statsOptions.Count, () => JsonText.WriteIntList(statsOptions));
        Init();
    }

    public override string TableName => ServerTableName.UserEquipmentProficiency;

    public int type => serverData.equipmentType;

    public int level => serverData.level;

    public void Init()
    {
        statsOptions = new List<int>();
        statOptionDatas = new Dictionary<int, StatsOptionData>();
        if (serverData.statsOptions.Length == 0)
            return;
        foreach (int id in JsonText.ReadIntList(serverData.statsOptions, "UserEquipmentProficiency.statsOptions"))
        {
            statsOptions.Add(id);
            AddOptionData(id);
        }
    }

    private void AddOptionData(int id)
    {
        // Id 0 is an empty slot. An id without a chart row stays in statsOptions but gets no entry
        // here.
        if (id != 0 && ChartLookup.Find<StatsOptionData>(id) is { } row)
            statOptionDatas[id] = row;
    }

    public void SetLevel(int level)
    {
        if (level == serverData.level)
            return;
        serverData.level = level;
        Mark("level", level);
    }

    public void SetOption(int idx, int id)
    {
        // A slot past the end pads the list with zeros first: index 2 on an empty list gives 0, 0,
        // 0, then the last becomes id.
        if (statsOptions.Count < idx + 1)
        {
            while (statsOptions.Count < idx + 1)
                statsOptions.Add(0);
        }
        else
            statOptionDatas.Remove(statsOptions[idx]);
        statsOptions[idx] = id;
        AddOptionData(id);
        optionsColumn.MarkStale();
    }

    public List<int> GetOptionIds() => statsOptions;

    public int GetOptionId(int idx) => idx >= 0 && idx < statsOptions.Count ? statsOptions[idx] : 0;

    /// <summary>
    /// One row per distinct id, so the result can be shorter than the slot list.
    /// </summary>
    public List<StatsOptionData> GetOptionDatas() => statOptionDatas.Values.ToList();

    /// <summary>Five slots or more, each id's last digit at least the grade.</summary>
    public bool CheckOptionGrade(int grade) => statsOptions.Count >= 5 && statsOptions.All(id => id % 10 >= grade);
}
