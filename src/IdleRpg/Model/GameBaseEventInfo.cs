namespace IdleRpg.Model;

/// <summary>The state an event kind keeps; its JSON goes into the event row's "eventData" column.</summary>
public abstract class GameBaseEventInfo
{
    /// <summary>The state's JSON when it changed since it was last handed out, else "".</summary>
    public virtual string GetDataToJson() => "";

    /// <summary>As <see cref="GetDataToJson"/>, and what is handed out becomes the unchanged state.</summary>
    public virtual string GetUpdateData() => "";

    /// <summary>The whole state goes out again with the next write (a row inserted anew).</summary>
    public virtual void SetChanged() { }
}
