/*
 * Keeps an engine's tweens in two lists and steps them from a frame hook. Tweens created while a
 * step is under way wait in a second list and join the main one when the pass ends, so they first
 * advance on the next frame. Ended tweens are only marked done by their own code; the lists drop
 * them after the pass.
 */
namespace IdleRpg.Engine.Tween;

/// <summary>The tweens of one engine, advanced in the frame's tween phase (after the tasks).</summary>
public sealed class Tweener
{
    private readonly EngineCore engine;
    private readonly List<Tween> running = new();
    private readonly List<Tween> added = new();
    private bool stepping;

    private Tweener(EngineCore engine)
    {
        this.engine = engine;
        engine.AddFrameHook(FramePhase.Tweens, Step);
    }

    public static Tweener Of(EngineCore engine)
    {
        var found = engine.Singletons.Get<Tweener>();
        if (found is not null)
            return found;
        // The constructor registers the frame hook, so the instance is stored at once; later calls
        // find it instead of hooking a second stepper to the same engine.
        var made = new Tweener(engine);
        engine.Singletons.Set(made);
        return made;
    }

    public static Tweener Current => Of(EngineCore.Current);

    public int Count => running.Count + added.Count;

    internal Tween Add(Tween tween)
    {
        tween.runner = this;
        (stepping ? added : running).Add(tween);
        return tween;
    }

    /// <summary>
    /// Called when a tween finishes and releases its chained one. That one is normally listed
    /// already, held by its waiting flag, and a second entry would advance it twice a frame.
    /// </summary>
    internal void Adopt(Tween tween)
    {
        if (!running.Contains(tween) && !added.Contains(tween))
            Add(tween);
    }

    /// <summary>Kills every tween of the target (brought to its end value with complete).</summary>
    public int Kill(Node target, bool complete = false)
    {
        int n = 0;
        // Works on a copy, because completing a tween runs callbacks that may add others. A tween
        // already ended through an earlier one's chain is skipped and not counted.
        foreach (var t in running.Concat(added).ToArray())
            if (t.Target == target && !t.IsDone)
            {
                t.Kill(complete);
                n++;
            }
        return n;
    }

    public bool IsTweening(Node target)
    {
        foreach (var t in running)
            if (t.Target == target && t.IsPlaying)
                return true;
        foreach (var t in added)
            if (t.Target == target && t.IsPlaying)
                return true;
        return false;
    }

    private void Step()
    {
        float scaled = engine.Time.DeltaTime, real = engine.Time.UnscaledDeltaTime;
        stepping = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                bool alive;
                try { alive = t.Step(scaled, real); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    // Ending the faulty tween keeps it from throwing again each frame; tweens
                    // chained after it end too.
                    t.Kill();
                    alive = false;
                }
                if (!alive && t.IsDone)
                    continue;
            }
        }
        finally
        {
            stepping = false;
        }
        running.RemoveAll(static t => t.IsDone);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }
}
