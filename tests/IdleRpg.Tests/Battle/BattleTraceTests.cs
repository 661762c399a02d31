/*
 * Pins BattleTrace.Count to the lines themselves: for each kind it must equal the number of lines
 * OfKind finds.
 */
using IdleRpg.Battle;
using Xunit;

namespace IdleRpg.Tests.Battle;

public class BattleTraceTests
{
    [Fact]
    public void Counts_follow_the_lines_as_written_by_their_first_word_and_skipped_hits_are_not_counted()
    {
        var trace = new BattleTrace { SkipHits = true };
        trace.Add(0.5, "kill", "7");
        trace.Add(0.6, "hit", "Normal 12");
        trace.Add(1.0, "gaho", "1");
        trace.Add(2.0, "gaho end", "");
        trace.Add(3.25, "clear", "1");
        Assert.Equal(1, trace.Count("kill"));
        Assert.Equal(0, trace.Count("hit"));
        Assert.Equal(0, trace.Count("death"));
        // A reader of the lines sees "gaho" twice; the counts agree with what the lines say.
        foreach (var kind in new[] { "kill", "hit", "gaho", "gaho end", "clear" })
            Assert.Equal(trace.OfKind(kind).Count(), trace.Count(kind));
        // "gaho end" also starts with the word "gaho", so both lines count here.
        Assert.Equal(2, trace.Count("gaho"));
        // Only hits added from now on are recorded; the one skipped at 0.6 s stays lost, hence 1
        // and not 2.
        trace.SkipHits = false;
        trace.Add(4.0, "hit", "Critical 30");
        Assert.Equal(1, trace.Count("hit"));
    }
}
