using System.Text;
using System.Text.Json;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Batched writes: the pending list, the merge per row, batches of ten under a batch id, resends, the outbox.
public partial class BackendManager
{
    /// <summary>Most entries in one batch.</summary>
    public const int MaxBatchSize = 10;

    /// <summary>Most writes of one batch: its first send and three resends.</summary>
    public const int MaxBatchWrites = 4;

    /// <summary>The pending, not yet sent writes, in order of arrival.</summary>
    public List<TxEntry> transactionList = new();

    /// <summary>Sent batches by batch id (a copy of their entries), kept until their success.</summary>
    public Dictionary<string, List<TxEntry>> SentTransactionList = new();

    /// <summary>The number of pending entries.</summary>
    public int transactionCount => transactionList.Count;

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

    private void QueueUpdate(string tableName, string inDate, ParamSet param)
    {
        // Row ids are matched together with their table, so columns never land in another table's row.
        int last = transactionList.FindLastIndex(e => e.InDate == inDate && e.Table == tableName);
        if (last >= 0 && transactionList[last] is { Action: TxAction.Update, Params: { } pending })
        {
            pending.SetAll(param);
            KeepPendingBatch(last / MaxBatchSize);
            return;
        }
        AddPending(new TxEntry(TxAction.Update, tableName, inDate, param, OwnerInDate));
    }

    /// <summary>Appends an insert of a row with these columns.</summary>
    public void InsertTransactionValue(string tableName, IDictionary<string, object> data) =>
        AddPending(new TxEntry(TxAction.Insert, tableName, null, ParamSet.From(data), null));

    /// <summary>Appends a delete of one own row.</summary>
    public void DeleteTransactionValue(string tableName, string inDate) =>
        AddPending(new TxEntry(TxAction.Delete, tableName, inDate, null, OwnerInDate));

    /// <summary>
    /// The batch ids of the pending list, one per run of ten entries from its start: the pending entries are
    /// kept in the outbox under the id they will be sent with. Every change rewrites one batch, and a send
    /// takes the first batch as it stands, so a kill at any moment leaves each collected write in exactly
    /// one kept batch, which the next start replays once.
    /// </summary>
    private List<string> pendingBatchKeys = new();

    private void AddPending(TxEntry entry)
    {
        transactionList.Add(entry);
        int batch = (transactionList.Count - 1) / MaxBatchSize;
        if (batch == pendingBatchKeys.Count)
            pendingBatchKeys.Add(Guid.NewGuid().ToString());
        KeepPendingBatch(batch);
    }

    // Pending batches whose kept copy in the outbox is up to date.
    private readonly HashSet<string> keptPendingBatches = new(StringComparer.Ordinal);

    // Entries collected before the account is read (or after a logout) have no owner to be kept for yet;
    // their batch is kept when it is sent.
    private void KeepPendingBatch(int batch)
    {
        string key = pendingBatchKeys[batch];
        if (!IsInitialized || OwnerInDate.Length == 0)
        {
            keptPendingBatches.Remove(key);
            return;
        }
        int from = batch * MaxBatchSize;
        Library.Outbox.Save(key, transactionList.GetRange(from, Math.Min(MaxBatchSize, transactionList.Count - from)));
        keptPendingBatches.Add(key);
    }

    private bool IsPendingBatch(string batchKey) => pendingBatchKeys.Contains(batchKey);

    /// <summary>Sends the oldest pending entries (at most ten) as one batch under its batch id.</summary>
    public void SendTransaction()
    {
        if (transactionList.Count == 0)
            return;
        int n = Math.Min(MaxBatchSize, transactionList.Count);
        string guid = pendingBatchKeys.Count > 0 ? pendingBatchKeys[0] : Guid.NewGuid().ToString();
        var batch = transactionList.GetRange(0, n);
        SentTransactionList[guid] = batch;
        if (!keptPendingBatches.Remove(guid))
            Library.Outbox.Save(guid, batch);
        if (pendingBatchKeys.Count > 0)
            pendingBatchKeys.RemoveAt(0);
        transactionList.RemoveRange(0, n);
        Library.Tables.TransactionQueued(batch, guid, result => OnFirstSend(guid, result));
    }

    /// <summary>Resends the kept batch; <paramref name="requestCount"/> is the number of this resend (1 for the first).</summary>
    public void SendTransaction(string guid, int requestCount, string lastErrorCode)
    {
        if (!SentTransactionList.TryGetValue(guid, out var batch) || batch.Count == 0)
            return;
        if (requestCount < MaxBatchWrites)
        {
            Library.Tables.TransactionQueued(batch, guid, result => OnResend(guid, requestCount, result));
            return;
        }
        var lines = new StringBuilder();
        foreach (var entry in batch)
            lines.Append("SendTransaction = ").Append(entry.Table).Append(',').Append(entry.InDate).Append('\n');
        SendLog("Exception", new Dictionary<string, string> { ["log"] = lines.ToString() });
        onServerError?.Invoke("-9999");
    }

    private void OnFirstSend(string guid, ServiceResult result)
    {
        if (result.IsSuccess)
        {
            BatchLanded(guid);
            return;
        }
        if (result.IsBadAccessToken())
        {
            if (RefreshAccessToken(TokenRefreshAttempts))
                SendTransaction(guid, 1, "");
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
        Log.Warning($"SendTransaction {guid} failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
        SendTransaction(guid, 1, "");
    }

    private void OnResend(string guid, int requestCount, ServiceResult result)
    {
        if (result.IsSuccess)
            BatchLanded(guid);
        else
            SendTransaction(guid, requestCount + 1, "");
    }

    private void BatchLanded(string guid)
    {
        if (SentTransactionList.Remove(guid, out var batch))
        {
            Log.Info($"SendTransaction {guid}: {batch.Count} entries written");
            SupersedeOlderBatches(guid, batch);
        }
        Library.Outbox.Remove(guid);
    }

    /// <summary>
    /// A landed batch holds newer totals than every batch sent before it that is still kept (given up, stopped,
    /// or waiting for the next start): their columns of the same rows are dropped, so a later replay cannot
    /// write old values over the new ones.
    /// </summary>
    private void SupersedeOlderBatches(string landed, List<TxEntry> written)
    {
        foreach (var kept in Library.Outbox.Pending())
        {
            if (kept.BatchKey == landed)
                break;
            // Collected after the landed batch, so newer than it.
            if (IsPendingBatch(kept.BatchKey))
                continue;
            var entries = SentTransactionList.GetValueOrDefault(kept.BatchKey) ?? kept.Entries.ToList();
            var remaining = new List<TxEntry>(entries.Count);
            bool changed = false;
            foreach (var entry in entries)
            {
                var left = WithoutSuperseded(entry, written);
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

    /// <summary>The entry less what the newer writes replace: itself when untouched, null when nothing is left.</summary>
    private static TxEntry? WithoutSuperseded(TxEntry entry, List<TxEntry> newer)
    {
        if (entry is not { Action: TxAction.Update, Params: { } columns })
            return entry;
        ParamSet? left = null;
        foreach (var write in newer)
        {
            if (write.Table != entry.Table || write.InDate != entry.InDate)
                continue;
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
    /// Sends again, under their own batch ids, the batches of this account that an earlier run sent but never
    /// saw land. Runs at login, so they are on the send queue before anything else of this run; the service
    /// applies a batch id once, so a batch that did land is answered without being written twice.
    /// </summary>
    private void ReplayOutbox()
    {
        foreach (var kept in Library.Outbox.Pending())
        {
            string guid = kept.BatchKey;
            if (SentTransactionList.ContainsKey(guid) || IsPendingBatch(guid))
                continue;
            var batch = kept.Entries.Select(e => e.Snapshot()).ToList();
            SentTransactionList[guid] = batch;
            Log.Info($"SendTransaction {guid}: replaying {batch.Count} entries of an earlier run");
            Library.Tables.TransactionQueued(batch, guid, result => OnReplay(guid, result));
        }
    }

    private void OnReplay(string guid, ServiceResult result)
    {
        // The service will never take a batch it refuses as malformed or not ours: drop it rather than
        // stop every start on it.
        if (!result.IsSuccess && result.StatusCode is "400" or "403" or "404")
        {
            Log.Error($"SendTransaction {guid}: an earlier run's batch was refused ({result.StatusCode} {result.ErrorCode}); dropped");
            SentTransactionList.Remove(guid);
            Library.Outbox.Remove(guid);
            return;
        }
        OnFirstSend(guid, result);
    }
}
