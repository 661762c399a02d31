namespace IdleRpg.Engine;

/// <summary>Where game code reads the wall clock; never DateTime.Now. The current engine's clock when one runs.</summary>
public static class RealClock
{
    private static IRealClock fallback = SystemRealClock.Instance;

    /// <summary>The clock of the current engine, or the process-wide one when no engine is current.</summary>
    public static IRealClock Current
    {
        get => EngineCore.CurrentOrNull?.Clock ?? fallback;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineCore.CurrentOrNull is { } engine)
                engine.Clock = value;
            else
                fallback = value;
        }
    }

    public static DateTime UtcNow => Current.UtcNow;

    /// <summary>The device's local time now, from the same clock.</summary>
    public static DateTime LocalNow
    {
        get
        {
            var clock = Current;
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalZone), DateTimeKind.Unspecified);
        }
    }

    public static void Reset() => fallback = SystemRealClock.Instance;
}
