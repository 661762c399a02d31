using System.Globalization;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Bench;

/// <summary>
/// The first stages played by the real battle headless for two new players, one after the other: one who only fights
/// (no growth), and one who spends her gold on stat growth every few seconds through the growth rows' purchase
/// (<see cref="GrowingPlayer"/>); each restarts a stage after a death, with auto-boss switched back on. Beside them the
/// chart generator's reference player, who grows with its gold. A stage not cleared within the limit is a wall. It
/// prints the seconds per stage, then the stage each has cleared by each minute.
/// Run with: dotnet run -c Release --project bench/IdleRpg.Bench -- --stage-curve [stages] [minutes per stage]
/// </summary>
public static class StageCurve
{
    /// <summary>One player's run: per stage the seconds it took (null: walled or not reached) and the deaths; the clear moments.</summary>
    private sealed record Curve(List<(double? Seconds, int Deaths)> Stages, List<double> ClearedAt, int Bought, double Simulated, double Wall);

    public static int Run(string[] args)
    {
        int stages = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        double limit = (args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20) * 60;
        var fighting = Play(stages, limit, grows: false);
        var growing = Play(stages, limit, grows: true);

        var reference = new ChartGen.ReferencePlayer();
        var referenceClears = new List<double>();
        var referenceSeconds = new List<double?>();
        for (int s = 1; s <= stages; s++)
        {
            double before = reference.Seconds;
            bool cleared = reference.Clear(s);
            referenceSeconds.Add(cleared ? reference.Seconds - before : null);
            if (cleared && referenceClears.Count == s - 1)
                referenceClears.Add(reference.Seconds);
        }

        string limitText = $"not cleared in {limit / 60:0} min";
        string Took(double? seconds, bool reached) => seconds is { } t ? t.ToString("0", CultureInfo.InvariantCulture) : reached ? limitText : "-";
        Console.WriteLine("| Stage | Fighting only: seconds to clear | Deaths | Growing: seconds to clear | Deaths | Reference player: seconds |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (int s = 1; s <= stages; s++)
        {
            var f = fighting.Stages[s - 1];
            var g = growing.Stages[s - 1];
            Console.WriteLine($"| {s} | {Took(f.Seconds, fighting.ClearedAt.Count >= s - 1)} | {f.Deaths} | {Took(g.Seconds, growing.ClearedAt.Count >= s - 1)} | {g.Deaths} | " +
                $"{(referenceSeconds[s - 1] is { } r ? r.ToString("0", CultureInfo.InvariantCulture) : "wall")} |");
        }

        Console.WriteLine();
        Console.WriteLine("| Minute | Fighting only: stages cleared | Growing: stages cleared | Reference player: stages cleared |");
        Console.WriteLine("|---|---|---|---|");
        double end = Math.Max(growing.ClearedAt.LastOrDefault(), fighting.ClearedAt.LastOrDefault());
        static int By(List<double> clears, double seconds) => clears.Count(t => t <= seconds);
        for (int minute = 1; minute <= Math.Ceiling(end / 60); minute++)
            Console.WriteLine($"| {minute} | {By(fighting.ClearedAt, minute * 60)} | {By(growing.ClearedAt, minute * 60)} | {By(referenceClears, minute * 60)} |");

        foreach (var (name, curve) in new[] { ("fighting only", fighting), ("growing", growing) })
            Console.WriteLine($"{name}: simulated {curve.Simulated:0} s in {curve.Wall:0.0} s of wall time ({curve.Simulated / curve.Wall:0}x)" +
                (curve == growing ? $", {curve.Bought} levels bought" : ""));
        return 0;
    }

    private static Curve Play(int stages, double limit, bool grows)
    {
        using var game = new HeadlessGame(seed: 1, nickname: grows ? "GrowHero" : "CurveHero");
        game.Trace.SkipHits = true;
        using var grower = grows ? new GrowingPlayer(game.Host) : null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var rows = new List<(double?, int)>();
        var clearedAt = new List<double>();
        bool walled = false;
        for (int s = 1; s <= stages; s++)
        {
            if (walled)
            {
                rows.Add((null, 0));
                continue;
            }
            double start = game.Runner.SimulatedSeconds;
            if (game.Runner.PlayStageThroughDeaths(s, limit, out int deaths) == "clear")
            {
                rows.Add((game.Runner.SimulatedSeconds - start, deaths));
                clearedAt.Add(game.Runner.SimulatedSeconds);
            }
            else
            {
                rows.Add((null, deaths));
                walled = true;
            }
        }
        return new Curve(rows, clearedAt, grower?.Bought ?? 0, game.Runner.SimulatedSeconds, wall.Elapsed.TotalSeconds);
    }
}
