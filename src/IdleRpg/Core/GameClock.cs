using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>
/// The game clock: the device's UTC corrected by the last server-time measurement, plus nine hours.
/// Every day boundary, reset and expiry of the game reads <see cref="Now"/>. One correction per engine.
/// </summary>
public sealed class GameClock
{
    /// <summary>The game clock runs this far ahead of UTC.</summary>
    public static readonly TimeSpan Offset = TimeSpan.FromHours(9);

    /// <summary>Device UTC minus server UTC, as last measured; zero until then.</summary>
    public TimeSpan diffTime;

    /// <summary>The current engine's clock; outside any engine, an uncorrected one that nothing can change.</summary>
    public static GameClock Current => EngineCore.CurrentOrNull?.Singletons.GetOrAdd<GameClock>() ?? Uncorrected;

    private static readonly GameClock Uncorrected = new();

    /// <summary>The correction of the current engine; setting it needs an engine.</summary>
    public static TimeSpan Difference
    {
        get => Current.diffTime;
        set => EngineCore.Current.Singletons.GetOrAdd<GameClock>().diffTime = value;
    }

    /// <summary>Server-corrected UTC.</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(RealClock.UtcNow - Current.diffTime, DateTimeKind.Utc);

    /// <summary>The game clock: server-corrected UTC plus nine hours.</summary>
    public static DateTime Now => DateTime.SpecifyKind(UtcNow + Offset, DateTimeKind.Unspecified);

    /// <summary>00:00 of today on the game clock.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>
    /// A moment of the game clock as the device's local time, for what the player reads (a clock, the end of a
    /// countdown); the rules go on reading the game clock itself.
    /// </summary>
    public static DateTime ToLocal(DateTime gameTime) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(gameTime - Offset, DateTimeKind.Utc), RealClock.Current.LocalZone), DateTimeKind.Unspecified);
}
