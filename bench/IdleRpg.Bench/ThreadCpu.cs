using System.Runtime.InteropServices;

namespace IdleRpg.Bench;

/// <summary>The calling thread's own CPU time, which a loaded machine does not inflate as it does wall time (Linux; 0 elsewhere).</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanos;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var t) != 0)
            return 0;
        return t.Seconds * 1_000_000_000 + t.Nanos;
    }
}
