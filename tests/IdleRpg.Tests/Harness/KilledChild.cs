using System.Diagnostics;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// This test assembly run as a child process (its Program.Main), killed by its pid once it has printed the
/// line the test waits for, wherever it stands then: a kill such as a phone's or a power cut's, with no quit.
/// </summary>
public static class KilledChild
{
    /// <summary>Every line the child printed (those still in the pipe after the kill too) and its error output.</summary>
    public static (List<string> Lines, string Error) Run(IEnumerable<string> args, Func<string, bool> killAfter) =>
        Run(args, (line, _) => killAfter(line));

    /// <summary>The same, where the test may also answer each line on the child's input before it says whether to kill.</summary>
    public static (List<string> Lines, string Error) Run(IEnumerable<string> args, Func<string, TextWriter, bool> killAfter)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(KilledChild).Assembly.Location);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        var lines = new List<string>();
        using var child = Process.Start(info)!;
        try
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
                if (killAfter(line, child.StandardInput))
                    break;
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        // The child went on while the line was read: what it printed before the kill is still in the pipe.
        while (child.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        return (lines, child.StandardError.ReadToEnd());
    }
}
