using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using IdleRpg.Desktop;
using IdleRpg.Tests.Ui.Framework;
using Xunit;
using Xunit.Abstractions;

namespace IdleRpg.Tests.Desktop;

/// <summary>
/// The desktop program ended from outside in the middle of a battle, as a desktop ends it: by SIGTERM to its
/// process, or by its window's close button. It ends through the game's quit with status 0, and the next
/// start shows the gold and the drops earned since the last save.
/// </summary>
[Trait("Category", "Visual")]
[Collection(VisualFactAttribute.WindowCollection)]
public sealed class DesktopEndingTests(ITestOutputHelper output)
{
    public enum Ending { Sigterm, CloseButton }

    [VisualTheory]
    [InlineData(Ending.Sigterm)]
    [InlineData(Ending.CloseButton)]
    public void Ended_mid_battle_it_quits_through_the_game_and_the_next_start_finds_what_it_earned(Ending ending)
    {
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-ending-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] ended;
            using (var first = Child.Start(folder, "--smoke", "--smoke-stop", "battle"))
            {
                // Kills pay gold all along; the save loop sends at most every five minutes, so what the battle
                // earned so far exists only in the running game.
                first.WaitFor("dropped ", TimeSpan.FromMinutes(4));
                var clock = Stopwatch.StartNew();
                if (ending == Ending.Sigterm)
                    Assert.Equal(0, kill(first.Id, SIGTERM));
                else
                    Assert.True(WindowCloser.TryClose(first.Id), "the game's window is not on the display");
                Assert.True(first.WaitForExit(TimeSpan.FromSeconds(DesktopQuit.GiveUpSeconds + 10)), "the program did not end: " + first.Errors);
                output.WriteLine($"{ending}: {clock.Elapsed.TotalMilliseconds:0} ms from the request to the exit");
                Assert.True(first.ExitCode == 0, $"exit status {first.ExitCode}: {first.Errors}");
                Assert.Contains("[Info] Quitting: " + (ending == Ending.Sigterm ? "SIGTERM" : "the window was closed"), first.Errors);
                ended = first.Summary();
            }
            Assert.Equal(2, ended.Length);
            // What the run compiled is kept for the next start, however the desktop ended it.
            Assert.True(new FileInfo(Path.Combine(folder, global::IdleRpg.Desktop.Program.JitProfileName)) is { Exists: true, Length: > 0 }, "no compiler profile in the data folder");

            using var next = Child.Start(folder, "--smoke", "--smoke-returning");
            Assert.True(next.WaitForExit(TimeSpan.FromMinutes(2)), "the next start did not end: " + next.Errors);
            // Its gold and items as the service gives them back, against what the game held as it ended.
            Assert.Equal(ended, next.Summary());
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [VisualFact]
    public void Without_a_display_it_says_which_one_and_ends_with_status_1()
    {
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A display no server answers on: raylib would go on into GL calls without a context and crash.
            using var child = Child.Start(folder, ["--screenshot", Path.Combine(folder, "shot.png"), "--frames", "3"], display: ":987");
            Assert.True(child.WaitForExit(TimeSpan.FromMinutes(1)), "the program did not end: " + child.Errors);
            Assert.True(child.ExitCode == 1, $"exit status {child.ExitCode}: {child.Errors}");
            Assert.Contains("[Error] The X display :987 cannot be opened.", child.Errors);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>The desktop program, built beside the tests, run on a data folder; its lines read as they come.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process process;
        private readonly BlockingCollection<string> lines = new();
        private readonly List<string> seen = new();
        private readonly StringBuilder errors = new();

        private Child(Process process) => this.process = process;

        public int Id => process.Id;

        public int ExitCode => process.ExitCode;

        /// <summary>What it wrote to its standard error (the log), without the sound library's complaints.</summary>
        public string Errors
        {
            get { lock (errors) return errors.ToString(); }
        }

        public static Child Start(string folder, params string[] args) => Start(folder, args, display: null);

        public static Child Start(string folder, string[] args, string? display)
        {
            var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (display != null)
                info.Environment["DISPLAY"] = display;
            foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "IdleRpg.Desktop.dll"), "--data-dir", folder }.Concat(args))
                info.ArgumentList.Add(arg);
            var child = new Child(new Process { StartInfo = info });
            child.process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                    child.lines.CompleteAdding();
                else
                    child.lines.Add(e.Data);
            };
            child.process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line && !line.StartsWith("ALSA", StringComparison.Ordinal))
                    lock (child.errors)
                        child.errors.AppendLine(line);
            };
            child.process.Start();
            child.process.BeginOutputReadLine();
            child.process.BeginErrorReadLine();
            return child;
        }

        public string WaitFor(string prefix, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (deadline > DateTime.UtcNow && lines.TryTake(out var line, deadline - DateTime.UtcNow))
            {
                seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                    return line;
            }
            Assert.Fail($"no \"{prefix}\" line came: {string.Join(" | ", seen)}\n{Errors}");
            return "";
        }

        public bool WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
                return false;
            // The read-to-end of both pipes.
            process.WaitForExit();
            seen.AddRange(lines.GetConsumingEnumerable());
            return true;
        }

        /// <summary>The nickname and status lines a smoke run prints as it ends.</summary>
        public string[] Summary() => seen.Where(l => l.StartsWith("reached ", StringComparison.Ordinal) || l.StartsWith("status ", StringComparison.Ordinal)).ToArray();

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
