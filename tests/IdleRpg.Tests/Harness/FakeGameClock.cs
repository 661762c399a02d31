using IdleRpg.Engine;
using IdleRpg.Server;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Drives the game clock (server-corrected UTC plus nine hours) from a test: set the game's
/// local time directly and step it; the machine's clock is never read.
/// </summary>
public sealed class FakeGameClock
{
    public static readonly TimeSpan GameOffset = TimeSpan.FromHours(9);
    private readonly ManualRealClock device;

    /// <summary>Takes over the device clock the engine reads.</summary>
    public FakeGameClock(ManualRealClock device, DateTime gameNow)
    {
        this.device = device;
        BackendManager.diffTime = TimeSpan.Zero;
        Now = gameNow;
    }

    /// <summary>The game clock's time, as records see it.</summary>
    public DateTime Now
    {
        get => BackendManager.Now;
        set => device.UtcNow = DateTime.SpecifyKind(value - GameOffset + BackendManager.diffTime, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => device.Advance(by);

    /// <summary>Moves to the next game day at the given time of day (midnight by default).</summary>
    public void NextDay(TimeSpan at = default) => Now = Now.Date.AddDays(1) + at;
}
