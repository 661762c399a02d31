using IdleRpg.Tests.Harness;

namespace IdleRpg.Tests.Game;

/// <summary>
/// The child of the claim kill tests: starts the game on a folder, makes one kind of claim claimable and
/// stores that, makes the claim as the game does, then plays on one frame for each "step" it is given,
/// printing each frame, until it is killed (between two frames, or while one runs).
/// </summary>
public static class ClaimKillWriter
{
    public const string Command = "claim-kill-writer";

    public const string StepLine = "step";

    public static int Run(string[] args)
    {
        var kind = ClaimKind.Named(args[1]);
        using var run = new SaveRun(args[0], ClaimCharts.OpenDay);
        kind.Setup(run);
        run.Save();
        kind.Claim(run);
        Console.Out.WriteLine("claimed");
        Console.Out.Flush();
        for (int frame = 1; Console.In.ReadLine() == StepLine; frame++)
        {
            run.Host.Step();
            Console.Out.WriteLine("frame " + frame);
            Console.Out.Flush();
        }
        return 0;
    }
}
