using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// `--warm-start-frames [RUNS] [SECONDS]`: the window's warm start in the two builds the game runs as: the desktop
/// program as `dotnet run` builds it (compiled as it runs) and published (ready-to-run). Each run has its own data
/// folder: a first start plays the road as a new player (a screenshot run, so it ends by itself), then the measured
/// start logs in by token and plays on, with its frame log, until SIGTERM ends it after SECONDS. Prints each scene's
/// longest frame of the measured start (the quit's frames left out), where the in-game scene's fell counted from the
/// scene's first frame, and the machine's load. Needs a display (`xvfb-run -a`).
/// </summary>
public static class WarmStartFrames
{
    public const string Ingame = "3.Ingame";

    public static void Run(string[] args)
    {
        int runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        int seconds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 12;
        string work = Path.Combine(Path.GetTempPath(), "idlerpg-bench-warm-" + Guid.NewGuid().ToString("N"));
        try
        {
            string project = Repository.PathOf("src", "IdleRpg.Desktop", "IdleRpg.Desktop.csproj");
            Exec("dotnet", ["build", project, "-v", "quiet", "-nologo"], "building the desktop program");
            string published = Path.Combine(work, "published");
            Exec("dotnet", ["publish", project, "-c", "Release", "-o", published, "-v", "quiet", "-nologo"], "publishing the desktop program");
            var builds = new (string Name, string Program)[]
            {
                ("jit", Repository.PathOf("src", "IdleRpg.Desktop", "bin", "Debug", "net10.0", "IdleRpg.Desktop")),
                ("ready-to-run", Path.Combine(published, "IdleRpg.Desktop")),
            };
            foreach (var (name, program) in builds)
            {
                var longest = new List<double>();
                for (int run = 1; run <= runs; run++)
                {
                    string folder = Path.Combine(work, $"{name}-{run}");
                    string log = Path.Combine(folder, "frames.tsv");
                    Exec(program, ["--data-dir", folder, "--smoke", "--screenshot", Path.Combine(folder, "first.png"), "--frames", "400"], "the first start");
                    RunFor(program, ["--data-dir", folder, "--smoke", "--smoke-returning", "--smoke-stop", "battle", "--frame-log", log], seconds);
                    var frames = FrameLogFile.Read(log);
                    var scenes = frames.LongestByScene();
                    if (scenes.Find(s => s.Scene == Ingame) is not { Scene: not null } ingame)
                        throw new InvalidOperationException($"the {name} start did not reach the in-game scene in {seconds} s");
                    longest.Add(ingame.Milliseconds);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{name} run {run}: {Ingame} {ingame.Milliseconds:F1} ms (its frame {ingame.Frame - frames.FirstFrameOf(Ingame)}); ")
                        + string.Join(", ", scenes.Where(s => s.Scene != Ingame).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Scene} {s.Milliseconds:F1} ms")))
                        + "; load " + Load());
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: longest {Ingame} frame {longest.Min():F1}-{longest.Max():F1} ms over {runs} warm starts"));
            }
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static void Exec(string file, string[] args, string what)
    {
        using var process = Start(file, args);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{what} failed ({process.ExitCode})");
    }

    // Ended as a desktop ends it, so its frame log closes.
    private static void RunFor(string file, string[] args, int seconds)
    {
        using var process = Start(file, args);
        if (process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new InvalidOperationException($"the measured start ended by itself ({process.ExitCode})");
        _ = kill(process.Id, 15);
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            process.Kill();
    }

    private static Process Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        var process = Process.Start(info) ?? throw new InvalidOperationException(file + " did not start");
        // Read, so a full pipe never stalls the game.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>A frame log's frames (number, milliseconds, scene) up to the quit: the frames a quit spends saving are no part of a start.</summary>
public sealed class FrameLogFile
{
    public const string QuitLine = "# Quitting";

    public List<(int Frame, double Milliseconds, string Scene)> Frames { get; } = new();

    public static FrameLogFile Read(string path) => Parse(File.ReadLines(path));

    public static FrameLogFile Parse(IEnumerable<string> lines)
    {
        var log = new FrameLogFile();
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith(QuitLine, StringComparison.Ordinal))
                break;
            if (line.StartsWith('#'))
                continue;
            var parts = line.Split('\t');
            if (parts.Length == 3 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int frame)
                && double.TryParse(parts[1], CultureInfo.InvariantCulture, out double ms))
                log.Frames.Add((frame, ms, parts[2]));
        }
        return log;
    }

    /// <summary>Each scene's longest frame, in the order the scenes first showed.</summary>
    public List<(string Scene, int Frame, double Milliseconds)> LongestByScene()
    {
        var all = new List<(string Scene, int Frame, double Milliseconds)>();
        foreach (var (frame, ms, scene) in Frames)
        {
            int at = all.FindIndex(s => s.Scene == scene);
            if (at < 0)
                all.Add((scene, frame, ms));
            else if (ms > all[at].Milliseconds)
                all[at] = (scene, frame, ms);
        }
        return all;
    }

    public int FirstFrameOf(string scene) => Frames.Find(f => f.Scene == scene).Frame;
}
