namespace IdleRpg.Model;

// The first write of a record: its change set plus key columns goes out as a new row. One insert
// is in flight per record, and the reply takes out of the change set only the columns that went
// out unchanged, so changes made meanwhile are saved later.
internal static class RecordInserts
{
    /// <summary>False (nothing sent) while an insert is in flight or when the record has its row; done gets whether the row was stored.</summary>
    public static bool Insert(GameData record, IReadOnlyDictionary<string, object>? keyColumns, Action<bool>? done)
    {
        if (record.isInserting || record.InDate.Length > 0)
            return false;
        var sent = record.CopyUpdateData();
        if (keyColumns != null)
            foreach (var (column, value) in keyColumns)
                sent[column] = value;
        record.isInserting = true;
        Action<string?> reply = inDate =>
        {
            record.isInserting = false;
            if (inDate != null)
            {
                record.SetInDate(inDate);
                record.RemoveSentColumns(sent);
            }
            done?.Invoke(inDate != null);
        };
        // A row with nothing to carry yet (a book's first entry) goes out empty.
        if (sent.Count == 0)
            ServerCalls.InsertEmptyRow(record.TableName, reply);
        else
            ServerCalls.InsertRow(record.TableName, sent, reply);
        return true;
    }
}
