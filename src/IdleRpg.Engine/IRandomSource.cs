namespace IdleRpg.Engine;

/// <summary>The one source of randomness of the game; tests swap in a scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [0, maxExclusive).</summary>
    int Next(int maxExclusive);

    /// <summary>A whole number in [minInclusive, maxExclusive).</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number in [0, 1).</summary>
    double NextDouble();

    /// <summary>A number in [minInclusive, maxInclusive], like an engine's float range roll.</summary>
    float Range(float minInclusive, float maxInclusive);
}
