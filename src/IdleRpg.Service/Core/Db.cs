using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace IdleRpg.Service.Core;

/// <summary>
/// One open SQLite connection with its prepared statements kept for reuse. Every statement takes its values
/// as parameters $p0, $p1, ... in the order given; no value is ever written into the SQL text. A value given
/// as <see cref="ReadOnlyMemory{T}"/> of bytes is UTF-8 text (bound as it is, without a string between).
/// </summary>
internal sealed class Db : IDisposable
{
    /// <summary>Page cache, negative as SQLite takes it in KiB: the whole working set of a busy service file.</summary>
    public const int CacheKibibytes = -16384;

    /// <summary>
    /// WAL pages past which the writing connection checkpoints inside a commit, as SQLite does at 1,000: the
    /// checkpointer copies them between writes, so only writes with no pause between them reach it.
    /// </summary>
    public const int WalBoundPages = 10_000;

    /// <summary>
    /// The connection's own room for SQLite's small allocations (its lookaside), far past the default 100 slots:
    /// the statements kept below hold theirs for good, and once the room is full every statement's small
    /// allocations go to the system allocator under a lock, which a commit of a dozen statements feels.
    /// </summary>
    public const int LookasideSlots = 4096;

    private const int LookasideSlotBytes = 1200;

    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly WalCheckpointer checkpointer;
    private bool inWrite;

    public Db(string path, bool fullSync)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        Connection = new SqliteConnection(builder.ToString());
        Connection.Open();
        // Set before the connection's first statement: later it may already hold some of the default room.
        // A refusal leaves the default room, which only costs speed.
        raw.sqlite3_db_config(Connection.Handle, raw.SQLITE_DBCONFIG_LOOKASIDE, IntPtr.Zero, LookasideSlotBytes, LookasideSlots);
        Exec("PRAGMA journal_mode=WAL");
        Exec("PRAGMA foreign_keys=ON");
        Exec("PRAGMA busy_timeout=5000");
        Exec(fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
        Exec("PRAGMA cache_size=" + CacheKibibytes);
        Exec("PRAGMA wal_autocheckpoint=" + WalBoundPages);
        checkpointer = new WalCheckpointer(path, fullSync);
    }

    public SqliteConnection Connection { get; }

    public bool InTransaction => inWrite;

    private SqliteCommand Command(string sql, object?[] args)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < args.Length; i++)
                command.Parameters.Add(new SqliteParameter("$p" + i, null));
            commands[sql] = command;
        }
        if (command.Parameters.Count != args.Length)
            throw new InvalidOperationException($"statement takes {command.Parameters.Count} values, {args.Length} given: {sql}");
        for (var i = 0; i < args.Length; i++)
            command.Parameters[i].Value = args[i] is ReadOnlyMemory<byte> utf8 ? Encoding.UTF8.GetString(utf8.Span) : args[i] ?? DBNull.Value;
        return command;
    }

    public int Exec(string sql, params object?[] args)
    {
        if (Kept(sql, args) is not { } statement)
            return Command(sql, args).ExecuteNonQuery();
        int rc;
        while ((rc = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
        {
        }
        Finish(statement, rc);
        return raw.sqlite3_stmt_readonly(statement) != 0 ? -1 : raw.sqlite3_changes(Connection.Handle);
    }

    public object? Scalar(string sql, params object?[] args)
    {
        if (Kept(sql, args) is not { } statement)
        {
            var value = Command(sql, args).ExecuteScalar();
            return value is DBNull ? null : value;
        }
        var rc = raw.sqlite3_step(statement);
        object? result = rc != raw.SQLITE_ROW ? null : raw.sqlite3_column_type(statement, 0) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(statement, 0),
            raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, 0),
            raw.SQLITE_TEXT => raw.sqlite3_column_text(statement, 0).utf8_to_string(),
            raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, 0).ToArray(),
            _ => null,
        };
        Finish(statement, rc == raw.SQLITE_ROW ? raw.SQLITE_DONE : rc);
        return result;
    }

    // Statements of one SQL text each, run through SQLite's own interface: the library's command makes a
    // reader, a timer and more on every run, which a call of a dozen statements feels. A text of several
    // statements, or values of a type not bound here, go through a command as before.
    private readonly Dictionary<string, (sqlite3_stmt Statement, int[] Slots)?> kept = new(StringComparer.Ordinal);

    private sqlite3_stmt? Kept(string sql, object?[] args)
    {
        if (!kept.TryGetValue(sql, out var entry))
        {
            // A text that does not prepare is left to the command, which says why, and tried again next time.
            if (!Prepare(sql, args.Length, out entry))
                return null;
            kept[sql] = entry;
        }
        if (entry is not var (statement, slots) || slots.Length != args.Length)
            return null;
        for (var i = 0; i < args.Length; i++)
            if (!Bind(statement, slots[i], args[i]))
            {
                raw.sqlite3_clear_bindings(statement);
                return null;
            }
        return statement;
    }

    /// <summary>False when the text does not prepare; a text that prepares but is not kept answers a null entry.</summary>
    private bool Prepare(string sql, int values, out (sqlite3_stmt Statement, int[] Slots)? entry)
    {
        entry = null;
        if (raw.sqlite3_prepare_v2(Connection.Handle, sql, out var statement, out var tail) != raw.SQLITE_OK)
        {
            statement?.Dispose();
            return false;
        }
        var slots = new int[values];
        var usable = string.IsNullOrWhiteSpace(tail) && raw.sqlite3_bind_parameter_count(statement) == values;
        for (var i = 0; usable && i < values; i++)
            usable = (slots[i] = raw.sqlite3_bind_parameter_index(statement, "$p" + i)) != 0;
        if (usable)
            entry = (statement, slots);
        else
            statement.Dispose();
        return true;
    }

    private bool Bind(sqlite3_stmt statement, int slot, object? value)
    {
        var rc = value switch
        {
            null or DBNull => raw.sqlite3_bind_null(statement, slot),
            string text => BindText(statement, slot, text),
            long number => raw.sqlite3_bind_int64(statement, slot, number),
            int number => raw.sqlite3_bind_int64(statement, slot, number),
            bool flag => raw.sqlite3_bind_int64(statement, slot, flag ? 1 : 0),
            double real => raw.sqlite3_bind_double(statement, slot, real),
            byte[] bytes => raw.sqlite3_bind_blob(statement, slot, bytes),
            ReadOnlyMemory<byte> utf8 => raw.sqlite3_bind_text(statement, slot, utf8.Span),
            _ => -1,
        };
        return rc == raw.SQLITE_OK;
    }

    // A text goes over as UTF-8 from one reused buffer (SQLite copies it): binding the string itself makes a
    // new array for each value. A very long text keeps the string form, so the buffer stays small.
    private byte[] utf8 = new byte[1024];
    private const int MaxBufferedText = 256 * 1024;

    private int BindText(sqlite3_stmt statement, int slot, string text)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most > MaxBufferedText)
            return raw.sqlite3_bind_text(statement, slot, text);
        if (most > utf8.Length)
            utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        return raw.sqlite3_bind_text(statement, slot, utf8.AsSpan(0, length));
    }

    // Resets the statement for its next run; a failed step throws as the library's commands do.
    private void Finish(sqlite3_stmt statement, int rc)
    {
        SqliteException? failure = rc == raw.SQLITE_DONE ? null
            : new SqliteException(raw.sqlite3_errmsg(Connection.Handle).utf8_to_string(), rc & 0xff, raw.sqlite3_extended_errcode(Connection.Handle));
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        if (failure != null)
            throw failure;
    }

    public string? Text(string sql, params object?[] args) => Scalar(sql, args) as string;

    public long? Long(string sql, params object?[] args) => Scalar(sql, args) is { } v ? Convert.ToInt64(v) : null;

    public SqliteDataReader Query(string sql, params object?[] args) => Command(sql, args).ExecuteReader();

    /// <summary>Runs <paramref name="work"/> in one write transaction: committed when it returns, rolled back when it throws.</summary>
    public T Write<T>(Func<T> work)
    {
        if (inWrite)
            return work();
        // Begun and committed by kept statements: the library's transaction object prepares both anew each time.
        Exec("BEGIN IMMEDIATE");
        inWrite = true;
        try
        {
            var result = work();
            Exec("COMMIT");
            checkpointer.Wrote();
            return result;
        }
        catch
        {
            // A failed statement may have ended the transaction already (a full disk, a failed commit).
            if (raw.sqlite3_get_autocommit(Connection.Handle) == 0)
                Exec("ROLLBACK");
            throw;
        }
        finally
        {
            inWrite = false;
        }
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        checkpointer.Dispose();
        try
        {
            // The WAL emptied and cut back to nothing, so a closed service is one file.
            Exec("PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // Closing goes on: SQLite checkpoints again when the file's last connection closes.
        }
        foreach (var entry in kept.Values)
            entry?.Statement.Dispose();
        kept.Clear();
        foreach (var command in commands.Values)
            command.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
