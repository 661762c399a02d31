namespace IdleRpg.Engine;

/// <summary>The machine's wall clock, injectable so tests control time.</summary>
public interface IRealClock
{
    DateTime UtcNow { get; }

    /// <summary>The device's time zone, for the few texts shown in the device's local time.</summary>
    TimeZoneInfo LocalZone => TimeZoneInfo.Local;
}
