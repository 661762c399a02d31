namespace IdleRpg.Service.Contracts;

/// <summary>The library's serial queue for inserts and transactions; results arrive in the poll.</summary>
public interface ISendQueue
{
    void Enqueue(Func<ServiceResult> work, Action<ServiceResult>? done);

    /// <summary>Queued + running + completed but not yet delivered; drops only after the callback has returned.</summary>
    int UnprocessedCount { get; }

    /// <summary>New and waiting items stay queued, idle, until <see cref="Start"/>.</summary>
    void Stop();

    void Start();

    bool IsRunning { get; }
}
