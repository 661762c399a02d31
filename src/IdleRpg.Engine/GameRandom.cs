namespace IdleRpg.Engine;

/// <summary>Where game code gets its random numbers; never Random.Shared. The current engine's source when one runs.</summary>
public static class GameRandom
{
    private static IRandomSource fallback = new SeededRandomSource();

    public static IRandomSource Source
    {
        get => EngineCore.CurrentOrNull?.Random ?? fallback;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (EngineCore.CurrentOrNull is { } engine)
                engine.Random = value;
            else
                fallback = value;
        }
    }

    public static void Reset() => fallback = new SeededRandomSource();
}
