using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Game;

/// <summary>
/// The game killed at random moments while it plays and saves: every write the save loop had collected is
/// in the service after the next start's replay, and no replayed batch writes an older value over a newer one.
/// </summary>
[Trait("Category", "Kill")]
public class SaveKillTests
{
    [Fact]
    public void Writes_collected_before_a_kill_land_at_the_next_start_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(17);
        try
        {
            (int Crystal, int Stack)? stored = null;
            for (int kill = 0; kill < 8; kill++)
            {
                var (start, collected) = PlayUntilKilled(folder, random.Next(1, 14));
                if (stored is { } before)
                    Assert.Equal(before, start);

                using var next = new SaveRun(folder);
                var now = next.StoredStack();
                // The kill may fall after a record was collected and before the round was printed.
                Assert.InRange(now.Crystal, collected.Crystal, collected.Crystal + 1);
                Assert.InRange(now.Stack, collected.Stack, collected.Stack + 1);
                Assert.Empty(next.Service.Library.Outbox.Pending());
                stored = now;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    // Starts the writer, lets it report some collected rounds, then kills it wherever it is.
    private static ((int Crystal, int Stack) Start, (int Crystal, int Stack) Collected) PlayUntilKilled(string folder, int rounds)
    {
        int seen = 0;
        var (lines, error) = KilledChild.Run([SaveLoopWriter.Command, folder], line => line.StartsWith("collected ", StringComparison.Ordinal) && ++seen >= rounds);
        (int, int) start = default, collected = default;
        int reported = 0;
        foreach (var parts in lines.Select(l => l.Split(' ')).Where(p => p.Length == 3))
        {
            var values = (int.Parse(parts[1]), int.Parse(parts[2]));
            if (parts[0] == "start")
                start = collected = values;
            else if (parts[0] == "collected")
            {
                collected = values;
                reported++;
            }
        }
        Assert.True(reported >= rounds, "the writer stopped early: " + error);
        return (start, collected);
    }
}
