using IdleRpg.Service.Contracts;

namespace IdleRpg.Model;

// The first row of a record that comes into being during play. The record gets its row id at once, a
// client key, and its insert is collected by the save loop like a change of its table: it lands in the unit
// of the save that stores the grant or claim that made the record, so both are stored together or not at all,
// and later writes of the row merge into the insert while it waits.
internal static class RecordInserts
{
    /// <summary>False (nothing done) when the record has its row id already.</summary>
    public static bool Insert(GameData record, IReadOnlyDictionary<string, object>? keyColumns)
    {
        if (record.InDate.Length > 0)
            return false;
        record.BecomeNewRow(ClientRowKey.New(), keyColumns ?? new Dictionary<string, object>());
        return true;
    }
}
