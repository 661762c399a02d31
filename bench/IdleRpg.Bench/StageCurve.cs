using System.Globalization;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// The first stages played by the real battle headless for a new player who only fights (no growth): the
/// simulated time to clear each stage, with auto-boss switched back on after every death, beside the chart
/// generator's reference player, who grows with its gold. A stage not cleared within the limit is a wall.
/// Run with: dotnet run -c Release --project bench/IdleRpg.Bench -- --stage-curve [stages] [minutes per stage]
/// </summary>
public static class StageCurve
{
    public static int Run(string[] args)
    {
        int stages = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        double limit = (args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20) * 60;
        var reference = new ChartGen.ReferencePlayer();
        using var game = new HeadlessGame(seed: 1, nickname: "CurveHero");
        game.Trace.SkipHits = true;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Console.WriteLine("| Stage | Fighting only: seconds to clear | Deaths | Reference player: seconds | Reference total |");
        Console.WriteLine("|---|---|---|---|---|");
        double refTotal = 0;
        bool walled = false;
        for (int s = 1; s <= stages; s++)
        {
            double before = reference.Seconds;
            bool refCleared = reference.Clear(s);
            refTotal = reference.Seconds;
            string ours = "-";
            int deaths = 0;
            if (!walled)
            {
                double start = game.Runner.SimulatedSeconds;
                string outcome = game.Runner.PlayStage(s, limit, autoBoss: true);
                while (outcome == "death" && game.Runner.SimulatedSeconds - start < limit)
                {
                    deaths++;
                    outcome = game.Runner.PlayStage(s, limit - (game.Runner.SimulatedSeconds - start), autoBoss: true);
                }
                double took = game.Runner.SimulatedSeconds - start;
                if (outcome == "clear")
                    ours = took.ToString("0", CultureInfo.InvariantCulture);
                else
                {
                    ours = $"not cleared in {limit / 60:0} min";
                    walled = true;
                }
            }
            string refText = refCleared ? (reference.Seconds - before).ToString("0", CultureInfo.InvariantCulture) : "wall";
            Console.WriteLine($"| {s} | {ours} | {deaths} | {refText} | {refTotal.ToString("0", CultureInfo.InvariantCulture)} |");
        }
        Console.WriteLine($"simulated {game.Runner.SimulatedSeconds:0} s in {wall.Elapsed.TotalSeconds:0.0} s of wall time " +
            $"({game.Runner.SimulatedSeconds / wall.Elapsed.TotalSeconds:0}x)");
        return 0;
    }
}
