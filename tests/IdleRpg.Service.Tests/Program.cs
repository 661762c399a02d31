using IdleRpg.Service.Tests.Core;

namespace IdleRpg.Service.Tests;

/// <summary>
/// Entry point of the test assembly when it is started as a child process by a test (the test runner
/// itself never calls it).
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args.Length > 0 && args[0] == TransactionWriter.Command
        ? TransactionWriter.Run(args[1..])
        : 2;
}
