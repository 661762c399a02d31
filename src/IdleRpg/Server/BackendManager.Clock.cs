using IdleRpg.Engine;

namespace IdleRpg.Server;

// The game clock: every day boundary, reset and expiry of the game reads Now.
public partial class BackendManager
{
    /// <summary>Device UTC minus server UTC, measured by GetServerTime; zero until then.</summary>
    public static TimeSpan diffTime;

    /// <summary>Server-corrected UTC.</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(RealClock.UtcNow - diffTime, DateTimeKind.Utc);

    /// <summary>The game clock: server-corrected UTC plus nine hours.</summary>
    public static DateTime Now => DateTime.SpecifyKind(UtcNow.AddHours(9), DateTimeKind.Unspecified);
}
