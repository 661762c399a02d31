namespace IdleRpg.Engine;

/// <summary>A clock that moves only when told to; used by the headless host and tests.</summary>
public sealed class ManualRealClock : IRealClock
{
    public ManualRealClock(DateTime startUtc) => UtcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    /// <summary>UTC unless a test sets another zone, so no test depends on the machine's zone.</summary>
    public TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Utc;

    public void Advance(TimeSpan by) => UtcNow += by;
}
