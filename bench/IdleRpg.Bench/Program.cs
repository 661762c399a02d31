/*
 * Chooses what the bench program runs from its first argument. A known flag starts one
 * hand-written measurement, or the child half of the fresh-start benchmark, and returns; anything
 * else goes unchanged to BenchmarkDotNet's switcher. Flags count only in first place, and the
 * whole array is passed on, so the measurements read their own options from index 1.
 */
using BenchmarkDotNet.Running;

namespace IdleRpg.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--stage-curve")
        {
            StageCurve.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--server-load")
        {
            ServerLoad.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--chat-load")
        {
            Environment.ExitCode = ChatLoad.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--busy-frame")
        {
            BusyFrameProbe.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "--warm-start-frames")
        {
            WarmStartFrames.Run(args);
            return;
        }
        // Needs the data folder and the checkout root; the nickname is optional, and null stands
        // for a start on an account that already exists.
        if (args.Length > 2 && args[0] == FreshStartBench.ChildFlag)
        {
            FreshStartBench.Child(args[1], args[2], args.Length > 3 ? args[3] : null);
            return;
        }
        RunBenchmarks(args);
    }

    // Apart, so a fresh-start child never loads the benchmark library.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RunBenchmarks(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
