/*
 * Turns the three condition columns of a collection entry into one list of typed conditions when
 * Init runs, while the stat columns stay as read. Until Init has run, the condition list is empty.
 */
using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One entry of the collection book: its conditions and the stat it grants.</summary>
public class CollectData : TableData
{
    public int category;
    public string titleId = "";
    public string conditionDescriptionId = "";
    public string conditionTypes = "";
    public string conditionRefIds = "";
    public string conditionRefValues = "";
    public int rewardStatType;
    public float rewardStatValue;

    public List<ConditionData> conditionDataList = new();

    public override void Init()
    {
        var types = ChartList.ToEnums<QuestConditionType>(conditionTypes, nameof(conditionTypes));
        var ids = ChartList.ToInts(conditionRefIds, nameof(conditionRefIds));
        var values = ChartList.ToInts(conditionRefValues, nameof(conditionRefValues));
        // The loop below takes all three lists by the same index, so types, ids and values must
        // agree in length; two types need two ids and two values.
        ChartList.RequireLength(types.Count, ids.Count, nameof(conditionTypes), nameof(conditionRefIds));
        ChartList.RequireLength(types.Count, values.Count, nameof(conditionTypes), nameof(conditionRefValues));
        // Filled locally and assigned last, so a failure while splitting or checking leaves the
        // earlier list in place.
        var list = new List<ConditionData>(types.Count);
        for (var i = 0; i < types.Count; i++)
            list.Add(new ConditionData(types[i], ids[i], values[i]));
        conditionDataList = list;
    }

    public class ConditionData
    {
        public QuestConditionType type;
        public int id;
        public int value;

        public ConditionData(QuestConditionType type, int id, int value)
        {
            this.type = type;
            this.id = id;
            this.value = value;
        }
    }

    public string title => Utils.GetLocalizedString(titleId);
    public string conditionDescription => Utils.GetLocalizedString(conditionDescriptionId);
}
