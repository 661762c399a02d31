namespace IdleRpg.Service.Embedded;

/// <summary>Where the embedded library keeps the service file and this device's state.</summary>
public sealed class EmbeddedLibraryOptions
{
    /// <summary>The player's data folder: device state ("device-&lt;profile&gt;.json") and, by default, "service.db".</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The service's SQLite file; default DataDirectory/service.db.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>The seed folder (data/server) imported when the service opens; null imports nothing.</summary>
    public string? SeedDirectory { get; init; }

    /// <summary>The chart folder (data/charts) imported when the service opens; null imports none.</summary>
    public string? ChartDirectory { get; init; }

    /// <summary>The key shared with the local games platform; null refuses every federation token.</summary>
    public byte[]? IdentityKey { get; init; }

    /// <summary>Picks the device profile, so one machine can hold several accounts' devices.</summary>
    public string DeviceProfile { get; init; } = "default";

    /// <summary>Told of damaged files set aside at open; the game points it at its log.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The service's wall clock (UTC); default the system clock. The admin clock offset applies on top.</summary>
    public Func<DateTime>? UtcClock { get; init; }
}
