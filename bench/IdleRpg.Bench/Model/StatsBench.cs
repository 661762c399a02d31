/*
 * Times two operations on Stats: adding fourteen totals into one, and applying a list of abilities
 * to a total. Setup fills the inputs once and both benchmarks share them.
 */
using BenchmarkDotNet.Attributes;
using IdleRpg.Core;
using IdleRpg.Model;

namespace IdleRpg.Bench.Model;

// The heroine's sum is rebuilt from fourteen totals on every read, several times per damage number.
[MemoryDiagnoser]
public class StatsBench
{
    private readonly Stats[] totals = new Stats[14];
    private readonly List<AbilltyData> abilities = new();

    [GlobalSetup]
    public void Setup()
    {
        for (int t = 0; t < totals.Length; t++)
        {
            totals[t] = new Stats();
            // Kinds 1, 4, 7 up to 85 give 29 abilities per total; the value grows with the index,
            // from 0.01 to 0.14.
            for (int kind = 1; kind <= 86; kind += 3)
                totals[t].SetAbillty(new AbilltyData(kind, 0.01f * (t + 1)));
        }
        // Kinds 1, 5, 9 up to 85, so 22 abilities.
        for (int kind = 1; kind <= 86; kind += 4)
            abilities.Add(new AbilltyData(kind, 0.125f));
    }

    [Benchmark]
    public Stats SumOfFourteen()
    {
        var sum = totals[0] + totals[1];
        for (int t = 2; t < totals.Length; t++)
            sum += totals[t];
        return sum;
    }

    [Benchmark]
    public Stats RebuildFromAbilities()
    {
        var stats = totals[0];
        stats.SetAbillty(abilities);
        return stats;
    }
}
