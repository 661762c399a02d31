namespace ChartGen;

/// <summary>The generator's own seeded random numbers, so the output never depends on the runtime.</summary>
public sealed class SplitMix64(ulong seed)
{
    private ulong state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer from min to max, both included.</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min + 1));
}
