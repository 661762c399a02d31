using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// The server side of the game clock (Core's GameClock): measuring the correction, and the forwarders
// every caller of the client knows it by.
public partial class BackendManager
{
    /// <summary>How far apart the device and server clocks may be; exactly this far still passes.</summary>
    public static readonly TimeSpan MaxClockDifference = TimeSpan.FromMinutes(10);

    /// <summary>Server-time reads tried before the clock check gives up.</summary>
    public const int ServerTimeAttempts = 3;

    /// <summary>The game clock runs this far ahead of UTC.</summary>
    public static TimeSpan GameClockOffset => GameClock.Offset;

    /// <summary>Device UTC minus server UTC, measured by GetServerTime; zero until then (per engine).</summary>
    public static TimeSpan diffTime
    {
        get => GameClock.Difference;
        set => GameClock.Difference = value;
    }

    /// <summary>Server-corrected UTC.</summary>
    public static DateTime UtcNow => GameClock.UtcNow;

    /// <summary>The game clock: server-corrected UTC plus nine hours.</summary>
    public static DateTime Now => GameClock.Now;

    /// <summary>
    /// Reads the server's time and stores <see cref="diffTime"/>. When the read fails the last good
    /// offset is kept (never the device clock alone) and the corrected clock is returned.
    /// </summary>
    public DateTime GetServerTime() => TryGetServerTime(out var server) ? server : UtcNow;

    /// <summary>One server-time read: true and the server's UTC time on success; diffTime is left alone on failure.</summary>
    public bool TryGetServerTime(out DateTime serverUtc)
    {
        serverUtc = default;
        var result = Library.Clock.GetServerTime();
        string text = result.IsSuccess ? ServiceRow.Text(result.Json, "utcTime") : "";
        if (text.Length == 0 || !DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out serverUtc))
        {
            Log.Warning($"GetServerTime failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
            return false;
        }
        diffTime = RealClock.UtcNow - serverUtc;
        return true;
    }

    /// <summary>
    /// Whether the device clock is within ten minutes of the server's. Used at initialisation and on resume;
    /// it retries the read and fails when no server time can be had, so a blocked time request cannot
    /// hand the game clock to the device.
    /// </summary>
    public bool CheckServerTime()
    {
        for (int attempt = 1; attempt <= ServerTimeAttempts; attempt++)
        {
            if (TryGetServerTime(out _))
                return diffTime.Duration() <= MaxClockDifference;
        }
        Log.Warning("server time could not be read; the clock check fails");
        return false;
    }

    /// <summary>The service's server state (0 online, 1 closed, 2 maintenance); -1 when it cannot be read.</summary>
    public int GetServerState()
    {
        var result = Library.Clock.GetServerStatus();
        if (result.IsSuccess && ReadInt(result, "serverStatus") is int status)
            return status;
        Log.Warning($"GetServerState failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
        return -1;
    }

    /// <summary>
    /// 0 when the service's latest version is this build's, else the update type (1 optional, 2 forced);
    /// -1 when it cannot be read.
    /// </summary>
    public int CheckLataestVersion()
    {
        var result = Library.Clock.GetLatestVersion();
        if (result.IsSuccess)
        {
            if (ServiceRow.Text(result.Json, "version") == App.Version)
                return 0;
            if (ReadInt(result, "type") is int type)
                return type;
        }
        Log.Warning($"CheckLataestVersion failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
        return -1;
    }

    private static int? ReadInt(ServiceResult result, string key) =>
        int.TryParse(ServiceRow.Text(result.Json, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : null;
}
