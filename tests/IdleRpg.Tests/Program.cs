using IdleRpg.Tests.Game;

namespace IdleRpg.Tests;

/// <summary>Entry point of the test assembly when a test starts it as a child process (the runner never calls it).</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length < 2 ? 2 : args[0] switch
    {
        SaveLoopWriter.Command => SaveLoopWriter.Run(args[1..]),
        ClaimKillWriter.Command => ClaimKillWriter.Run(args[1..]),
        _ => 2,
    };
}
