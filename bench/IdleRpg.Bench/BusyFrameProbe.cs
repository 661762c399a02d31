using System.Diagnostics;
using IdleRpg.Engine.Raylib;

namespace IdleRpg.Bench;

/// <summary>
/// `--busy-frame [FILE.png] [FRAMES]`: runs the busy fight frame by frame and splits each frame into the game's
/// update, building and submitting the draw calls, and the wait for the GL driver to finish them (with software
/// GL the CPU rasteriser), so it shows which part is the game's and which the driver's. Saves the first frame
/// and the last (FILE-last.png).
/// </summary>
public static class BusyFrameProbe
{
    public static void Run(string[] args)
    {
        string png = args.Length > 1 ? args[1] : "busy-frame.png";
        int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
        using var canvas = new OffscreenCanvas();
        using var fight = new BusyFight(canvas);
        canvas.Draw(fight.Engine);
        canvas.Draw(fight.Engine);
        canvas.Save(png);
        Console.WriteLine($"saved {png}: {fight.Describe()}");
        if (!canvas.Finish())
            Console.WriteLine("no glFinish: the driver part is not split off");

        var update = new double[frames];
        var submit = new double[frames];
        var driver = new double[frames];
        var walk = new double[frames];
        var cpuUpdate = new double[frames];
        var cpuSubmit = new double[frames];
        var process = Process.GetCurrentProcess();
        var processCpu = process.TotalProcessorTime;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        long drawAllocated = 0;
        long bakes = canvas.Texts.Bakes;
        for (int n = 0; n < frames; n++)
        {
            long c0 = ThreadCpu.Nanoseconds();
            long t0 = Stopwatch.GetTimestamp();
            fight.Game.Host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long c1 = ThreadCpu.Nanoseconds();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            canvas.Draw(fight.Engine);
            drawAllocated += GC.GetAllocatedBytesForCurrentThread() - a1;
            long t2 = Stopwatch.GetTimestamp();
            long c2 = ThreadCpu.Nanoseconds();
            cpuUpdate[n] = (c1 - c0) / 1e6;
            cpuSubmit[n] = (c2 - c1) / 1e6;
            canvas.Finish();
            long t3 = Stopwatch.GetTimestamp();
            update[n] = Ms(t1 - t0);
            submit[n] = Ms(t2 - t1);
            driver[n] = Ms(t3 - t2);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        process.Refresh();
        double allThreads = (process.TotalProcessorTime - processCpu).TotalMilliseconds / frames;
        gcs = GC.CollectionCount(0) - gcs;
        // The scene walk alone, into the recording renderer: the game's drawing code without any GL.
        for (int n = 0; n < frames; n++)
        {
            long t0 = Stopwatch.GetTimestamp();
            fight.Game.Host.Draw();
            walk[n] = Ms(Stopwatch.GetTimestamp() - t0);
        }
        // The last frame too: by now the damage texts are at their fullest.
        string last = Path.ChangeExtension(png, null) + "-last.png";
        canvas.Save(last);
        Console.WriteLine($"saved {last}; baked texts: {canvas.Texts.Count} pictures, {(canvas.Texts.Bakes - bakes) / (double)frames:F1} bakes a frame");
        var total = update.Select((u, k) => u + submit[k] + driver[k]).ToArray();
        Console.WriteLine($"{frames} frames, median / 95th percentile in ms:");
        Report("update", update);
        Report("build + submit draws", submit);
        Report("CPU part (update + draws)", update.Select((u, k) => u + submit[k]).ToArray());
        Report("  on-CPU: update", cpuUpdate);
        Report("  on-CPU: build + submit", cpuSubmit);
        Report("driver finish (rasteriser)", driver);
        Report("whole frame", total);
        Report("scene walk, no GL", walk);
        Console.WriteLine($"CPU time of all threads (the driver's rasteriser threads too): {allThreads:F1} ms a frame");
        Console.WriteLine($"allocated {perFrame} B a frame ({drawAllocated / frames} B of it drawing), {gcs} gen-0 collections");
        var kinds = fight.Game.Host.Draw().GroupBy(c => c.Kind).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        // What the scene walk asks for (figures count as polygons here; the window draws them from their atlas).
        Console.WriteLine("draws in a frame: " + string.Join(", ", kinds));
        Console.WriteLine("at the end: " + fight.Describe());
        fight.Check();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Report(string what, double[] values)
    {
        var sorted = values.Order().ToArray();
        Console.WriteLine($"  {what,-28} {sorted[sorted.Length / 2],7:F2} {sorted[(int)(sorted.Length * 0.95)],7:F2}");
    }
}
