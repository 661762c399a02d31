namespace IdleRpg.Engine;

/// <summary>A clock that moves only when told to; used by the headless host and tests.</summary>
public sealed class ManualRealClock : IRealClock
{
    public ManualRealClock(DateTime startUtc) => UtcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}
