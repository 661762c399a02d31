/*
 * Checks when coroutines resume, what stops them, and how delayed calls and faults behave. Tasks
 * are started on nodes under the persistent root, and the headless host then advances frames at 60
 * a second, so waits can be checked as exact frame numbers. WaitThen is the usual probe: it yields
 * one wait, then runs a callback that records the moment. A task runs up to its first yield inside
 * StartCoroutine, before any frame is stepped, and the expected counts depend on that.
 */
using System.Collections;
using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

public class TaskTests
{
    private static Node NewNode(HeadlessHost host) => host.Engine.Scenes.PersistentRoot.AddChild(new Node("owner"));

    /// <summary>
    /// The callback runs when the wait is over, so a flag or frame number set in it marks the
    /// moment of resumption. A null wait means the next frame.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>Frame, counted from the start, in which a task yielding the wait resumes (60 frames a second).</summary>
    [Theory]
    [InlineData("next frame", 1)]
    [InlineData("end of frame", 1)]
    [InlineData("scaled 0.5 s", 30)]
    [InlineData("real 0.5 s", 30)]
    [InlineData("fixed step", 1)] // fixed steps of 0.02 s: one falls in the second frame
    public void Each_wait_resumes_when_due(string kind, int frames)
    {
        using var host = new HeadlessHost();
        object? wait = kind switch
        {
            "next frame" => null,
            "end of frame" => WaitForEndOfFrame.Instance,
            "scaled 0.5 s" => new WaitForSeconds(0.5f),
            "real 0.5 s" => new WaitForSecondsRealtime(0.5f),
            _ => WaitForFixedUpdate.Instance,
        };
        var node = NewNode(host);
        // One frame is run first, so the count starts from a node that is already live. It also
        // leaves about 0.0167 s towards the 0.02 s fixed step, so the next frame reaches 0.033 s
        // and a fixed step falls due.
        host.Step();
        long startFrame = host.Engine.Time.FrameCount;
        // Stays at -1 if the task does not resume, which then fails the comparison.
        long doneFrame = -1;
        node.StartCoroutine(WaitThen(wait, () => doneFrame = host.Engine.Time.FrameCount));
        // Forty frames leave room past the longest wait, 0.5 s * 60 = 30 frames.
        host.Step(40);
        Assert.Equal(startFrame + frames, doneFrame);
    }

    [Fact]
    public void Real_seconds_pass_while_the_time_scale_is_zero_and_scaled_seconds_do_not()
    {
        using var host = new HeadlessHost();
        var node = NewNode(host);
        bool real = false, scaled = false;
        host.Engine.Time.TimeScale = 0f;
        node.StartCoroutine(WaitThen(new WaitForSecondsRealtime(1f), () => real = true));
        node.StartCoroutine(WaitThen(new WaitForSeconds(1f), () => scaled = true));
        // Two seconds of real time pass here, but at scale zero the scaled clock does not move, so
        // only the real wait can finish.
        host.StepSeconds(2);
        Assert.True(real);
        Assert.False(scaled);
        host.Engine.Time.TimeScale = 1f;
        // The scaled wait still needs its full second; the extra 0.1 s is slack for frame
        // rounding.
        host.StepSeconds(1.1);
        Assert.True(scaled);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        using var host = new HeadlessHost();
        var node = NewNode(host);
        int counter = 0;
        long doneFrame = -1;
        host.Engine.Scenes.PersistentRoot.AddChild(new Counter(() => counter++));
        node.StartCoroutine(WaitThen(new WaitUntil(() => counter >= 5), () => doneFrame = host.Engine.Time.FrameCount));
        host.Step(10);
        // The fifth frame's Update raises the counter to 5 and the condition is tested later in
        // that same frame. Testing it before the updates would give 6.
        Assert.Equal(5, doneFrame);
    }

    private sealed class Counter(Action tick) : Node
    {
        protected override void Update() => tick();
    }

    [Fact]
    public void One_shared_wait_serves_many_tasks_started_at_different_times()
    {
        using var host = new HeadlessHost();
        var node = NewNode(host);
        // One wait object is yielded by two tasks, so the time due must be kept per task and not
        // in the wait. The first starts at frame 0 and ends at 60; the second starts at 30 and
        // ends at 90.
        var shared = new WaitForSeconds(1f);
        var done = new List<long>();
        node.StartCoroutine(WaitThen(shared, () => done.Add(host.Engine.Time.FrameCount)));
        host.Step(30);
        node.StartCoroutine(WaitThen(shared, () => done.Add(host.Engine.Time.FrameCount)));
        host.Step(120);
        Assert.Equal([60L, 90L], done);
    }

    /// <summary>
    /// Ticks before yielding, so it counts once on starting and once per frame after that. One case
    /// below stops it by the text "Forever", so renaming this method means changing that string
    /// too.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(1);
            yield return null;
        }
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("parent disabled")]
    [InlineData("destroyed")]
    [InlineData("stopped by handle")]
    [InlineData("stopped by name")]
    [InlineData("all stopped")]
    public void A_task_stops_with_its_node_or_when_told(string how)
    {
        using var host = new HeadlessHost();
        var parent = NewNode(host);
        var node = parent.AddChild(new Node("child"));
        var ticks = new List<int>();
        var task = node.StartCoroutine(Forever(ticks));
        host.Step(3);
        // One tick from the start plus three from the frames.
        Assert.Equal(4, ticks.Count);
        switch (how)
        {
            case "disabled": node.SetActive(false); break;
            case "parent disabled": parent.SetActive(false); break;
            case "destroyed": node.DestroyNow(); break;
            case "stopped by handle": node.StopCoroutine(task); break;
            case "stopped by name": node.StopCoroutine("Forever"); break;
            default: node.StopAllCoroutines(); break;
        }
        host.Step(3);
        // The count stands still after stopping, so not even one more resume slips through.
        Assert.Equal(4, ticks.Count);
        Assert.False(task.IsRunning);
        if (how is "disabled" or "parent disabled")
        {
            // Enabling again does not bring the task back.
            node.SetActive(true);
            parent.SetActive(true);
            host.Step(2);
            Assert.Equal(4, ticks.Count);
        }
    }

    /// <summary>
    /// The other task runs from the beginning alongside Outer. Inner ends at about 0.1 s, then
    /// Outer waits for the rest of the other task's 0.5 s, not for a further 0.5 s. Yielding an
    /// enumerator runs it to its end before Outer goes on.
    /// </summary>
    [Fact]
    public void A_task_can_wait_for_another_task_and_nested_routines()
    {
        using var host = new HeadlessHost();
        var node = NewNode(host);
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.1f);
            log.Add("inner end");
        }
        IEnumerator Outer(Coroutine other)
        {
            yield return Inner();
            yield return other;
            log.Add("outer end");
        }
        var other = node.StartCoroutine(WaitThen(new WaitForSeconds(0.5f), () => log.Add("other end")));
        node.StartCoroutine(Outer(other));
        host.StepSeconds(1);
        Assert.Equal(["inner start", "inner end", "other end", "outer end"], log);
    }

    [Fact]
    public void Delayed_calls_run_once_and_cancel_by_name()
    {
        using var host = new HeadlessHost();
        var node = host.Engine.Scenes.PersistentRoot.AddChild(new Caller());
        node.Invoke(node.Ring, 1f);
        node.Invoke(node.Knock, 1f);
        Assert.True(node.IsInvoking(nameof(Caller.Knock)));
        // Cancelling by name removes Knock and leaves Ring, though both were due at the same time.
        node.CancelInvoke(nameof(Caller.Knock));
        host.StepSeconds(0.9);
        Assert.Empty(node.Calls);
        host.StepSeconds(0.2);
        Assert.Equal(["Ring"], node.Calls);
        // Two more seconds show that the call does not repeat.
        host.StepSeconds(2);
        Assert.Single(node.Calls);
        Assert.False(node.IsInvoking(nameof(Caller.Ring)));
    }

    private sealed class Caller : Node
    {
        public List<string> Calls { get; } = new();
        public void Ring() => Calls.Add("Ring");
        public void Knock() => Calls.Add("Knock");
    }

    [Fact]
    public void A_task_that_throws_is_logged_and_stopped()
    {
        using var host = new HeadlessHost();
        var node = NewNode(host);
        IEnumerator Bad()
        {
            // Yielding first puts the throw inside a stepped frame and not inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("task fault");
        }
        var task = node.StartCoroutine(Bad());
        // The step returns normally: the exception is collected by the host instead of reaching
        // the caller, and the task is ended.
        host.Step(2);
        Assert.False(task.IsRunning);
        var entry = Assert.Single(host.Exceptions);
        Assert.Contains("task fault", entry.Message);
        Assert.Contains(EngineCore.TaskMachineryMarker, entry.StackTrace);
    }
}
