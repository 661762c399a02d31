namespace IdleRpg.Engine;

/// <summary>The machine's wall clock, injectable so tests control time.</summary>
public interface IRealClock
{
    DateTime UtcNow { get; }
}
