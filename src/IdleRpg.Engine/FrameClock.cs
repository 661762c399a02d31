namespace IdleRpg.Engine;

/// <summary>The frame's times: scaled (the game's, stopped by a time scale of 0) and unscaled (real).</summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (after the cap of <see cref="MaximumDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled frame time, steadier than <see cref="DeltaTime"/> for countdowns.</summary>
    public float SmoothDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long hitch counts as at most this many real seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            timeScale = value;
        }
    }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since the engine started, at the start of this frame.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Real seconds since the engine started, at the start of this frame.</summary>
    public double UnscaledElapsed { get; private set; }

    /// <summary>True while a fixed step runs.</summary>
    public bool InFixedStep { get; internal set; }

    internal double fixedAccumulator;

    internal void BeginFrame(float realDeltaSeconds)
    {
        float real = Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = real;
        DeltaTime = real * timeScale;
        UnscaledElapsed += real;
        Elapsed += DeltaTime;
        SmoothDeltaTime = FrameCount == 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
    }
}
