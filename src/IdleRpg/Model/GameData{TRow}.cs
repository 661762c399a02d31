using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>A record held over one row object of its table's schema, whose row id it answers and stores.</summary>
public abstract class GameData<TRow> : GameData where TRow : ServerTableData
{
    /// <summary>The record's row; a setter writes the field here before it marks the column.</summary>
    public TRow serverData;

    protected GameData(TRow row) => serverData = row;

    public override string InDate => serverData.inDate;

    public override void SetInDate(string inDate) => serverData.inDate = inDate;
}
