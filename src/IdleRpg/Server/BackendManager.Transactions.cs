using System.Text;
using System.Text.Json;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Batched writes. What one save (a claim, a grant) collects is one unit: kept whole in the outbox as one entry
// once it is sealed, sent as transactions of at most ten entries, one a call, and applied whole by the service.
// Writes to the same row merge while their unit is being collected; resends, give-ups and replays go by unit.
public partial class BackendManager
{
    /// <summary>Most entries in one transaction.</summary>
    public const int MaxBatchSize = 10;

    /// <summary>Most writes of one transaction: its first send and three resends.</summary>
    public const int MaxBatchWrites = 4;

    /// <summary>Most entries of one unit; writes collected past it start the next unit.</summary>
    public const int MaxUnitSize = MaxBatchSize * TxPart.MaxCount;

    /// <summary>Sent units by batch id (their entries), from their first transaction until they land.</summary>
    public Dictionary<string, List<TxEntry>> SentTransactionList = new();

    // The unit being collected: in memory only until it is sealed.
    private PendingUnit openUnit = new();

    // Sealed units kept in the outbox, oldest first, until every transaction of theirs is handed on.
    private List<PendingUnit> readyUnits = new();

    // Units given up on (every write of a transaction failed): reported once, kept for the next start.
    private readonly HashSet<string> givenUpUnits = new(StringComparer.Ordinal);

    /// <summary>The writes of one unit, and where each row's latest write stands among them.</summary>
    private sealed class PendingUnit
    {
        // In time order, so the service's record of applied keys grows at one end.
        public readonly string Key = BatchKey.New();
        public readonly List<TxEntry> Entries = new();
        // Table, then row id: string keys hash cheaper than a pair of them.
        private readonly Dictionary<string, Dictionary<string, int>> rows = new();
        public int PartsSent;
        public int PartCount;
        public bool Kept;

        public int Unsent => Entries.Count - Math.Min(Entries.Count, PartsSent * MaxBatchSize);

        public void Add(TxEntry entry)
        {
            if (entry.InDate is { } inDate)
            {
                if (!rows.TryGetValue(entry.Table, out var ofTable))
                    rows[entry.Table] = ofTable = new Dictionary<string, int>();
                ofTable[inDate] = Entries.Count;
            }
            Entries.Add(entry);
        }

        /// <summary>Writes the columns into this unit's pending write of the row; false when it has none to take them.</summary>
        public bool Merge(string table, string inDate, ParamSet columns)
        {
            if (!rows.TryGetValue(table, out var ofTable) || !ofTable.TryGetValue(inDate, out int at))
                return false;
            var entry = Entries[at];
            // The row is deleted in this unit: what would be written to it goes with it.
            if (entry.Action == TxAction.Delete)
                return true;
            if (entry.Params is not { } pending)
                return false;
            // A sealed unit's writes are frozen (the outbox holds them as they are): the merge takes a copy.
            if (pending.IsFrozen)
                Entries[at] = entry with { Params = pending = pending.Clone() };
            pending.SetAll(columns);
            return true;
        }

        public void Freeze()
        {
            foreach (var entry in Entries)
                entry.Params?.Freeze();
        }
    }

    /// <summary>The pending, not yet sent writes, in order of arrival.</summary>
    public IReadOnlyList<TxEntry> transactionList =>
        readyUnits.SelectMany(u => u.Entries.Skip(u.PartsSent * MaxBatchSize)).Concat(openUnit.Entries).ToList();

    /// <summary>The number of pending entries.</summary>
    public int transactionCount
    {
        get
        {
            int count = openUnit.Entries.Count;
            foreach (var unit in readyUnits)
                count += unit.Unsent;
            return count;
        }
    }

    /// <summary>Pending entries of sealed units: what goes out without sealing the writes being collected.</summary>
    public int sealedTransactionCount => transactionCount - openUnit.Entries.Count;

    /// <summary>Queues an update of one own row, merging into a pending write of the same row.</summary>
    public void UpdateTransactionValue(string tableName, string inDate, IDictionary<string, object> data)
    {
        if (data.Count == 0)
            return;
        QueueUpdate(tableName, inDate, ParamSet.From(data));
    }

    /// <summary>The same from a JSON object text of columns; merges exactly like the dictionary form.</summary>
    public void UpdateTransactionValue(string tableName, string inDate, string jsonData)
    {
        if (string.IsNullOrEmpty(jsonData))
            return;
        ParamSet param;
        try
        {
            param = ParamSet.FromJson(jsonData);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new FormatException($"UpdateTransactionValue {tableName} {inDate}: the columns are not a JSON object ({e.Message})", e);
        }
        if (param.Count > 0)
            QueueUpdate(tableName, inDate, param);
    }

    // Found by table and row id in one look-up, so collecting stays cheap however many writes are pending.
    private void QueueUpdate(string tableName, string inDate, ParamSet param)
    {
        if (!openUnit.Merge(tableName, inDate, param))
            AddPending(new TxEntry(TxAction.Update, tableName, inDate, param, OwnerInDate));
    }

    /// <summary>Appends an insert of a row with these columns; the service names the row.</summary>
    public void InsertTransactionValue(string tableName, IDictionary<string, object> data) =>
        AddPending(new TxEntry(TxAction.Insert, tableName, null, ParamSet.From(data), null));

    /// <summary>
    /// Appends an insert of a row the client names with <paramref name="rowKey"/> (<see cref="ClientRowKey"/>):
    /// later writes of the row, in this unit or a later one, name it by that key as well.
    /// </summary>
    public void InsertTransactionValue(string tableName, string rowKey, IDictionary<string, object> data)
    {
        if (!ClientRowKey.Is(rowKey))
            throw new ArgumentException($"InsertTransactionValue {tableName}: \"{rowKey}\" is not a client row key", nameof(rowKey));
        AddPending(new TxEntry(TxAction.Insert, tableName, rowKey, ParamSet.From(data), null));
    }

    /// <summary>Appends a delete of one own row.</summary>
    public void DeleteTransactionValue(string tableName, string inDate) =>
        AddPending(new TxEntry(TxAction.Delete, tableName, inDate, null, OwnerInDate));

    /// <summary>Appends the claim of one administrator or rank mail, which the service applies with the grant it pays.</summary>
    public void ClaimPostTransactionValue(PostType type, string postInDate) => AddPending(TxEntry.ClaimPost(type, postInDate));

    private void AddPending(TxEntry entry)
    {
        if (openUnit.Entries.Count >= MaxUnitSize)
        {
            Log.Warning($"SendTransaction: {MaxUnitSize} writes collected in one save; the rest goes out as the next unit");
            SealTransactions();
        }
        openUnit.Add(entry);
    }

    /// <summary>
    /// Ends the unit being collected: from here it is kept whole in the outbox, as one entry, and a kill
    /// replays it whole. A unit not yet sent at all takes the new writes in, so the writes of several saves
    /// between two sends still go out as one unit with one write per row.
    /// </summary>
    public void SealTransactions()
    {
        var unit = openUnit;
        if (unit.Entries.Count == 0)
            return;
        openUnit = new PendingUnit();
        if (readyUnits.Count > 0 && readyUnits[^1] is { PartsSent: 0 } waiting && waiting.Entries.Count + unit.Entries.Count <= MaxUnitSize)
        {
            foreach (var entry in unit.Entries)
            {
                if (entry is { Action: TxAction.Update, InDate: { } inDate, Params: { } columns } && waiting.Merge(entry.Table, inDate, columns))
                    continue;
                waiting.Add(entry);
            }
            Keep(waiting);
            return;
        }
        readyUnits.Add(unit);
        Keep(unit);
    }

    // A unit collected before the account is read (or after a logout) has no owner to be kept for yet;
    // it is kept when it is sent.
    private void Keep(PendingUnit unit)
    {
        unit.Freeze();
        unit.Kept = IsInitialized && OwnerInDate.Length > 0;
        if (unit.Kept)
            Library.Outbox.Save(unit.Key, unit.Entries);
    }

    private bool IsPendingBatch(string batchKey) =>
        openUnit.Key == batchKey || readyUnits.Any(u => u.Key == batchKey && u.PartsSent == 0);

    /// <summary>
    /// Hands the next transaction (at most ten entries) of the oldest unit to the send queue. With no sealed
    /// unit waiting, what has been collected is sealed first.
    /// </summary>
    public void SendTransaction()
    {
        if (readyUnits.Count == 0)
            SealTransactions();
        if (readyUnits.Count == 0)
            return;
        var unit = readyUnits[0];
        if (unit.PartsSent == 0)
        {
            unit.PartCount = TxPart.CountFor(unit.Entries.Count, MaxBatchSize);
            if (!unit.Kept)
                Library.Outbox.Save(unit.Key, unit.Entries);
            SentTransactionList[unit.Key] = unit.Entries;
        }
        int part = ++unit.PartsSent;
        if (part == unit.PartCount)
            readyUnits.RemoveAt(0);
        QueuePart(unit.Key, Part(unit.Entries, part), new TxPart(part, unit.PartCount), 1, OnFirstSend);
    }

    private static List<TxEntry> Part(List<TxEntry> entries, int part)
    {
        int from = (part - 1) * MaxBatchSize;
        return entries.GetRange(from, Math.Min(MaxBatchSize, entries.Count - from));
    }

    private delegate void PartDone(string guid, List<TxEntry> entries, TxPart part, int write, ServiceResult result);

    // A unit of one transaction goes out without a part, as any single batch does.
    private void QueuePart(string guid, List<TxEntry> entries, TxPart part, int write, PartDone done) =>
        Library.Tables.TransactionQueued(entries, guid, result => done(guid, entries, part, write, result), part.Count == 1 ? null : part);

    /// <summary>Resends every transaction of the kept unit; <paramref name="requestCount"/> is the number of this resend (1 for the first).</summary>
    public void SendTransaction(string guid, int requestCount, string lastErrorCode)
    {
        if (!SentTransactionList.TryGetValue(guid, out var unit) || unit.Count == 0)
            return;
        int parts = TxPart.CountFor(unit.Count, MaxBatchSize);
        for (int part = 1; part <= parts; part++)
            Resend(guid, Part(unit, part), new TxPart(part, parts), requestCount);
    }

    private void Resend(string guid, List<TxEntry> entries, TxPart part, int requestCount)
    {
        if (!SentTransactionList.TryGetValue(guid, out var unit))
            return;
        if (requestCount < MaxBatchWrites)
        {
            QueuePart(guid, entries, part, requestCount + 1, OnResend);
            return;
        }
        if (!givenUpUnits.Add(guid))
            return;
        var lines = new StringBuilder();
        foreach (var entry in unit)
            lines.Append("SendTransaction = ").Append(entry.Table).Append(',').Append(entry.InDate).Append('\n');
        SendLog("Exception", new Dictionary<string, string> { ["log"] = lines.ToString() });
        onServerError?.Invoke("-9999");
    }

    private void OnFirstSend(string guid, List<TxEntry> entries, TxPart part, int write, ServiceResult result)
    {
        if (result.IsSuccess)
        {
            PartLanded(guid, part, result);
            return;
        }
        if (result.IsBadAccessToken())
        {
            if (RefreshAccessToken(TokenRefreshAttempts))
                Resend(guid, entries, part, 1);
            else
                onServerError?.Invoke(result.ErrorCode);
            return;
        }
        if (result.IsMaintenance())
        {
            // Kept in the outbox: the next start sends it again under the same batch id.
            onServerError?.Invoke(result.ErrorCode);
            return;
        }
        Log.Warning($"SendTransaction {guid} ({part.Index}/{part.Count}) failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
        Resend(guid, entries, part, 1);
    }

    private void OnResend(string guid, List<TxEntry> entries, TxPart part, int write, ServiceResult result)
    {
        if (result.IsSuccess)
            PartLanded(guid, part, result);
        else
            Resend(guid, entries, part, write);
    }

    // Every transaction of a unit answers; only the one that completed it lands it (a unit of one transaction
    // is never held part by part, so its reply need not be read).
    private void PartLanded(string guid, TxPart part, ServiceResult result)
    {
        if (part.Count == 1 || result.Json?["staged"] == null)
            BatchLanded(guid);
    }

    private void BatchLanded(string guid)
    {
        if (SentTransactionList.Remove(guid, out var batch))
        {
            Log.Info($"SendTransaction {guid}: {batch.Count} entries written");
            SupersedeOlderBatches(guid, batch);
        }
        givenUpUnits.Remove(guid);
        Library.Outbox.Remove(guid);
    }

    /// <summary>
    /// A landed unit holds newer totals than every unit sent before it that is still kept (given up, stopped,
    /// or waiting for the next start): their columns of the same rows are dropped, so a later replay cannot
    /// write old values over the new ones.
    /// </summary>
    private void SupersedeOlderBatches(string landed, List<TxEntry> written)
    {
        Dictionary<(string, string), List<TxEntry>>? newer = null;
        foreach (var kept in Library.Outbox.Pending())
        {
            if (kept.BatchKey == landed)
                break;
            // Collected after the landed unit, so newer than it.
            if (IsPendingBatch(kept.BatchKey))
                continue;
            newer ??= RowsWritten(written);
            var entries = SentTransactionList.GetValueOrDefault(kept.BatchKey) ?? kept.Entries.ToList();
            var remaining = new List<TxEntry>(entries.Count);
            bool changed = false;
            foreach (var entry in entries)
            {
                var left = WithoutSuperseded(entry, newer);
                changed |= !ReferenceEquals(left, entry);
                if (left != null)
                    remaining.Add(left);
            }
            if (!changed)
                continue;
            if (remaining.Count == 0)
            {
                Log.Info($"SendTransaction {kept.BatchKey}: every write superseded by {landed}; dropped");
                SentTransactionList.Remove(kept.BatchKey);
                Library.Outbox.Remove(kept.BatchKey);
                continue;
            }
            if (SentTransactionList.ContainsKey(kept.BatchKey))
                SentTransactionList[kept.BatchKey] = remaining;
            Library.Outbox.Save(kept.BatchKey, remaining);
        }
    }

    private static Dictionary<(string, string), List<TxEntry>> RowsWritten(List<TxEntry> written)
    {
        var rows = new Dictionary<(string, string), List<TxEntry>>();
        foreach (var write in written)
            if (write.InDate is { } inDate)
                (rows.TryGetValue((write.Table, inDate), out var list) ? list : rows[(write.Table, inDate)] = new List<TxEntry>()).Add(write);
        return rows;
    }

    /// <summary>The entry less what the newer writes replace: itself when untouched, null when nothing is left.</summary>
    private static TxEntry? WithoutSuperseded(TxEntry entry, Dictionary<(string, string), List<TxEntry>> newer)
    {
        if (entry is not { Action: TxAction.Update, InDate: { } inDate, Params: { } columns } || !newer.TryGetValue((entry.Table, inDate), out var writes))
            return entry;
        ParamSet? left = null;
        foreach (var write in writes)
        {
            if (write.Action == TxAction.Delete)
                return null;
            if (write is not { Action: TxAction.Update, Params: { } replaced })
                continue;
            foreach (var column in replaced.Columns)
            {
                if (!(left ?? columns).Contains(column))
                    continue;
                left ??= columns.Clone();
                left.Remove(column);
            }
        }
        if (left == null)
            return entry;
        return left.Count == 0 ? null : entry with { Params = left };
    }

    /// <summary>
    /// Sends again, under their own batch ids, the units of this account that an earlier run kept but never
    /// saw land. Runs at login, so they are on the send queue before anything else of this run; the service
    /// applies a unit once, so one that did land is answered without being written twice.
    /// </summary>
    private void ReplayOutbox()
    {
        foreach (var kept in Library.Outbox.Pending())
        {
            string guid = kept.BatchKey;
            if (SentTransactionList.ContainsKey(guid) || IsPendingBatch(guid))
                continue;
            var unit = kept.Entries.Select(e => e.Snapshot()).ToList();
            SentTransactionList[guid] = unit;
            Log.Info($"SendTransaction {guid}: replaying {unit.Count} entries of an earlier run");
            int parts = TxPart.CountFor(unit.Count, MaxBatchSize);
            for (int part = 1; part <= parts; part++)
                QueuePart(guid, Part(unit, part), new TxPart(part, parts), 1, OnReplay);
        }
    }

    private void OnReplay(string guid, List<TxEntry> entries, TxPart part, int write, ServiceResult result)
    {
        // The service will never take a unit it refuses as malformed or not ours: drop it rather than
        // stop every start on it.
        if (!result.IsSuccess && result.StatusCode is "400" or "403" or "404")
        {
            if (SentTransactionList.Remove(guid))
                Log.Error($"SendTransaction {guid}: an earlier run's unit was refused ({result.StatusCode} {result.ErrorCode}); dropped");
            Library.Outbox.Remove(guid);
            return;
        }
        OnFirstSend(guid, entries, part, write, result);
    }

    // A new client session starts with nothing pending.
    private void ResetTransactions()
    {
        openUnit = new PendingUnit();
        readyUnits = new List<PendingUnit>();
        givenUpUnits.Clear();
        SentTransactionList = new Dictionary<string, List<TxEntry>>();
    }
}
