using Microsoft.Data.Sqlite;

namespace IdleRpg.Service.Core;

/// <summary>
/// Copies the WAL's pages back into the service file on a connection of its own once the service has been
/// quiet a moment, so a call's commit does not stop to do it. A passive checkpoint never blocks the writing
/// connection; once it has copied everything, that connection's next write starts the WAL over from its
/// beginning. Writes with no pause between them still leave the WAL growing: the writing connection's own
/// checkpoint, set to a bound far past SQLite's default, catches that. Without a sync on each commit
/// (<c>synchronous=NORMAL</c>) that checkpoint would first have to sync the whole WAL inside a commit, so
/// there the checkpointer also runs every so often while the writes go on, leaving it only the last few.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>How long the service must have written nothing before a checkpoint runs.</summary>
    public const int QuietMilliseconds = 200;

    /// <summary>How often a checkpoint runs while writes go on without a sync on each commit.</summary>
    public const int BusyMilliseconds = 100;

    private readonly string path;
    private readonly bool fullSync;
    private readonly Timer timer;
    private readonly object sync = new();
    private SqliteConnection? connection;
    private long lastWrite;
    private long lastCheckpoint;
    private int scheduled;
    private bool disposed;

    public WalCheckpointer(string path, bool fullSync)
    {
        this.path = path;
        this.fullSync = fullSync;
        timer = new Timer(_ => Run());
    }

    /// <summary>A write committed: a checkpoint follows once the service has been quiet long enough. Called on every commit, so it takes no lock.</summary>
    public void Wrote()
    {
        Volatile.Write(ref lastWrite, Environment.TickCount64);
        if (Volatile.Read(ref scheduled) == 0 && Interlocked.Exchange(ref scheduled, 1) == 0)
            timer.Change(QuietMilliseconds, Timeout.Infinite);
    }

    private void Run()
    {
        lock (sync)
        {
            if (disposed)
                return;
            var now = Environment.TickCount64;
            var quiet = now - Volatile.Read(ref lastWrite);
            if (quiet < QuietMilliseconds)
            {
                var wait = QuietMilliseconds - quiet;
                if (!fullSync)
                {
                    if (now - lastCheckpoint >= BusyMilliseconds)
                    {
                        Checkpoint();
                        lastCheckpoint = now;
                    }
                    wait = Math.Min(wait, BusyMilliseconds - (now - lastCheckpoint));
                }
                timer.Change(Math.Max(1, wait), Timeout.Infinite);
                return;
            }
            // A write from here on asks for the next round itself.
            Volatile.Write(ref scheduled, 0);
            lastCheckpoint = now;
            if (!Checkpoint() && Interlocked.Exchange(ref scheduled, 1) == 0)
                timer.Change(QuietMilliseconds, Timeout.Infinite);
        }
    }

    /// <summary>True when every page of the WAL is in the file (or the file has no WAL).</summary>
    private bool Checkpoint()
    {
        try
        {
            connection ??= Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var reader = command.ExecuteReader();
            // busy, frames in the WAL, frames copied
            return !reader.Read() || (reader.GetInt64(0) == 0 && reader.GetInt64(1) == reader.GetInt64(2));
        }
        catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
        {
            // Tried again after the next quiet spell; the writing connection's bound holds meanwhile. A fault
            // here must not end the process from a timer's thread.
            connection?.Dispose();
            connection = null;
            return false;
        }
    }

    private SqliteConnection Open()
    {
        var opened = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        opened.Open();
        using var command = opened.CreateCommand();
        // The copy syncs the file as the writing connection's commits would.
        command.CommandText = "PRAGMA synchronous=" + (fullSync ? "FULL" : "NORMAL");
        command.ExecuteNonQuery();
        return opened;
    }

    /// <summary>Stops the rounds, waiting for one that is running.</summary>
    public void Dispose()
    {
        lock (sync)
        {
            if (disposed)
                return;
            disposed = true;
            timer.Dispose();
            connection?.Dispose();
            connection = null;
        }
    }
}
