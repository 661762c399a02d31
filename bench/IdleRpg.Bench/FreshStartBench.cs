using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// A fresh process reaching the in-game scene headless: a returning player's warm start (the account made and
/// the chart cache filled by the set-up's own first start), timed from the launch to the exit of the whole
/// process, ten runs. The bench program published as it is built, its code compiled as it runs, beside the
/// same program published ready-to-run, as the desktop program ships. Read the median.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10, invocationCount: 1)]
[MedianColumn, MinColumn, MaxColumn]
public class FreshStartBench
{
    public const string ChildFlag = "--fresh-start-child";

    [Params("jit", "ready-to-run")]
    public string Build = "";

    private string work = "", program = "", folder = "";

    [GlobalSetup]
    public void Setup()
    {
        work = Path.Combine(Path.GetTempPath(), "idlerpg-bench-fresh-" + Guid.NewGuid().ToString("N"));
        var output = Path.Combine(work, "program");
        var publish = new ProcessStartInfo("dotnet", ["publish", Repository.PathOf("bench", "IdleRpg.Bench", "IdleRpg.Bench.csproj"),
            "-c", "Release", "-o", output, "-v", "quiet", "-nologo", "-p:PublishReadyToRun=" + (Build == "ready-to-run" ? "true" : "false")]);
        Run(publish, "publishing the bench program");
        program = Path.Combine(output, OperatingSystem.IsWindows() ? "IdleRpg.Bench.exe" : "IdleRpg.Bench");
        folder = Path.Combine(work, "data");
        if (Start("BenchHero") != "BenchHero")
            throw new InvalidOperationException("the first start did not reach the in-game scene as BenchHero");
    }

    [Benchmark]
    public string WarmStartToIngame() => Start(null);

    private string Start(string? nickname)
    {
        // The published copy sits outside the checkout, so it is told where the shipped data is.
        var child = new ProcessStartInfo(program, nickname is null ? [ChildFlag, folder, Repository.Root] : [ChildFlag, folder, Repository.Root, nickname]);
        return Run(child, "the fresh start").Trim();
    }

    private static string Run(ProcessStartInfo info, string what)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var process = Process.Start(info) ?? throw new InvalidOperationException(what + " did not start");
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{what} failed ({process.ExitCode}): {output}{error.Result}");
        return output;
    }

    /// <summary>The child: one start on the folder up to the in-game scene, then the nickname reached on its own line.</summary>
    public static void Child(string folder, string root, string? nickname) =>
        Console.WriteLine(StartupBench.StartOnce(folder, root, nickname is null ? [] : [nickname]));

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }
}
