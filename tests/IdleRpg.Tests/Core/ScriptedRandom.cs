/*
 * Replaces chance with a script: each method scales the next listed fraction to its own range, so
 * a test decides every outcome.
 */
using IdleRpg.Engine;

namespace IdleRpg.Tests.Core;

/// <summary>Hands out the given rolls in order, then repeats the last one.</summary>
internal sealed class ScriptedRandom(params float[] rolls) : IRandomSource
{
    private int next;

    /// <summary>
    /// At least one roll is required; with none the index becomes -1 and throws.
    /// </summary>
    private float Roll() => rolls[Math.Min(next++, rolls.Length - 1)];

    /// <summary>
    /// Rolls belong in [0, 1): 0.5 of 10 gives 5, but 1 would give 10, outside the range.
    /// </summary>
    public int Next(int maxExclusive) => (int)(Roll() * maxExclusive);

    public int Next(int minInclusive, int maxExclusive) => minInclusive + (int)(Roll() * (maxExclusive - minInclusive));

    public double NextDouble() => Roll();

    public float Range(float minInclusive, float maxInclusive) => minInclusive + Roll() * (maxInclusive - minInclusive);
}
