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
        if (args.Length > 0 && args[0] == "--busy-frame")
        {
            BusyFrameProbe.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
