namespace IdleRpg.Engine;

// The things a task may yield. Each is immutable: the scheduler keeps the per-use state (deadlines) in the
// task itself, so one wait object can be shared by any number of tasks at once.

/// <summary>Resumes after the frame's work and drawing, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes once that many scaled seconds have passed (slowed and stopped by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once that many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame in which the condition holds (checked once a frame after the updates).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Something a task can wait on until it is done (a scene load, a tween...).</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
