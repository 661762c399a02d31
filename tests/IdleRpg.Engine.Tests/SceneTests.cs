/*
 * Checks how scenes are loaded, added, held back, unloaded and replaced, and how templates are
 * copied into them. Most of the tests register small scenes whose single node writes its hooks to
 * a shared journal, so the order of teardown and start-up can be read as a list. Requests made on
 * Engine.Scenes take effect while the host steps frames, whereas host.LoadScene returns with the
 * scene already active.
 */
using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// The factories run when a scene is loaded, not here, so the journal is still empty on return.
    /// Nodes are named after their scene, as in A-node, which lets entries from two scenes be told
    /// apart.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "A", "B", "UI" })
            host.Engine.Scenes.Register(name, () => new TestScene(s => s.AddChild(new JournalNode(name + "-node", journal))));
        return host;
    }

    [Fact]
    public void Loading_replaces_the_loaded_scenes_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("A");
        Assert.Equal("A", host.Engine.Scenes.ActiveScene?.Name);
        var oldScene = host.Engine.Scenes.ActiveScene!;
        // Drops the entries from A starting up, so what follows comes from the swap alone.
        journal.Clear();

        host.Engine.Scenes.LoadScene("B");
        // The request by itself runs no hooks; the swap waits for the step below.
        Assert.Empty(journal);
        host.Step();
        // The old scene is disabled and destroyed before the new one wakes. Update and Start
        // entries are filtered out because this test is about the swap; the Update filter also
        // catches LateUpdate.
        Assert.Equal(["A-node.OnDisable", "A-node.OnDestroy", "B-node.Awake", "B-node.OnEnable"], journal.Where(j => !j.Contains("Update") && !j.Contains("Start")));
        Assert.True(oldScene.IsDestroyed);
        Assert.Equal(["B"], host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void An_additive_load_joins_and_can_be_waited_for_and_unloaded()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("A");
        var op = host.Engine.Scenes.LoadSceneAsync("UI", LoadSceneMode.Additive);
        bool seenDone = false;
        // The waiter sits on the persistent root, outside the scenes being loaded and unloaded.
        var waiter = host.Engine.Scenes.PersistentRoot.AddChild(new Node("waiter"));
        waiter.StartCoroutine(WaitFor(op, () => seenDone = true));
        host.Step(3);
        Assert.True(op.IsDone);
        Assert.True(seenDone);
        Assert.Equal(["A", "UI"], host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load does not change which scene is active.
        Assert.Equal("A", host.Engine.Scenes.ActiveScene?.Name);

        var unload = host.Engine.Scenes.UnloadSceneAsync("UI");
        host.Step();
        Assert.True(unload.IsDone);
        Assert.Equal(["A"], host.Engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    private static System.Collections.IEnumerator WaitFor(IPendingOperation op, Action done)
    {
        yield return op;
        done();
    }

    [Fact]
    public void A_background_load_waits_built_but_asleep_until_activation_is_allowed()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("A");
        journal.Clear();
        var op = host.Engine.Scenes.LoadSceneAsync("B");
        // Must be cleared before the first step, or the load could activate within it.
        op.AllowSceneActivation = false;
        host.Step(5);
        // Progress stops at 0.9 while activation is withheld, however many frames pass, so code
        // waiting for 1 would wait until activation is allowed.
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(op.Scene);
        Assert.DoesNotContain(journal, j => j.StartsWith("B-")); // built, not awake
        Assert.Equal("A", host.Engine.Scenes.ActiveScene?.Name);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", host.Engine.Scenes.ActiveScene?.Name);
        Assert.Contains("B-node.Awake", journal);
    }

    [Fact]
    public void Kept_nodes_survive_loads()
    {
        var journal = new List<string>();
        using var host = HostWithScenes(journal);
        host.LoadScene("A");
        var kept = host.Engine.Scenes.ActiveScene!.AddChild(new JournalNode("kept", journal));
        host.Engine.Scenes.KeepAcrossLoads(kept);
        // Cleared after the node was moved, so the check below covers the load and not the move
        // itself.
        journal.Clear();
        host.LoadScene("B");
        Assert.DoesNotContain("kept.OnDisable", journal);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Same(kept, host.Engine.Scenes.PersistentRoot.FindChild("kept"));
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_naming_it()
    {
        using var host = new HeadlessHost();
        // The name is checked during the call, so the caller gets the exception directly and not
        // at the end of the frame.
        var e = Assert.Throws<ArgumentException>(() => host.Engine.Scenes.LoadScene("9.Nowhere"));
        Assert.Contains("9.Nowhere", e.Message);
    }

    [Fact]
    public void Templates_make_named_copies_at_a_canvas_point()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", () => new Scene());
        host.LoadScene("A");
        host.Engine.Templates.Register("Slime", () => new Node("anything") { Size = new(10, 10) });
        var holder = host.Engine.Scenes.ActiveScene!.AddChild(new Node("holder") { Position = new(100, 0), Size = new(50, 50) });
        var copy = host.Engine.Templates.Instantiate("Slime", new System.Numerics.Vector2(400, 300), holder);
        // The copy takes the registered name, not the one its factory gave it.
        Assert.Equal("Slime", copy.Name);
        Assert.Same(holder, copy.Parent);
        // The point is in canvas space: the holder's own offset of 100 is not added to it.
        Assert.Equal(new System.Numerics.Vector2(400, 300), copy.WorldPosition);
    }
}
