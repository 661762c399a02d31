using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>
/// A table of kill runs, hundreds of child processes in all: it runs only with KILL_TESTS=1 (CI's own step,
/// <c>KILL_TESTS=1 dotnet test tests/IdleRpg.Tests --filter Category=Kill</c>), so the suite stays quick.
/// </summary>
public sealed class KillTheoryAttribute : TheoryAttribute
{
    public KillTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable("KILL_TESTS") != "1")
            Skip = "Starts and kills hundreds of child processes: set KILL_TESTS=1 to run it.";
    }
}
