using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using IdleRpg.Service.Contracts;
using Microsoft.Data.Sqlite;

namespace IdleRpg.Service.Core;

/// <summary>
/// The game-server service over one SQLite file (WAL, foreign keys on). Every call that touches an account
/// names the session by its access token; the account is taken from the session, never from the request.
/// Each call is one SQLite transaction; calls are serialised, so the core may be shared between threads.
/// </summary>
public sealed partial class ServiceCore : IServiceCalls, IDisposable
{
    public const string AccessTokenKey = "accessToken";
    public const string RefreshTokenKey = "refreshToken";

    /// <summary>"yyyy-MM-ddTHH:mm:ss.ffffffZ": sorts as it was minted.</summary>
    public const string InDateFormat = "yyyy-MM-dd'T'HH:mm:ss.ffffff'Z'";

    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly object gate = new();
    private Db db;
    private readonly Func<DateTime> systemUtc;
    private long lastInDateMicros;
    private double clockOffsetSeconds;

    private ServiceCore(string path, Func<DateTime> systemUtc, bool fullSync)
    {
        this.systemUtc = systemUtc;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        try
        {
            if (File.Exists(path))
                Check(path);
            else
                CreateFile(path, fullSync);
            db = OpenDb(path, fullSync);
            Migrate();
            LoadBannedWords();
            FillNicknameKeys();
            lastInDateMicros = long.Parse(GetMeta(MetaKeys.LastInDateMicros) ?? "0", CultureInfo.InvariantCulture);
            clockOffsetSeconds = double.Parse(GetMeta(MetaKeys.ClockOffsetSeconds) ?? "0", CultureInfo.InvariantCulture);
            Purge();
        }
        catch (Exception e) when (e is SqliteException or FormatException or ServiceFileException)
        {
            db?.Dispose();
            if (e is ServiceFileException)
                throw;
            throw new ServiceFileException(path, $"is not a readable service file ({e.Message}); it was left as it is", e);
        }
    }

    /// <summary>
    /// A file that exists is the player's: one without the service's schema (emptied, or another program's)
    /// or with a damaged page is refused as it is, never played over as a new service. Checked before the
    /// service's own settings touch the file, so a refused file keeps every byte.
    /// </summary>
    private static void Check(string path)
    {
        using var probe = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type='table' AND name='meta'";
        if (Convert.ToInt64(command.ExecuteScalar()) == 1)
        {
            command.CommandText = "SELECT count(*) FROM meta WHERE key=$key";
            command.Parameters.AddWithValue("$key", MetaKeys.SchemaVersion);
        }
        if (Convert.ToInt64(command.ExecuteScalar()) != 1)
            throw new ServiceFileException(path, "holds no service data (an empty file or another database); it was left as it is");
        command.Parameters.Clear();
        command.CommandText = "PRAGMA quick_check(1)";
        if (command.ExecuteScalar() is string check && check != "ok")
            throw new ServiceFileException(path, "is damaged (" + check + "); it was left as it is");
    }

    private Db OpenDb(string path, bool fullSync)
    {
        var opened = new Db(path, fullSync);
        opened.Connection.CreateFunction("batch_key_hash", (string account, string key) => BatchKeyHash(account, key), isDeterministic: true);
        return opened;
    }

    /// <summary>
    /// A new service file is made whole under another name and then moved into place, so a kill while it
    /// is made never leaves a file without the schema where the service looks.
    /// </summary>
    private void CreateFile(string path, bool fullSync)
    {
        var fresh = path + ".new";
        foreach (var stale in new[] { fresh, fresh + "-wal", fresh + "-shm" })
            File.Delete(stale);
        db = OpenDb(fresh, fullSync);
        try
        {
            // Closing it below empties its WAL into it.
            Migrate();
        }
        finally
        {
            db.Dispose();
            metaCache = new Dictionary<string, string?>(StringComparer.Ordinal);
        }
        File.Move(fresh, path);
        foreach (var stale in new[] { fresh + "-wal", fresh + "-shm" })
            File.Delete(stale);
    }

    /// <summary>Opens (or creates) the service file.</summary>
    /// <param name="utcClock">The wall clock (UTC); the admin clock offset applies on top. Default the system clock.</param>
    /// <param name="fullSync">Each commit reaches the disk before the call answers; off, a commit survives a crash of the process but not of the machine.</param>
    public static ServiceCore Open(string path, Func<DateTime>? utcClock = null, bool fullSync = true) =>
        new(path, utcClock ?? (() => DateTime.UtcNow), fullSync);

    /// <summary>The service's clock: the wall clock plus the admin offset.</summary>
    public DateTime UtcNow => DateTime.SpecifyKind(systemUtc(), DateTimeKind.Utc).AddSeconds(clockOffsetSeconds);

    private string Stamp()
    {
        // A call stamps two or three times within one millisecond: the text is made once a millisecond. One
        // field, so a stamp read on another thread is never one millisecond's number with another's text.
        var now = UtcNow;
        var millis = now.Ticks / TimeSpan.TicksPerMillisecond;
        if (lastStamp is not { } last || last.Millis != millis)
            lastStamp = last = new StampText(millis, Stamp(now));
        return last.Text;
    }

    private sealed record StampText(long Millis, string Text);

    private StampText? lastStamp;

    private static string Stamp(DateTime utc) => utc.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>Mints the next row id: strictly increasing across every table and account of the file.</summary>
    private string MintInDate()
    {
        var micros = (UtcNow - DateTime.UnixEpoch).Ticks / 10;
        lastInDateMicros = Math.Max(micros, lastInDateMicros + 1);
        SetMeta(MetaKeys.LastInDateMicros, lastInDateMicros.ToString(CultureInfo.InvariantCulture));
        return DateTime.UnixEpoch.AddTicks(lastInDateMicros * 10).ToString(InDateFormat, CultureInfo.InvariantCulture);
    }

    private static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>Tokens are kept only as hashes, so the file does not hand out live sessions.</summary>
    private static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // Meta values are read on every call; the file is this core's alone, so they are kept in memory.
    // A write that rolls back drops the cache, which reloads on the next read.
    private Dictionary<string, string?>? metaCache = new(StringComparer.Ordinal);

    private string? GetMeta(string key)
    {
        if (metaCache != null && metaCache.TryGetValue(key, out var cached))
            return cached;
        var value = db.Text("SELECT value FROM meta WHERE key=$p0", key);
        (metaCache ??= new Dictionary<string, string?>(StringComparer.Ordinal))[key] = value;
        return value;
    }

    private void SetMeta(string key, string value)
    {
        db.Exec("INSERT INTO meta(key, value) VALUES($p0, $p1) ON CONFLICT(key) DO UPDATE SET value=excluded.value", key, value);
        if (metaCache != null)
            metaCache[key] = value;
    }

    private int MetaInt(string key, int fallback) =>
        int.TryParse(GetMeta(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private void Migrate()
    {
        db.Exec("CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)");
        var version = MetaInt(MetaKeys.SchemaVersion, 0);
        for (var step = version; step < Schema.Steps.Count; step++)
        {
            var next = step + 1;
            db.Write(() =>
            {
                db.Exec(Schema.Steps[step]);
                SetMeta(MetaKeys.SchemaVersion, next.ToString(CultureInfo.InvariantCulture));
                return 0;
            });
        }
    }

    /// <summary>Drops expired logs and long-revoked sessions, shortens old batch replies, and ends finished withdrawals.</summary>
    private void Purge()
    {
        var now = Stamp();
        db.Write(() =>
        {
            db.Exec("DELETE FROM logs WHERE expires_at <= $p0", now);
            ShortenOldBatchReplies();
            db.Exec("DELETE FROM sessions WHERE revoked_reason IS NOT NULL AND created_at <= $p0", Stamp(UtcNow.AddDays(-30)));
            db.Exec("DELETE FROM accounts WHERE status = 2 AND withdraw_at <= $p0", now);
            return 0;
        });
    }

    /// <summary>
    /// Runs one call under the lock as one transaction. A refusal rolls back and answers its failure;
    /// any other fault rolls back and answers a server error. A call that may touch more than player rows
    /// (<paramref name="rowsOnly"/> false) forgets the session let in last, which it may have changed.
    /// </summary>
    private ServiceResult Run(Func<ServiceResult> work, bool write = true, bool rowsOnly = false)
    {
        lock (gate)
        {
            try
            {
                return write ? db.Write(work) : work();
            }
            catch (Refusal refusal)
            {
                if (write)
                    metaCache = null;
                return refusal.Result;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
            {
                metaCache = null;
                return Fail.ServerError("the service is busy: " + e.Message);
            }
            catch
            {
                metaCache = null;
                throw;
            }
            finally
            {
                if (!rowsOnly)
                    lastSession = null;
            }
        }
    }

    /// <summary>One write transaction outside the call path (admin, seed); a failure also drops the meta cache.</summary>
    private T AdminTransaction<T>(Func<T> work)
    {
        lock (gate)
        {
            try
            {
                return db.Write(work);
            }
            catch
            {
                metaCache = null;
                throw;
            }
            finally
            {
                lastSession = null;
            }
        }
    }

    /// <summary>Maintenance closes every call but time, status, version and the temporary notice.</summary>
    private void RefuseDuringMaintenance()
    {
        if (MetaInt(MetaKeys.ServerStatus, 0) != 0)
            throw new Refusal(Fail.Maintenance());
    }

    public void Dispose()
    {
        lock (gate)
            db.Dispose();
    }
}
