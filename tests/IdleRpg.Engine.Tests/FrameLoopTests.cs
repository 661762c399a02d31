/*
 * Steps a headless engine by hand and compares what its nodes, coroutines and hooks wrote into a
 * shared list with the exact order expected. Each test makes its own HeadlessHost, puts nodes
 * under the persistent root and calls Step, which runs one frame. Lists are often cleared between
 * set-up and the step, so that an assertion covers one stretch of work. Later tests turn from the
 * frame to the application's life: pausing, quitting, closing the window, saving settings and
 * opening links.
 */
using System.Collections;
using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

public class FrameLoopTests
{
    /// <summary>
    /// Writes its name to the shared log from both update hooks. The optional callback lets a test
    /// run its own code, such as a throw, inside Update.
    /// </summary>
    private sealed class Updater(string name, List<string> log, Action? onUpdate = null) : Node(name)
    {
        protected override void Update()
        {
            // Logged before the callback, so the entry is there even when the callback throws.
            log.Add(Name + ".Update");
            onUpdate?.Invoke();
        }

        protected override void LateUpdate() => log.Add(Name + ".LateUpdate");
    }

    [Fact]
    public void A_frame_runs_poll_updates_tasks_tweens_late_updates_then_end_of_frame_waits()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var engine = host.Engine;
        engine.AddFrameHook(FramePhase.ServicePoll, () => log.Add("poll"));
        engine.AddFrameHook(FramePhase.Input, () => log.Add("input"));
        engine.AddFrameHook(FramePhase.Tweens, () => log.Add("tweens"));
        engine.AddFrameHook(FramePhase.Animations, () => log.Add("clips"));
        var scene = engine.Scenes.PersistentRoot;
        var first = scene.AddChild(new Updater("a", log));
        var second = scene.AddChild(new Updater("b", log));
        // The coroutine has to reach its first yield before the step. Only then does the single
        // frame below resume it once, giving "task.resumed", and finish it at the end of the
        // frame.
        first.StartCoroutine(Frames(log));
        // Drops whatever set-up wrote, leaving the list to the one frame under test.
        log.Clear();

        host.Step();

        Assert.Equal(
            ["poll", "input", "a.Update", "b.Update", "task.resumed", "tweens", "clips", "a.LateUpdate", "b.LateUpdate", "task.endOfFrame"],
            log);
    }

    /// <summary>
    /// Two waits give two marks in one frame: the null wait ends after the updates and before the
    /// tweens, and the end-of-frame wait ends after the late updates.
    /// </summary>
    private static IEnumerator Frames(List<string> log)
    {
        yield return null;
        log.Add("task.resumed");
        yield return WaitForEndOfFrame.Instance;
        log.Add("task.endOfFrame");
    }

    [Fact]
    public void Updates_run_in_creation_order_whatever_the_tree_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = host.Engine.Scenes.PersistentRoot;
        // Constructed first but attached last, and below the other node. Both a tree walk and the
        // order of attaching would put "made-second" first, so only construction order explains
        // the expected result.
        var late = new Updater("made-first", log);
        var early = root.AddChild(new Updater("made-second", log));
        early.AddChild(late);
        host.Step();
        // The dot in the filter matters: "made-first.LateUpdate" does not end with ".Update", so
        // late updates drop out.
        Assert.Equal(["made-first.Update", "made-second.Update"], log.Where(l => l.EndsWith(".Update")));
    }

    [Fact]
    public void Hooks_wake_enable_then_start_next_frame_and_disable_when_hidden_any_way()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = host.Engine.Scenes.PersistentRoot;
        var parent = root.AddChild(new JournalNode("p", journal));
        var child = parent.AddChild(new JournalNode("c", journal));
        // Awake and OnEnable have run by the time AddChild returns, without a step. Start waits
        // for the next frame, where it comes before the first Update.
        Assert.Equal(["p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable"], journal);

        journal.Clear();
        host.Step();
        Assert.Equal(["p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], journal);

        journal.Clear();
        parent.SetActive(false); // the child hides with its ancestor
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag set, which is why showing the parent again
        // brings "c.OnEnable" without touching the child.
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        child.DestroyNow(); // destroyed while shown
        // A node destroyed while shown gets OnDisable before OnDestroy.
        Assert.Equal(["p.OnEnable", "c.OnEnable", "c.OnDisable", "c.OnDestroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Deferred_destroy_happens_after_the_frames_work_and_only_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var node = host.Engine.Scenes.PersistentRoot.AddChild(new JournalNode("n", journal));
        host.Step();
        journal.Clear();
        node.Destroy();
        // The second request must not queue a second destruction; the journal below holds one
        // OnDisable and one OnDestroy.
        node.Destroy();
        // Destroy only marks the node here. It still takes part in the next frame's Update and
        // LateUpdate and is gone once that step returns.
        Assert.False(node.IsDestroyed);
        host.Step();
        Assert.True(node.IsDestroyed);
        Assert.Equal(["n.Update", "n.LateUpdate", "n.OnDisable", "n.OnDestroy"], journal);
        // Destroying a node that is already destroyed does nothing, so the journal stays at four
        // entries.
        node.DestroyNow();
        Assert.Equal(4, journal.Count);
    }

    [Fact]
    public void Nodes_that_are_not_in_a_loaded_scene_do_not_wake()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var detached = new JournalNode("d", journal);
        detached.AddChild(new JournalNode("dc", journal));
        host.Step();
        Assert.Empty(journal);
        // Joining a loaded scene wakes the whole waiting subtree at once, the parent finishing
        // Awake and OnEnable before its child begins.
        host.Engine.Scenes.PersistentRoot.AddChild(detached);
        Assert.Equal(["d.Awake", "d.OnEnable", "dc.Awake", "dc.OnEnable"], journal);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var root = host.Engine.Scenes.PersistentRoot;
        // Made before "good", so it updates first and its exception comes while the other node's
        // update is still to run.
        root.AddChild(new Updater("bad", log, () => throw new InvalidOperationException("boom")));
        root.AddChild(new Updater("good", log));
        host.Step();
        Assert.Contains("good.Update", log);
        // The host collects the logged exception instead of letting it escape from Step.
        var entry = Assert.Single(host.Exceptions);
        Assert.Contains("boom", entry.Message);
    }

    [Fact]
    public void Pause_and_resume_reach_every_running_node()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Engine.Scenes.PersistentRoot.AddChild(new JournalNode("n", journal));
        journal.Clear();
        host.Engine.App.SetPaused(true);
        // Pausing while already paused is no change, so the node hears of it once.
        host.Engine.App.SetPaused(true);
        host.Engine.App.SetPaused(false);
        Assert.Equal(["n.Pause(True)", "n.Pause(False)"], journal);
    }

    private sealed class Quitter(List<string> log) : Node
    {
        protected override void OnApplicationQuit() => log.Add("node quit");
    }

    [Fact]
    public void Shutting_down_tells_the_nodes_raises_the_event_once_and_saves_the_settings()
    {
        // A real folder with a unique name is needed because the settings are read back after the
        // host has gone.
        var folder = Path.Combine(Path.GetTempPath(), "IdleRpg-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new List<string>();
            using (var host = new HeadlessHost(dataDirectory: folder))
            {
                host.Engine.Scenes.PersistentRoot.AddChild(new Quitter(log));
                host.Engine.App.Quitting += () => log.Add("event");
                host.Engine.App.Quit();
                Assert.True(host.Engine.App.QuitRequested);
                // Set after Quit but before Shutdown, to show that a change made this late still
                // reaches the disk.
                host.Engine.Settings.SetInt("late", 1);
                host.Engine.Shutdown();
                // Neither the second call nor the disposal that follows may repeat the notices:
                // the log must hold exactly two entries.
                host.Engine.Shutdown();
            }
            Assert.Equal(["node quit", "event"], log);
            // A fresh store reads the value from the file, not from the engine's memory.
            Assert.Equal(1, new SettingsStore(Path.Combine(folder, SettingsStore.FileName)).GetInt("late"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Closing_the_window_quits_unless_a_handler_takes_the_ending_over()
    {
        using (var plain = new HeadlessHost())
        {
            plain.Engine.App.RequestClose();
            Assert.True(plain.Engine.App.QuitRequested);
        }
        using var host = new HeadlessHost();
        int asked = 0;
        // Subscribing is enough to take over the ending: the handler is called once and no quit is
        // requested.
        host.Engine.App.CloseRequested += () => asked++;
        host.Engine.App.RequestClose();
        Assert.Equal((1, false), (asked, host.Engine.App.QuitRequested));
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        // OpenUrl is static and works on the current engine, which is the one this host makes, so
        // the host must exist first.
        using var host = new HeadlessHost();
        App.OpenUrl(url);
        Assert.Equal(opened, host.Engine.App.OpenedUrls.Contains(url));
    }
}
