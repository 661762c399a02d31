namespace IdleRpg.Tables;

/// <summary>The base of every chart row: its id, its opening date and a one-time set-up after the columns are read.</summary>
public abstract class TableData
{
    public int dataId;

    /// <summary>Empty: always open; otherwise the row opens at 00:00 of the first day after this moment that is not before it.</summary>
    public string openDate = "";

    /// <summary>Runs once right after the row's columns are read; rows split their list columns here.</summary>
    public abstract void Init();
}
