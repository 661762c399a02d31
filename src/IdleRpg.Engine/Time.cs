/*
 * Forwards each read, and the one writable value, TimeScale, to the FrameClock of
 * EngineCore.Current. Nothing is cached here, so after the current engine changes the same
 * property reads the new engine's clock.
 */
namespace IdleRpg.Engine;

/// <summary>The running engine's frame times; see <see cref="FrameClock"/>.</summary>
public static class Time
{
    private static FrameClock Clock => EngineCore.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static long FrameCount => Clock.FrameCount;
    public static double Elapsed => Clock.Elapsed;
    public static double UnscaledElapsed => Clock.UnscaledElapsed;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
