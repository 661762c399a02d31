namespace IdleRpg.Tables;

/// <summary>A pass offered by an event (the row id is the event id).</summary>
public class PassEventData : TableData
{
    public int passId;
    public int itemId;

    public override void Init() { }
}
