namespace IdleRpg.Engine;

/// <summary>Where game code gets its random numbers; never Random.Shared.</summary>
public static class GameRandom
{
    private static IRandomSource source = new SeededRandomSource();

    public static IRandomSource Source
    {
        get => source;
        set => source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Reset() => source = new SeededRandomSource();
}
