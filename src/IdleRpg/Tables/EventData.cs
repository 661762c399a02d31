using IdleRpg.Core;

namespace IdleRpg.Tables;

/// <summary>One time-limited event; its id is the event id the other event rows name.</summary>
public class EventData : TableData
{
    public string nameId = "";
    public string descriptionId = "";
    public string startDate = "";
    public string endDate = "";
    public GameEventType eventType;
    public bool isUI;

    public override void Init() { }

    public string name => Utils.GetLocalizedString(nameId);
    public string description => Utils.GetLocalizedString(descriptionId);
}
