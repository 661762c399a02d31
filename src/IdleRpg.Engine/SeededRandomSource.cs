/*
 * Wraps one System.Random, so all draws share a single sequence: with a given seed, a replay
 * matches only if the same calls come in the same order.
 */
namespace IdleRpg.Engine;

/// <summary>The default random source, seedable so runs can be replayed.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random random;

    public SeededRandomSource() => random = new Random();

    public SeededRandomSource(int seed) => random = new Random(seed);

    public int Next(int maxExclusive) => random.Next(maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public double NextDouble() => random.NextDouble();

    /// <summary>
    /// Scales a draw from [0, 1): for 2 to 6, a draw of 0.25 gives 3.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)random.NextDouble() * (maxInclusive - minInclusive);
}
