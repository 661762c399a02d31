using IdleRpg.Engine;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Base of tests over the game's state: each test gets its own headless engine (preferences in a
/// temporary folder, a seeded random source), a fake game clock at a fixed moment, an empty record
/// registry and chart store, and a capture of the log; all of it is undone afterwards.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    /// <summary>A Wednesday, mid-afternoon on the game clock.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 11, 14, 30, 0);

    protected GameStateTest()
    {
        ResetGameState();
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
        ResetGameState();
    }

    /// <summary>Every process-wide piece of game state back to its start.</summary>
    public static void ResetGameState()
    {
        GameData.ClearRegistry();
        IdleRpg.Tables.DataManager.ResetInstance();
        RealClock.Reset();
        GameRandom.Reset();
        IdleRpg.Server.BackendManager.ResetStatics();
    }
}
