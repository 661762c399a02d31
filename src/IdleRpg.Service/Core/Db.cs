using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace IdleRpg.Service.Core;

/// <summary>
/// One open SQLite connection with its prepared statements kept for reuse. Every statement takes its values
/// as parameters $p0, $p1, ... in the order given; no value is ever written into the SQL text.
/// </summary>
internal sealed class Db : IDisposable
{
    /// <summary>Page cache, negative as SQLite takes it in KiB: the whole working set of a busy service file.</summary>
    public const int CacheKibibytes = -16384;

    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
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
        Exec("PRAGMA journal_mode=WAL");
        Exec("PRAGMA foreign_keys=ON");
        Exec("PRAGMA busy_timeout=5000");
        Exec(fullSync ? "PRAGMA synchronous=FULL" : "PRAGMA synchronous=NORMAL");
        Exec("PRAGMA cache_size=" + CacheKibibytes);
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
            command.Parameters[i].Value = args[i] ?? DBNull.Value;
        return command;
    }

    public int Exec(string sql, params object?[] args) => Command(sql, args).ExecuteNonQuery();

    public object? Scalar(string sql, params object?[] args)
    {
        var value = Command(sql, args).ExecuteScalar();
        return value is DBNull ? null : value;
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

    public void Dispose()
    {
        foreach (var command in commands.Values)
            command.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
