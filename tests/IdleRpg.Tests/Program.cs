using IdleRpg.Tests.Game;

namespace IdleRpg.Tests;

/// <summary>Entry point of the test assembly when a test starts it as a child process (the runner never calls it).</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length > 1 && args[0] == SaveLoopWriter.Command
        ? SaveLoopWriter.Run(args[1..])
        : 2;
}
