/*
 * Drives coroutines and delayed calls from phases that the engine triggers: fixed step, frame and
 * end of frame. Start runs a routine at once up to its first wait; SetWait records what it waits
 * for, and a later phase asks Ready before Advance continues it. Tasks and calls are listed both
 * here and on their owner node, so a node's work can be ended without searching the engine.
 * Stopping or cancelling only marks an entry; this class's lists are pruned at the end of a phase.
 */
using System.Collections;

namespace IdleRpg.Engine;

/// <summary>Runs the timed tasks and delayed calls of every node of one engine.</summary>
internal sealed class TaskScheduler(EngineCore core)
{
    private readonly List<Coroutine> running = new();
    private readonly List<DelayedCall> calls = new();
    private long tick;

    /// <summary>
    /// Can include tasks stopped since the last phase, because only Resume removes them.
    /// </summary>
    public int RunningCount => running.Count;

    public Coroutine Start(Node owner, IEnumerator routine)
    {
        var task = new Coroutine(owner, routine);
        (owner.tasks ??= new List<Coroutine>()).Add(task);
        running.Add(task);
        // Runs the first part before returning, so the task may already have finished when the
        // caller receives it.
        Advance(task);
        return task;
    }

    public void Invoke(Node owner, Action method, float delaySeconds)
    {
        // A negative delay counts as zero; the call still waits for the next RunDueCalls and never
        // runs inside Invoke.
        var call = new DelayedCall(owner, method, core.Time.Elapsed + Math.Max(0f, delaySeconds));
        (owner.invokes ??= new List<DelayedCall>()).Add(call);
        calls.Add(call);
    }

    public void ResumeFixedStep() => Resume(WaitPhase.Fixed);

    public void ResumeFrame()
    {
        // Tasks go first, so a zero-delay call made by a task here runs in this same frame.
        Resume(WaitPhase.Frame);
        RunDueCalls();
    }

    public void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    private enum WaitPhase { Fixed, Frame, EndOfFrame }

    private void Resume(WaitPhase phase)
    {
        // Each phase gets its own number, so a wait set during this phase carries the same number
        // and cannot end in it.
        long phaseTick = ++tick;
        // Tasks started by the routines below are appended past this count and are left for a
        // later phase. Removal waits until after the loop so the indexes stay valid.
        int count = running.Count;
        var time = core.Time;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.IsRunning || !Ready(t, phase, phaseTick, time))
                continue;
            Advance(t);
        }
        running.RemoveAll(static t => !t.IsRunning);
    }

    private static bool Ready(Coroutine t, WaitPhase phase, long phaseTick, FrameClock time)
    {
        switch (t.wait)
        {
            case WaitKind.FixedStep:
                return phase == WaitPhase.Fixed && t.waitTick < phaseTick;
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame && t.waitTick < phaseTick;
        }
        // The other waits need a later frame than the one they began in, so even a zero-second
        // wait or an already true condition costs one frame.
        if (phase != WaitPhase.Frame || time.FrameCount <= t.waitFrame)
            return false;
        return t.wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.ScaledSeconds => time.Elapsed >= t.deadline,
            WaitKind.RealSeconds => time.UnscaledElapsed >= t.deadline,
            WaitKind.Until => Check(t, expected: true),
            WaitKind.While => Check(t, expected: false),
            WaitKind.Pending => t.pending!.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// A condition that throws ends its task; otherwise it would be asked, and throw, again each
    /// frame.
    /// </summary>
    private static bool Check(Coroutine t, bool expected)
    {
        try
        {
            return t.condition!() == expected;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            t.Stop();
            return false;
        }
    }

    /// <summary>
    /// The top of the stack is the innermost routine. A yielded IEnumerator is pushed and started
    /// at once, and when it ends its parent continues in the same pass, with no frame lost. An
    /// exception at any depth stops the whole task, without reaching the outer routines.
    /// </summary>
    private void Advance(Coroutine t)
    {
        while (t.IsRunning)
        {
            var top = t.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                t.Stop();
                return;
            }
            // The routine may have stopped its own task while it ran.
            if (!t.IsRunning)
                return;
            if (!moved)
            {
                t.stack.Pop();
                if (t.stack.Count == 0)
                {
                    t.Stop();
                    return;
                }
                continue;
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                t.stack.Push(nested);
                continue;
            }
            SetWait(t, yielded);
            return;
        }
    }

    /// <summary>
    /// Stamps the frame and tick that Ready compares against, and drops the previous wait's
    /// condition and operation. Two scaled seconds begun at Elapsed 10 set the deadline to 12, so
    /// the task resumes in the first later frame phase at or past 12. An unrecognised value waits
    /// one frame, like null.
    /// </summary>
    private void SetWait(Coroutine t, object? yielded)
    {
        var time = core.Time;
        t.waitFrame = time.FrameCount;
        t.waitTick = tick;
        t.condition = null;
        t.pending = null;
        switch (yielded)
        {
            case null:
                t.wait = WaitKind.NextFrame;
                break;
            case WaitForEndOfFrame:
                t.wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                t.wait = WaitKind.FixedStep;
                break;
            case WaitForSeconds s:
                t.wait = WaitKind.ScaledSeconds;
                t.deadline = time.Elapsed + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                t.wait = WaitKind.RealSeconds;
                t.deadline = time.UnscaledElapsed + r.Seconds;
                break;
            case WaitUntil u:
                t.wait = WaitKind.Until;
                t.condition = u.Condition;
                break;
            case WaitWhile w:
                t.wait = WaitKind.While;
                t.condition = w.Condition;
                break;
            case IPendingOperation op:
                t.wait = WaitKind.Pending;
                t.pending = op;
                break;
            default:
                t.wait = WaitKind.NextFrame;
                break;
        }
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0)
            return;
        double now = core.Time.Elapsed;
        // Due calls in order of due time; a call made by a call waits for the next frame.
        var due = calls.FindAll(c => !c.Cancelled && c.DueTime <= now);
        if (due.Count > 1)
            due.Sort(static (a, b) => a.DueTime.CompareTo(b.DueTime));
        foreach (var c in due)
        {
            // Marked before it runs, so the cleanup below removes it even if its owner is already
            // destroyed.
            c.Cancelled = true;
            if (c.Owner.IsDestroyed)
                continue;
            core.Guard(c.Method, c.Owner);
        }
        calls.RemoveAll(static c => c.Cancelled);
        foreach (var c in due)
            c.Owner.invokes?.Remove(c);
    }

    /// <summary>A node left the running hierarchy: its tasks end (its delayed calls stay until it is destroyed).</summary>
    public void StopTasksOf(Node node)
    {
        if (node.tasks is null)
            return;
        // Loops over a copy, so the node's own list may change while its tasks stop.
        foreach (var t in node.tasks.ToArray())
            t.Stop();
    }

    /// <summary>
    /// The cancelled calls stay in the engine's list until RunDueCalls next prunes it, which lets
    /// this be called from inside a due call.
    /// </summary>
    public void Forget(Node node)
    {
        StopTasksOf(node);
        if (node.invokes is null)
            return;
        foreach (var c in node.invokes)
            c.Cancelled = true;
        node.invokes.Clear();
    }
}
