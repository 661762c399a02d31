using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One hot time: a factor on drops or rewards within a window.</summary>
public class HotTimeData : TableData
{
    public string startTime = "";
    public string endTime = "";
    public string descriptionId = "";
    public BuffType type;
    public float rate;
    public int targetId;

    public override void Init() { }

    public DateTime GetStartTime => ChartDate.Parse(startTime);

    public DateTime GetEndTime => ChartDate.Parse(endTime);

    public string description => Utils.GetLocalizedString(descriptionId);

    /// <summary>What a hot time raises.</summary>
    public enum BuffType
    {
        ItemCount = 1,
        RareMonsterRate = 2,
        ItemRate = 3,
        ResourceRate = 4,
    }
}
