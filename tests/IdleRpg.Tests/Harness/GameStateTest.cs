using IdleRpg.Engine;
using IdleRpg.Model;
using Xunit;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Base of tests over the game's state: each test starts from an empty registry, a fake game
/// clock at a fixed moment, a seeded random source and a fresh log capture, and leaves them so.
/// </summary>
[Collection(GameStateCollection.Name)]
public abstract class GameStateTest : IDisposable
{
    /// <summary>A Wednesday, mid-afternoon on the game clock.</summary>
    public static readonly DateTime DefaultStart = new(2026, 3, 11, 14, 30, 0);

    protected GameStateTest()
    {
        ResetGameState();
        Clock = new FakeGameClock(DefaultStart);
        GameRandom.Source = new SeededRandomSource(1234);
        Logs = new LogCapture();
    }

    protected FakeGameClock Clock { get; }

    protected LogCapture Logs { get; }

    public virtual void Dispose()
    {
        Logs.Dispose();
        ResetGameState();
    }

    /// <summary>Every process-wide piece of game state back to its start.</summary>
    public static void ResetGameState()
    {
        GameData.ClearRegistry();
        IdleRpg.Tables.DataManager.ResetInstance();
        IdleRpg.Game.GameManager.ResetInstance();
        RealClock.Reset();
        GameRandom.Reset();
        IdleRpg.Server.BackendManager.diffTime = TimeSpan.Zero;
    }
}
