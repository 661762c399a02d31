namespace IdleRpg.Engine;

/// <summary>Where game code reads the wall clock; never DateTime.Now.</summary>
public static class RealClock
{
    private static IRealClock current = SystemRealClock.Instance;

    public static IRealClock Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => current.UtcNow;

    public static void Reset() => current = SystemRealClock.Instance;
}
