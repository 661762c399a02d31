namespace IdleRpg.Tables;

/// <summary>One dialog line; declared, never loaded.</summary>
public class DialogData : TableData
{
    public string description = "";

    public override void Init() { }
}
