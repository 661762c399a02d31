namespace IdleRpg.Engine.Platform;

/// <summary>
/// Where the platform stand-ins deliver their answers: a queue run first in every frame, so every store,
/// advertisement, sign-in and push callback reaches the game on the main thread inside the frame loop, as
/// the phone's libraries deliver theirs. Delays count real (unscaled) seconds.
/// </summary>
public sealed class PlatformQueue
{
    private readonly EngineCore engine;
    private readonly List<Entry> entries = new();
    private long sequence;

    private PlatformQueue(EngineCore engine)
    {
        this.engine = engine;
        engine.AddFrameHook(FramePhase.ServicePoll, Pump);
    }

    public static PlatformQueue Of(EngineCore engine)
    {
        var found = engine.Singletons.Get<PlatformQueue>();
        if (found is not null)
            return found;
        var made = new PlatformQueue(engine);
        engine.Singletons.Set(made);
        return made;
    }

    /// <summary>Callbacks waiting to run.</summary>
    public int Count => entries.Count;

    /// <summary>Runs the action in a coming frame, once at least that many real seconds have passed.</summary>
    public void Post(Action action, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(action);
        entries.Add(new Entry(engine.Time.UnscaledElapsed + Math.Max(0, delaySeconds), sequence++, action));
    }

    private void Pump()
    {
        if (entries.Count == 0)
            return;
        double now = engine.Time.UnscaledElapsed;
        // Only what is due now; anything posted by these callbacks waits for the next frame.
        var due = entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ThenBy(e => e.Sequence).ToList();
        if (due.Count == 0)
            return;
        foreach (var e in due)
            entries.Remove(e);
        foreach (var e in due)
        {
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    private readonly record struct Entry(double Due, long Sequence, Action Action);
}
