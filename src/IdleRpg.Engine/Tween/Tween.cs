namespace IdleRpg.Engine.Tween;

/// <summary>
/// One running change of a node over time. Settings chain (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>,
/// <c>SetUnscaled</c>, <c>OnComplete</c>); <see cref="Then(Tween)"/> starts another when this one completes.
/// A tween whose target is destroyed ends without completing.
/// </summary>
public sealed class Tween : IPendingOperation
{
    private readonly Action<float> apply;
    private readonly Action? begin;
    private readonly List<Action> onComplete = new();
    private Tween? next;
    private float elapsed;
    private bool begun;
    internal bool waiting;
    internal Tweener? runner;

    internal Tween(Node target, float duration, Action<float> apply, Action? begin)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
        this.begin = begin;
    }

    public Node Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Delay { get; private set; }

    /// <summary>-1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool Unscaled { get; private set; }

    public bool IsPlaying => !IsDone && !waiting;

    public bool IsDone { get; private set; }

    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete.Add(action ?? throw new ArgumentNullException(nameof(action)));
        return this;
    }

    /// <summary>Holds the other tween back until this one completes, then starts it; returns it for further chaining.</summary>
    public Tween Then(Tween after)
    {
        ArgumentNullException.ThrowIfNull(after);
        after.waiting = true;
        next = after;
        return after;
    }

    /// <summary>Runs the action when this one completes; returns this tween.</summary>
    public Tween Then(Action action) => OnComplete(action);

    /// <summary>Stops the tween where it is (or at its end value with complete), and whatever was chained after it.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
            return;
        if (complete && !waiting)
        {
            if (!begun)
                Begin();
            apply(EndProgress());
            Finish(runChain: false);
        }
        IsDone = true;
        next?.Kill();
    }

    private float EndProgress() => Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f;

    private void Begin()
    {
        begun = true;
        begin?.Invoke();
    }

    /// <summary>Advances by the frame's time; returns false once finished.</summary>
    internal bool Step(float scaledDelta, float realDelta)
    {
        if (IsDone)
            return false;
        if (waiting)
            return true;
        if (!Node.IsAlive(Target))
        {
            IsDone = true;
            next?.Kill();
            return false;
        }
        float dt = Unscaled ? realDelta : scaledDelta;
        elapsed += dt;
        if (elapsed < Delay)
            return true;
        if (!begun)
            Begin();
        float t = elapsed - Delay;
        if (Duration <= 0f)
        {
            apply(1f);
            Finish(runChain: true);
            return false;
        }
        int loop = (int)(t / Duration);
        if (Loops > 0 && loop >= Loops)
        {
            apply(EndProgress());
            Finish(runChain: true);
            return false;
        }
        float p = (t - loop * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            p = 1f - p;
        apply(Easing.Evaluate(Ease, p));
        return true;
    }

    private void Finish(bool runChain)
    {
        IsDone = true;
        IsComplete = true;
        foreach (var a in onComplete.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (runChain && next is { IsDone: false } n)
        {
            n.waiting = false;
            runner?.Adopt(n);
        }
    }
}
