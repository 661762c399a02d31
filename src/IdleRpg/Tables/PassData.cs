using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One pass: its premium product and its quest group.</summary>
public class PassData : TableData
{
    public string title = "";
    public int shopId;
    public QuestType questType;
    public int questGroup;
    public OpenConditionType openConditionType;
    public string openConditionValue = "";

    public override void Init() { }
}
