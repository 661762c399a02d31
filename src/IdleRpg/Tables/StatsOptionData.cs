using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One random option: a stat bonus of a grade.</summary>
public class StatsOptionData : TableData
{
    public string title = "";
    public CommonGrade grade;
    public CharacterStatsType statsType;
    public float statsValue;
    public string materialRefIds = "";
    public string materialRefValue = "";

    public override void Init() { }

    /// <summary>A new list of the option's materials; fails when the value list is shorter than the id list.</summary>
    public List<Materials> GetMaterialValues()
    {
        var ids = ChartList.ToInts(materialRefIds, nameof(materialRefIds), this);
        var values = ChartList.ToFloats(materialRefValue, nameof(materialRefValue), this);
        ChartList.RequireLength(ids.Count, values.Count, nameof(materialRefIds), nameof(materialRefValue), this);
        var list = new List<Materials>(ids.Count);
        for (var i = 0; i < ids.Count; i++)
            list.Add(new Materials { id = ids[i], value = values[i] });
        return list;
    }

    public class Materials
    {
        public int id;
        public float value;
    }
}
