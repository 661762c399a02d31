using IdleRpg.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace IdleRpg.Tests.Game;

/// <summary>
/// The game killed by its pid at a random frame right after each kind of claim and grant, and in the middle
/// of a save of many rows: at the next start (which replays what the device kept) the service holds each
/// claim whole or not at all, and claiming it then pays it exactly once.
/// </summary>
[Trait("Category", "Kill")]
public class ClaimKillTests(ITestOutputHelper output)
{
    /// <summary>Kills per kind of claim.</summary>
    public const int Kills = 30;

    /// <summary>A kill lands this many frames after the claim at most (a claim's save lands within a few; a save of many rows takes more).</summary>
    public const int LatestFrame = 30;

    // Run side by side: each kill is a child process of its own on a folder of its own.
    private const int KillsAtOnce = 3;

    public static TheoryData<string> Kinds() => new(ClaimKind.All.Select(k => k.Name));

    [KillTheory]
    [MemberData(nameof(Kinds))]
    public void A_claim_killed_at_a_random_frame_is_stored_whole_or_not_at_all_and_paid_exactly_once(string name)
    {
        var kind = ClaimKind.Named(name);
        var random = new Random(17 + ClaimKind.All.ToList().IndexOf(kind));
        // The first kill comes before the claim's unit is whole, the second long after it; the others fall
        // anywhere up to the latest frame, half of them in the frames where the claim's save lands.
        int latest = Math.Max(LatestFrame, kind.Landing.To + 8);
        var frames = Enumerable.Range(0, Kills)
            .Select(kill => kill switch
            {
                0 => 0,
                1 => latest,
                _ when kill % 2 == 0 => random.Next(kind.Landing.From, kind.Landing.To + 1),
                _ => random.Next(0, latest + 1),
            })
            .ToArray();
        var outcomes = new string[Kills];
        // A third of the kills land while a frame runs, the rest between two frames.
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = KillsAtOnce },
            kill => outcomes[kill] = KillAndRestart(kind, frames[kill], whileRunning: kill % 3 == 2));

        for (int kill = 0; kill < Kills; kill++)
            Assert.True(outcomes[kill] is ClaimKind.Absent or ClaimKind.Whole, $"kill {kill}, {frames[kill]} frames after the claim: {outcomes[kill]}");
        int whole = outcomes.Count(o => o == ClaimKind.Whole);
        output.WriteLine($"{name}: {Kills} kills at frames {string.Join(",", frames)}: {whole} whole, {Kills - whole} absent");
        // The kills fall both before and after the claim's save lands.
        Assert.InRange(whole, 1, Kills - 1);
    }

    // One kill and the start after it: what the service held then; a problem found on claiming again is reported the same way.
    private static string KillAndRestart(ClaimKind kind, int frame, bool whileRunning)
    {
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-claimkill-" + Guid.NewGuid().ToString("N"));
        try
        {
            int stepped = 0;
            var (lines, error) = KilledChild.Run([ClaimKillWriter.Command, folder, kind.Name], (line, input) =>
            {
                if (line != "claimed" && !line.StartsWith("frame ", StringComparison.Ordinal))
                    return false;
                bool last = stepped == frame;
                if (!last || whileRunning)
                {
                    input.WriteLine(ClaimKillWriter.StepLine);
                    input.Flush();
                }
                stepped++;
                return last;
            });
            if (!lines.Contains("claimed"))
                return "the writer stopped before its claim: " + error;
            // Engines are per thread: the restart runs on this thread alone.
            using var next = new SaveRun(folder, ClaimCharts.OpenDay);
            string found = kind.Stored(next);
            if (found == ClaimKind.Absent)
            {
                kind.Claim(next);
                next.Settle();
                if (kind.Stored(next) is not ClaimKind.Whole and var claimed)
                    return "claimed after the kill: " + claimed;
            }
            else if (found == ClaimKind.Whole && !kind.Repeatable)
            {
                // Claimed again, it pays nothing more.
                kind.Claim(next);
                next.Settle();
                if (kind.Stored(next) is not ClaimKind.Whole and var again)
                    return "claimed a second time: " + again;
            }
            return found;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
