using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using Microsoft.Data.Sqlite;

namespace IdleRpg.Service.Core;

// Player tables. Rows come back in the typed form, in insertion order (their row ids sort as minted).
public sealed partial class ServiceCore
{
    public const int MaxPageSize = 100;
    /// <summary>A row's size in UTF-8 bytes of its stored JSON, for inserts and updates alike.</summary>
    public const int MaxRowBytes = 64 * 1024;

    /// <summary>
    /// Nesting levels of a column's value. Rows go out in the typed form, where each level takes two (the
    /// wrapper and its content), inside the reply, its row list and the row: 24 keeps a page well within
    /// the 64 levels JSON is read and written with.
    /// </summary>
    public const int MaxValueDepth = 24;
    public const int MaxTransactionEntries = 10;
    private const int MaxBatchKeyLength = 128;
    private const int MaxColumnNameLength = 64;

    /// <summary>Base columns every row answers with; not writable.</summary>
    private static readonly string[] BaseColumns = ["inDate", "owner_inDate", "updatedAt"];

    /// <summary>
    /// How long a batch key keeps the row ids its inserts minted. The key itself is kept as long as the
    /// account: the device outbox holds a batch until it sees it land, however long that takes, so a key
    /// forgotten earlier would let a late replay write the batch twice.
    /// </summary>
    public static readonly TimeSpan TxReplyKeepPeriod = TimeSpan.FromDays(30);

    private int batchesSincePurge;

    public ServiceResult GetTableList(CallContext ctx) => Run(() =>
    {
        Authorize(ctx);
        var tables = new JsonArray();
        using (var r = db.Query("SELECT table_name, is_public FROM game_tables ORDER BY rowid"))
            while (r.Read())
                tables.Add(new JsonObject { ["tableName"] = r.GetString(0), ["isPublic"] = r.GetInt64(1) != 0 });
        return ServiceResult.Success(new JsonObject { ["tables"] = tables });
    }, write: false, rowsOnly: true);

    /// <summary>A page of rows of one owner (the caller when <paramref name="ownerInDate"/> is none) after <paramref name="nextKey"/>.</summary>
    public ServiceResult GetRows(CallContext ctx, string table, string? ownerInDate, int limit, string? nextKey) => Run(() =>
    {
        var account = Authorize(ctx);
        if (limit is < 1 or > MaxPageSize)
            return Fail.BadParameter($"limit must be 1 to {MaxPageSize}, not {limit}");
        var isPublic = RequireTable(table);
        var owner = string.IsNullOrEmpty(ownerInDate) ? account : ownerInDate;
        if (owner != account && !isPublic)
            return Fail.Forbidden($"table {table} is not public");
        var rows = new JsonArray();
        string? last = null;
        var more = false;
        using (var r = db.Query(
                   """
                   SELECT in_date, owner_in_date, data, updated_at FROM rows
                   WHERE table_name = $p0 AND owner_in_date = $p1 AND in_date > $p2
                   ORDER BY in_date LIMIT $p3
                   """, table, owner, nextKey ?? "", limit + 1))
        {
            while (r.Read())
            {
                // The extra row only tells whether another page follows.
                if (rows.Count == limit)
                {
                    more = true;
                    break;
                }
                last = r.GetString(0);
                rows.Add(TypedRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)));
            }
        }
        var reply = new JsonObject { ["rows"] = rows };
        if (more)
            reply["nextKey"] = last;
        return ServiceResult.Success(reply);
    }, write: false, rowsOnly: true);

    public ServiceResult GetRow(CallContext ctx, string table, string inDate) => Run(() =>
    {
        var account = Authorize(ctx);
        RequireTable(table);
        using (var r = db.Query(
                   "SELECT in_date, owner_in_date, data, updated_at FROM rows WHERE in_date=$p0 AND table_name=$p1 AND owner_in_date=$p2",
                   Resolve(account, inDate), table, account))
        {
            if (r.Read())
                return ServiceResult.Success(new JsonObject { ["rows"] = new JsonArray(TypedRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3))) });
        }
        throw RowRefusal(table, inDate, account);
    }, write: false, rowsOnly: true);

    public ServiceResult Insert(CallContext ctx, string table, ParamSet columns) => Run(() =>
    {
        var account = Authorize(ctx);
        return ServiceResult.Success(new JsonObject { ["inDate"] = ApplyInsert(account, table, columns, Stamp()) });
    }, rowsOnly: true);

    public ServiceResult Update(CallContext ctx, string table, string inDate, ParamSet columns) => Run(() =>
    {
        var account = Authorize(ctx);
        ApplyUpdate(account, table, inDate, columns, Stamp());
        return ServiceResult.Success(null);
    }, rowsOnly: true);

    public ServiceResult Delete(CallContext ctx, string table, string inDate) => Run(() =>
    {
        var account = Authorize(ctx);
        ApplyDelete(account, table, inDate);
        return ServiceResult.Success(null);
    }, rowsOnly: true);

    /// <summary>Parts of incomplete units one account may have held at once.</summary>
    public const int MaxStagedParts = 2 * TxPart.MaxCount;

    /// <summary>
    /// Applies 1 to 10 entries all or nothing. Each entry's owner is the caller: a row that is missing, in
    /// another table or of another player refuses the whole batch. A batch key already applied answers the
    /// reply it got then and writes nothing. A part of a larger unit is held until every part of the unit is
    /// in; then the unit is applied whole, as one batch, or refused whole.
    /// </summary>
    public ServiceResult Transaction(CallContext ctx, IReadOnlyList<TxEntry> entries, string batchKey, TxPart? part = null) => Run(() =>
    {
        var account = Authorize(ctx);
        var key = batchKey ?? "";
        var (index, count) = part is { } p ? (p.Index, p.Count) : (1, 1);
        if (key.Length > MaxBatchKeyLength)
            return Fail.BadParameter($"batch key longer than {MaxBatchKeyLength} characters");
        if (entries == null || entries.Count is < 1 or > MaxTransactionEntries)
            return Fail.TransactionSize($"a transaction holds 1 to {MaxTransactionEntries} entries, not {entries?.Count ?? 0}");
        if (count is < 1 or > TxPart.MaxCount || index < 1 || index > count)
            return Fail.TransactionSize($"part {index} of {count}: a unit has 1 to {TxPart.MaxCount} parts");
        if (count > 1 && key.Length == 0)
            return Fail.BadParameter("a unit of several parts needs a batch key");
        var now = Stamp();
        // A batch of one transaction claims its key before it writes anything (the rows it inserts are filled
        // in below). The claim rolls back with the batch when an entry is refused.
        long? slot = null;
        var claimed = key.Length > 0 && count == 1 && ClaimBatchKey(account, key, now, out slot);
        if (key.Length > 0 && !claimed && AppliedBatch(account, key) is { } applied)
            return BatchReply(account, entries, count == 1 ? JsonNode.Parse(applied) as JsonArray : null);
        var unit = entries;
        if (count > 1)
        {
            if (StagePart(account, key, index, count, entries) is not { } whole)
                return ServiceResult.Success(new JsonObject { ["staged"] = StagedParts(account, key, count) });
            unit = whole;
        }
        var inserted = new JsonArray();
        for (var i = 0; i < unit.Count; i++)
        {
            var entry = unit[i];
            try
            {
                if (ApplyEntry(account, entry, i, now) is { } inDate)
                    inserted.Add(inDate);
            }
            catch (Refusal refusal)
            {
                var r = refusal.Result;
                throw new Refusal(ServiceResult.Failure(r.StatusCode, r.ErrorCode, $"entry {i} ({entry?.Action} {entry?.Table} {entry?.InDate}): {r.Message}"));
            }
        }
        if (count > 1)
            db.Exec("DELETE FROM tx_parts WHERE account_in_date=$p0 AND batch_key=$p1", account, key);
        if (key.Length > 0 && !claimed)
            claimed = ClaimBatchKey(account, key, now, out slot);
        if (claimed && inserted.Count > 0)
        {
            if (slot is { } at)
                db.Exec("UPDATE tx_keys SET inserted=$p1 WHERE slot=$p0", at, inserted.ToJsonString());
            else
                db.Exec("UPDATE tx_applied SET inserted=$p2 WHERE account_in_date=$p0 AND batch_key=$p1", account, key, inserted.ToJsonString());
        }
        if (key.Length > 0 && ++batchesSincePurge >= 10_000)
        {
            batchesSincePurge = 0;
            ShortenOldBatchReplies();
        }
        return BatchReply(account, unit, inserted);
    }, rowsOnly: true);

    /// <summary>
    /// Records a batch key as applied; false when it is applied already. A key in the client's form goes to its
    /// slot in tx_keys (<paramref name="slot"/>) unless it is kept in tx_applied already or another key holds
    /// the slot; then, as every other key, it goes to tx_applied. A key is kept in one of the two, never both.
    /// </summary>
    private bool ClaimBatchKey(string account, string key, string now, out long? slot)
    {
        slot = BatchKeySlot(key, keyBytes);
        if (slot is { } at)
        {
            // One statement in the usual case: the slot is free and the key was not kept in tx_applied, which
            // only an account that keeps keys there needs to look up.
            var claims = KeepsAppliedKeys(account)
                ? db.Exec(
                    """
                    INSERT INTO tx_keys(slot, account_in_date, batch_key, applied_at, inserted)
                    SELECT $p0, $p1, $p2, $p3, '[]' WHERE NOT EXISTS (SELECT 1 FROM tx_applied WHERE account_in_date=$p1 AND batch_key=$p4)
                    ON CONFLICT(slot) DO NOTHING
                    """, at, account, keyBytes, now, key)
                : db.Exec("INSERT INTO tx_keys(slot, account_in_date, batch_key, applied_at, inserted) VALUES($p0, $p1, $p2, $p3, '[]') ON CONFLICT(slot) DO NOTHING",
                    at, account, keyBytes, now);
            if (claims == 1)
                return true;
            slot = null;
            if (InSlot(at, account) != null)
                return false;
        }
        // Read again at the next claim: this one may yet roll back.
        appliedKeysOf = null;
        return db.Exec("INSERT INTO tx_applied(account_in_date, batch_key, applied_at, inserted) VALUES($p0, $p1, $p2, '[]') ON CONFLICT DO NOTHING",
            account, key, now) == 1;
    }

    // Whether the account of the last claim keeps any key in tx_applied (one kept before tx_keys, one of another
    // form, one whose slot was taken). Only a claim there adds one; an account's keys go only with the account.
    private (string Account, bool Keeps)? appliedKeysOf;

    private bool KeepsAppliedKeys(string account)
    {
        if (appliedKeysOf is { } known && known.Account == account)
            return known.Keeps;
        var keeps = db.Long("SELECT EXISTS(SELECT 1 FROM tx_applied WHERE account_in_date=$p0)", account) == 1;
        appliedKeysOf = (account, keeps);
        return keeps;
    }

    /// <summary>The row ids an applied batch's inserts minted (a JSON array), or null when the key is not applied.</summary>
    private string? AppliedBatch(string account, string key) =>
        (BatchKeySlot(key, keyBytes) is { } at ? InSlot(at, account) : null)
        ?? db.Text("SELECT inserted FROM tx_applied WHERE account_in_date=$p0 AND batch_key=$p1", account, key);

    private string? InSlot(long slot, string account) =>
        db.Text("SELECT inserted FROM tx_keys WHERE slot=$p0 AND account_in_date=$p1 AND batch_key=$p2", slot, account, keyBytes);

    // The key's 16 bytes as the last slot look-up bound them (under the call lock; SQLite copies a bound value).
    private readonly byte[] keyBytes = new byte[16];

    /// <summary>
    /// The slot of a key in the client's form, a GUID as its canonical lower-case text (another spelling is
    /// another key, so it is left to tx_applied), with its 16 bytes in <paramref name="bytes"/>; null for any
    /// other key. The slot is the time the key was minted (the first 48 bits, in milliseconds) and 15 of its
    /// random bits, so keys minted later take higher slots; two keys of one millisecond may still share one.
    /// </summary>
    internal static long? BatchKeySlot(string key, Span<byte> bytes)
    {
        if (key.Length != 36 || !Guid.TryParseExact(key, "D", out var guid))
            return null;
        Span<char> canonical = stackalloc char[36];
        if (!guid.TryFormat(canonical, out _, "D") || !canonical.SequenceEqual(key))
            return null;
        guid.TryWriteBytes(bytes, bigEndian: true, out _);
        var high = System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes);
        var low = System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes[8..]);
        // Past the 4 version bits: the 12 random bits of the first half and 3 of the second past its 2 variant bits.
        return (long)((high >> 16 << 15) | ((high & 0xFFF) << 3) | ((low >> 59) & 7));
    }

    /// <summary>
    /// Holds one part of a unit (a part sent again replaces the one held); answers every entry of the unit,
    /// in part order, once all its parts are held, else none.
    /// </summary>
    private List<TxEntry>? StagePart(string account, string key, int index, int count, IReadOnlyList<TxEntry> entries)
    {
        var held = db.Long("SELECT count(*) FROM tx_parts WHERE account_in_date=$p0", account) ?? 0;
        if (held >= MaxStagedParts)
            throw new Refusal(Fail.TransactionSize($"{held} parts of incomplete units are held already"));
        var text = new JsonArray();
        foreach (var entry in entries)
            text.Add(entry == null ? null : TxCodec.WriteEntry(entry));
        db.Exec(
            """
            INSERT INTO tx_parts(account_in_date, batch_key, part_index, part_count, entries, staged_at) VALUES($p0, $p1, $p2, $p3, $p4, $p5)
            ON CONFLICT(account_in_date, batch_key, part_index) DO UPDATE SET part_count=excluded.part_count, entries=excluded.entries, staged_at=excluded.staged_at
            """, account, key, index, count, text.ToJsonString(TypedJson.WriteOptions), Stamp());
        if (StagedParts(account, key, count) < count)
            return null;
        var unit = new List<TxEntry>();
        using var r = db.Query("SELECT entries FROM tx_parts WHERE account_in_date=$p0 AND batch_key=$p1 AND part_count=$p2 ORDER BY part_index",
            account, key, count);
        while (r.Read())
            foreach (var item in JsonNode.Parse(r.GetString(0))!.AsArray())
                unit.Add(item is JsonObject entry ? TxCodec.ReadEntry(entry, $"unit {key}") : null!);
        return unit;
    }

    // Parts of another count under the same key are an older shape of the unit: they never complete this one.
    private long StagedParts(string account, string key, int count) =>
        db.Long("SELECT count(*) FROM tx_parts WHERE account_in_date=$p0 AND batch_key=$p1 AND part_count=$p2", account, key, count) ?? 0;

    /// <summary>
    /// {"results": [{"action", "table", "inDate"}]} per entry. An insert answers the row id it minted: found
    /// by its client key, or by its place among the batch's inserts when <paramref name="inserted"/> is given.
    /// </summary>
    private ServiceResult BatchReply(string account, IReadOnlyList<TxEntry> entries, JsonArray? inserted)
    {
        // A batch without inserts is answered with itself: its reply is written when first read (a game that
        // sends a unit whole never reads it), on a writer of its own, as the call lock is long gone by then.
        if (!entries.Any(e => e?.Action == TxAction.Insert))
        {
            var answered = entries.ToArray();
            return ServiceResult.FromReply(() => TxCodec.Text(writer => WriteBatchReply(writer, answered, null)));
        }
        var next = 0;
        string? RowOf(TxEntry insert)
        {
            var minted = inserted != null && next < inserted.Count ? (string?)inserted[next] : null;
            next++;
            return ClientRowKey.Is(insert.InDate) ? RowOfKey(account, insert.InDate!) ?? minted : minted;
        }
        // Written straight to the reply's text, as it goes over the wire.
        WriteBatchReply(scratch.Start(), entries, RowOf);
        return ServiceResult.FromReply(scratch.Text());
    }

    private static void WriteBatchReply(Utf8JsonWriter writer, IReadOnlyList<TxEntry> entries, Func<TxEntry, string?>? rowOfInsert)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("results");
        foreach (var entry in entries)
        {
            if (entry == null)
            {
                writer.WriteNullValue();
                continue;
            }
            writer.WriteStartObject();
            writer.WriteString(TxCodec.ActionName, TxCodec.ActionText(entry.Action));
            writer.WriteString(TxCodec.TableName, entry.Table);
            writer.WriteString(TxCodec.InDateName, entry.Action == TxAction.Insert ? rowOfInsert!(entry) : entry.InDate);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    // JSON texts made under the call lock share one buffer.
    private readonly JsonScratch scratch = new();

    private string? RowOfKey(string account, string clientKey) =>
        db.Text("SELECT in_date FROM row_keys WHERE account_in_date=$p0 AND client_key=$p1", account, clientKey);

    /// <summary>The row a write names: its own id, or the row this account inserted under that client key.</summary>
    private string Resolve(string account, string? inDate) =>
        ClientRowKey.Is(inDate) ? RowOfKey(account, inDate!) ?? inDate! : inDate ?? "";

    // Parts of a unit whose last part never came are dropped after the same period.
    private void ShortenOldBatchReplies()
    {
        db.Exec("UPDATE tx_applied SET inserted = '[]' WHERE applied_at <= $p0 AND inserted <> '[]'", Stamp(UtcNow - TxReplyKeepPeriod));
        db.Exec("UPDATE tx_keys SET inserted = '[]' WHERE applied_at <= $p0 AND inserted <> '[]'", Stamp(UtcNow - TxReplyKeepPeriod));
        db.Exec("DELETE FROM tx_parts WHERE staged_at <= $p0", Stamp(UtcNow - TxReplyKeepPeriod));
    }

    // The key of schema step 3, which its migration fills in for files older than it.
    private static long BatchKeyHash(string account, string key) =>
        BitConverter.ToInt64(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(account + "\n" + key)), 0);

    /// <summary>Applies one entry; answers the row id an insert minted, none otherwise.</summary>
    private string? ApplyEntry(string account, TxEntry? entry, int index, string now)
    {
        if (entry == null || string.IsNullOrEmpty(entry.Table))
            throw new Refusal(Fail.TransactionData("entry without a table"));
        switch (entry.Action)
        {
            case TxAction.Insert:
                return ApplyInsert(account, entry.Table, entry.Params ?? new ParamSet(), now, entry.InDate);
            case TxAction.Update:
                if (string.IsNullOrEmpty(entry.InDate) || entry.Params == null || entry.Params.Count == 0)
                    throw new Refusal(Fail.TransactionData("an update needs a row id and columns"));
                ApplyUpdate(account, entry.Table, entry.InDate, entry.Params, now);
                return null;
            case TxAction.Delete:
                if (string.IsNullOrEmpty(entry.InDate))
                    throw new Refusal(Fail.TransactionData("a delete needs a row id"));
                ApplyDelete(account, entry.Table, entry.InDate);
                return null;
            case TxAction.ClaimPost:
                ApplyPostClaim(account, entry);
                return null;
            default:
                throw new Refusal(Fail.TransactionData($"unknown action {(int)entry.Action} in entry {index}"));
        }
    }

    private string ApplyInsert(string account, string table, ParamSet columns, string now, string? clientKey = null)
    {
        RequireTable(table);
        if (clientKey != null && !ClientRowKey.Is(clientKey))
            throw new Refusal(Fail.TransactionData($"an insert names its row only with a client key ({ClientRowKey.Prefix} and 32 hex digits), not \"{clientKey}\""));
        if (clientKey != null && RowOfKey(account, clientKey) != null)
            throw new Refusal(Fail.Duplicated($"client key {clientKey} names a row already"));
        var data = ColumnsJson(columns);
        var inDate = MintInDate();
        db.Exec("INSERT INTO rows(in_date, table_name, owner_in_date, data, created_at, updated_at) VALUES($p0, $p1, $p2, $p3, $p4, $p4)",
            inDate, table, account, data, now);
        if (clientKey != null)
            db.Exec("INSERT INTO row_keys(account_in_date, client_key, in_date) VALUES($p0, $p1, $p2)", account, clientKey, inDate);
        return inDate;
    }

    private void ApplyUpdate(string account, string table, string inDate, ParamSet columns, string now)
    {
        inDate = Resolve(account, inDate);
        if (columns.Count == 0)
            throw new Refusal(Fail.BadParameter("nothing to update"));
        CheckColumns(columns);
        string sql;
        object?[] args;
        if (IsPlainPatch(columns))
        {
            sql = PatchStatement;
            columns.WriteTo(scratch.Start());
            args = [scratch.Utf8(), now, inDate, table, account];
        }
        else
        {
            // One json_set over every column: each column is replaced whole, a null value is kept as null.
            sql = UpdateStatements.GetOrAdd(columns.Count, UpdateStatement);
            args = new object?[columns.Count * 2 + 4];
            var at = 0;
            foreach (var (column, value) in columns)
            {
                args[at++] = "$.\"" + column + "\"";
                // Written as an insert writes it, so a row that inserts can be updated to the same size.
                args[at++] = value?.ToJsonString(TypedJson.WriteOptions) ?? "null";
            }
            args[at++] = now;
            args[at++] = inDate;
            args[at++] = table;
            args[at] = account;
        }
        int changed;
        try
        {
            changed = db.Exec(sql, args);
        }
        catch (SqliteException e) when (e.SqliteExtendedErrorCode == SqliteConstraintTrigger && e.Message.Contains(Schema.RowSizeLimit, StringComparison.Ordinal))
        {
            throw new Refusal(Fail.Validation($"row {inDate} would exceed {MaxRowBytes} bytes"));
        }
        if (changed == 0)
            throw RowRefusal(table, inDate, account);
    }

    // SQLITE_CONSTRAINT_TRIGGER: a trigger's RAISE(ABORT) (the row size limit of schema step 9).
    private const int SqliteConstraintTrigger = 1811;

    /// <summary>
    /// The columns as one merge patch: what json_set would write when no value is null (a patch drops the
    /// column) or an object (a patch merges into it instead of replacing it). One parameter, however many columns.
    /// </summary>
    private const string PatchStatement =
        "UPDATE rows SET data = json_patch(data, $p0), updated_at = $p1 WHERE in_date = $p2 AND table_name = $p3 AND owner_in_date = $p4";

    private static bool IsPlainPatch(ParamSet columns)
    {
        foreach (var (_, value) in columns)
            if (value == null || value.GetValueKind() is JsonValueKind.Object or JsonValueKind.Null)
                return false;
        return true;
    }

    private static readonly ConcurrentDictionary<int, string> UpdateStatements = new();

    private static string UpdateStatement(int columnCount)
    {
        var set = new StringBuilder("json_set(data");
        for (var i = 0; i < columnCount; i++)
            set.Append(", $p").Append(2 * i).Append(", json($p").Append(2 * i + 1).Append(')');
        set.Append(')');
        var n = columnCount * 2;
        return $"UPDATE rows SET data = {set}, updated_at = $p{n} " +
               $"WHERE in_date = $p{n + 1} AND table_name = $p{n + 2} AND owner_in_date = $p{n + 3}";
    }

    private void ApplyDelete(string account, string table, string inDate)
    {
        inDate = Resolve(account, inDate);
        if (db.Exec("DELETE FROM rows WHERE in_date=$p0 AND table_name=$p1 AND owner_in_date=$p2", inDate, table, account) == 0)
            throw RowRefusal(table, inDate, account);
    }

    /// <summary>Why a row the caller named is not theirs to touch: missing or in another table (404), someone else's (403).</summary>
    private Refusal RowRefusal(string table, string? inDate, string account)
    {
        RequireTable(table);
        using var r = db.Query("SELECT table_name, owner_in_date FROM rows WHERE in_date=$p0", inDate ?? "");
        if (!r.Read())
            return new Refusal(Fail.NotFound($"row {inDate} not found"));
        if (r.GetString(0) != table)
            return new Refusal(Fail.NotFound($"row {inDate} not found in table {table}"));
        return r.GetString(1) != account
            ? new Refusal(Fail.Forbidden($"row {inDate} belongs to another player"))
            : new Refusal(Fail.NotFound($"row {inDate} not found"));
    }

    /// <summary>Whether the table is public; 404 for a table the service does not have.</summary>
    private bool RequireTable(string table)
    {
        var isPublic = db.Long("SELECT is_public FROM game_tables WHERE table_name=$p0", table ?? "");
        return isPublic == null ? throw new Refusal(Fail.NotFound($"table {table} not found")) : isPublic != 0;
    }

    private static string ColumnsJson(ParamSet columns)
    {
        CheckColumns(columns);
        var data = columns.ToJson();
        if (Encoding.UTF8.GetByteCount(data) > MaxRowBytes)
            throw new Refusal(Fail.Validation($"row would exceed {MaxRowBytes} bytes"));
        return data;
    }

    /// <summary>
    /// Column names are letters, digits and '_' (they become JSON paths); base columns are the service's;
    /// a value may nest at most <see cref="MaxValueDepth"/> levels, so the row stays within what JSON is
    /// read and written with.
    /// </summary>
    private static void CheckColumns(ParamSet columns)
    {
        foreach (var (column, value) in columns)
        {
            if (column.Length is 0 or > MaxColumnNameLength || !IsColumnName(column))
                throw new Refusal(Fail.Validation($"column name \"{column}\" is not allowed"));
            if (BaseColumns.Contains(column))
                throw new Refusal(Fail.Validation($"column {column} is kept by the service"));
            if (TooDeep(value, MaxValueDepth))
                throw new Refusal(Fail.Validation($"column {column} nests deeper than {MaxValueDepth} levels"));
        }
    }

    private static bool IsColumnName(string column)
    {
        foreach (var c in column)
            if (!char.IsLetterOrDigit(c) && c != '_')
                return false;
        return true;
    }

    private static bool TooDeep(JsonNode? node, int levelsLeft) => node switch
    {
        JsonObject or JsonArray when levelsLeft == 0 => true,
        JsonObject o => o.Any(p => TooDeep(p.Value, levelsLeft - 1)),
        JsonArray a => a.Any(v => TooDeep(v, levelsLeft - 1)),
        _ => false,
    };

    private static JsonObject TypedRow(string inDate, string owner, string data, string updatedAt)
    {
        var row = JsonNode.Parse(data) is JsonObject columns ? TypedJson.WrapColumns(columns) : new JsonObject();
        row["inDate"] = TypedJson.Wrap(inDate);
        row["owner_inDate"] = TypedJson.Wrap(owner);
        row["updatedAt"] = TypedJson.Wrap(updatedAt);
        return row;
    }
}
