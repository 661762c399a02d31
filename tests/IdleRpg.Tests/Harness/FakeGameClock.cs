using IdleRpg.Engine;
using IdleRpg.Server;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Drives the game clock (server-corrected UTC plus nine hours) from a test: set the game's
/// local time directly and step it; the machine's clock is never read.
/// </summary>
public sealed class FakeGameClock
{
    private static readonly TimeSpan GameOffset = TimeSpan.FromHours(9);
    private readonly ManualRealClock device;

    public FakeGameClock(DateTime gameNow)
    {
        device = new ManualRealClock(gameNow - GameOffset);
        RealClock.Current = device;
        BackendManager.diffTime = TimeSpan.Zero;
    }

    /// <summary>The game clock's time, as records see it.</summary>
    public DateTime Now
    {
        get => BackendManager.Now;
        set => device.UtcNow = DateTime.SpecifyKind(value - GameOffset + BackendManager.diffTime, DateTimeKind.Utc);
    }

    public void Advance(TimeSpan by) => device.Advance(by);

    public void AdvanceDays(int days) => device.Advance(TimeSpan.FromDays(days));

    /// <summary>Moves to 00:00 of the next game day plus the given time of day.</summary>
    public void NextDay(TimeSpan at = default) => Now = Now.Date.AddDays(1) + at;
}
