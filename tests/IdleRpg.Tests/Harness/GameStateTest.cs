using IdleRpg.Engine;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Base of tests over the game's state: each test gets its own headless engine (preferences in a
/// temporary folder, a seeded random source), a fake game clock at a fixed moment, and a capture of
/// the log. The game's state lives in the engine, so every test starts empty and tests run in parallel.
/// </summary>
public abstract class GameStateTest : IDisposable
{
    /// <summary>A Wednesday, mid-afternoon on the game clock.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 11, 14, 30, 0);

    protected GameStateTest()
    {
        Host = new HeadlessHost(startUtc: DateTime.SpecifyKind(DefaultStart - FakeGameClock.GameOffset, DateTimeKind.Utc), randomSeed: 1234);
        Clock = new FakeGameClock(Host.Clock, DefaultStart);
        Logs = new LogCapture();
    }

    protected HeadlessHost Host { get; }

    protected FakeGameClock Clock { get; }

    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
    }
}
