using Xunit;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// Tests that touch the game's process-wide state (the record registry, the game clock, the
/// chart store, the server client) run one at a time in this collection; everything else runs
/// in parallel beside it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}
