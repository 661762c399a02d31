/*
 * Pins down how ResourceManager pools node copies, finds sprites and templates by name, and takes
 * back effects that end on their own. CreateGameObject makes a copy or reuses one; DisableObject
 * deactivates it and parks it under a holder kept in objectParent by template name. Copies come
 * back out in the order they were returned, and destroyed ones are passed over. Most pool tests go
 * through Setup, which starts the host and loads a scene before reading ResourceManager.i, because
 * the singleton belongs to the running engine.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using Xunit;

namespace IdleRpg.Tests.Core;

public class ResourceManagerTests
{
    /// <summary>
    /// Counts OnEnable calls, so a test can tell that a reused copy was really enabled again: 1
    /// after creation, 2 after the second handout.
    /// </summary>
    private sealed class Counted : Node
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the "using var _ = host" at the
    /// start of the tests.
    /// </summary>
    private static (HeadlessHost Host, ResourceManager Pool, NodeTemplate Template) Setup()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Stage", () => new Scene());
        host.LoadScene("Stage");
        var template = new NodeTemplate("DamageText", () => new Counted());
        return (host, ResourceManager.i!, template);
    }

    [Fact]
    public void A_returned_copy_is_the_one_handed_out_again_active_and_enabled_anew()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        var copy = (Counted)pool.CreateGameObject(template);
        // The factory gives the node no name, so this one comes from the template.
        Assert.Equal("DamageText", copy.Name);
        Assert.Equal(1, copy.Enables);
        pool.DisableObject(copy);
        Assert.False(copy.ActiveSelf);
        Assert.Same(pool.objectParent["DamageText"], copy.Parent);

        var again = pool.CreateGameObject(template);
        Assert.Same(copy, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(2, copy.Enables);
    }

    [Fact]
    public void Copies_are_reused_in_the_order_they_came_back()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        // All three are taken before any goes back, so they are three different nodes.
        var copies = Enumerable.Range(0, 3).Select(_ => pool.CreateGameObject(template)).ToArray();
        pool.DisableObject(copies[1]);
        pool.DisableObject(copies[0]);
        pool.DisableObject(copies[2]);
        Assert.Equal([copies[1], copies[0], copies[2]], Enumerable.Range(0, 3).Select(_ => pool.CreateGameObject(template)));
        // The three takes above emptied the pool, so a fourth has to be newly made.
        Assert.NotSame(copies[0], pool.CreateGameObject(template));
    }

    [Fact]
    public void A_copy_whose_destruction_is_pending_is_never_handed_out()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        var doomed = pool.CreateGameObject(template);
        var waiting = pool.CreateGameObject(template);
        pool.DisableObject(waiting);
        // Covers both orders: this copy is already in the pool when it is destroyed, the other is
        // destroyed first and returned afterwards.
        waiting.Destroy();                  // goes at the end of this frame
        doomed.Destroy();
        pool.DisableObject(doomed);         // returned in the same frame

        var handed = pool.CreateGameObject(template);
        Assert.NotSame(waiting, handed);
        Assert.NotSame(doomed, handed);
        // Ends the frame, so the pending destructions take place; the copy handed out must outlive
        // them.
        host.Step(1);
        Assert.False(handed.IsDestroyed);
    }

    [Fact]
    public void A_copy_destroyed_behind_the_pools_back_is_never_handed_out()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        var doomed = pool.CreateGameObject(template);
        var survivor = pool.CreateGameObject(template);
        pool.DisableObject(doomed);
        pool.DisableObject(survivor);
        doomed.DestroyNow();
        // Destroying a dead node a second time must do no harm.
        doomed.DestroyNow();
        // The dead copy was returned first and would be next in line, so getting the survivor
        // shows it was skipped.
        Assert.Same(survivor, pool.CreateGameObject(template));
        var fresh = pool.CreateGameObject(template);
        Assert.False(fresh.IsDestroyed);
        pool.DisableObject(doomed); // returning a dead copy changes nothing
        Assert.NotSame(doomed, pool.CreateGameObject(template));
    }

    [Fact]
    public void A_copy_returned_twice_is_handed_out_once()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        var copy = pool.CreateGameObject(template);
        pool.DisableObject(copy);
        pool.DisableObject(copy);
        Assert.Same(copy, pool.CreateGameObject(template));
        // Had the second return queued the copy again, this call would hand out a node that is
        // already in use.
        Assert.NotSame(copy, pool.CreateGameObject(template));
    }

    [Fact]
    public void Clearing_empties_the_pool_and_a_lost_holder_is_made_again()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        var copy = pool.CreateGameObject(template);
        pool.DisableObject(copy);
        // Kept before clearing, so the test can later tell the old holder from the new one.
        var holder = pool.objectParent["DamageText"];
        pool.ClearObjectPool();
        Assert.True(copy.IsDestroyed);
        Assert.True(holder.IsDestroyed);
        var next = pool.CreateGameObject(template);
        Assert.NotSame(copy, next);
        pool.DisableObject(next);
        Assert.NotSame(holder, pool.objectParent["DamageText"]);

        // The holder goes with its scene; the next return makes a fresh one.
        var lost = pool.objectParent["DamageText"];
        // Loading destroys the previous scene together with the holder in it, while the pool
        // itself lives on and has to notice the loss.
        host.LoadScene("Stage");
        var after = pool.CreateGameObject(template);
        pool.DisableObject(after);
        Assert.True(lost.IsDestroyed);
        Assert.True(Node.IsAlive(pool.objectParent["DamageText"]));
        // Counts over the whole test: one ClearObjectPool and two scene loads, but a single unload
        // request.
        Assert.Equal(1, host.Engine.Resources.UnloadRequests);
    }

    [Fact]
    public void A_copy_at_a_place_keeps_its_canvas_point_under_the_parent()
    {
        var (host, pool, template) = Setup();
        using var _ = host;
        // The parent sits away from the origin, so a copy that took the point as a local position
        // would end up shifted and fail the distance check.
        var parent = host.Engine.Scenes.ActiveScene!.AddChild(new Node("field") { Position = new(40, 10), Size = new(100, 100) });
        var copy = pool.CreateGameObject(template, new Vector2(300, 500), 15f, parent);
        Assert.Same(parent, copy.Parent);
        Assert.True(Vector2.Distance(new Vector2(300, 500), copy.WorldPosition) < 1e-3f);
        Assert.Equal(15f, copy.Rotation);
    }

    [Fact]
    public void Sprites_and_templates_are_found_by_name_after_start()
    {
        using var host = new HeadlessHost();
        var res = host.Engine.Resources;
        res.Register("Atlas/Items", new Engine.Rendering.SpriteAtlas("Items", [new Engine.Rendering.Sprite("gold")]));
        res.Register("Icons/gem", new Engine.Rendering.Sprite("gem"));
        // Naming the folder "Icons" is what lets "Icons/gem" be found below by its bare name.
        res.Register("ScriptableObjects/SpriteCollection", new SpriteCollection { targetFolder = "Icons" });
        var pool = ResourceManager.i!;
        var slime = new NodeTemplate("Slime", () => new Node());
        pool.PrefabCollection.Add(new PrefabCollection { prefabList = [slime] });
        // The first step runs the manager's start, so the resources and the prefab collection have
        // to be registered before it.
        host.Step();
        Assert.Equal("gold", pool.GetSprite("Items", "gold")?.Name);
        Assert.Null(pool.GetSprite("Nope", "gold"));
        Assert.Equal("gem", pool.GetSprite("gem")?.Name);
        Assert.Same(slime, pool.GetPrefab("Slime"));
        Assert.Null(pool.GetPrefab("Wolf"));
        // The singleton's hooks are harmless to call.
        pool.Initalize();
        pool.Reset();
        Assert.Same(slime, pool.GetPrefab("Slime"));
    }

    private sealed class Clip : Node, IClipPlayer
    {
        public string? CurrentClip { get; private set; } = "hit_fx";
        public float Left;
        public int Plays;

        public void Play(string clipName, bool loop)
        {
            CurrentClip = clipName;
            Left = 0.5f;
            Plays++;
        }

        public bool IsComplete => Left <= 0f;

        protected override void Update() => Left -= Time.DeltaTime;
    }

    [Fact]
    public void An_animated_effect_returns_after_its_clip_and_replays_from_the_start()
    {
        var (host, pool, _) = Setup();
        using var __ = host;
        var fx = new NodeTemplate("Slash", () => { var n = new SpinePoolObject(); n.AddChild(new Clip()); return n; });
        var copy = pool.CreateGameObject(fx);
        var clip = copy.FindChild<Clip>()!;
        // After 0.3 s of a 0.5 s clip 0.2 s are left and the effect stays; another 0.3 s takes it
        // below zero and the effect goes back to the pool.
        host.StepSeconds(0.3);
        Assert.True(copy.ActiveSelf);
        host.StepSeconds(0.3);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, pool.CreateGameObject(fx));
        // One play for each handout. The second also refilled the time left, so the effect does
        // not return at once.
        Assert.Equal(2, clip.Plays);
        Assert.False(clip.IsComplete);
    }

    [Fact]
    public void A_particle_effect_returns_once_it_died_out_and_one_without_particles_at_once()
    {
        var (host, pool, _) = Setup();
        using var __ = host;
        // Emits for 0.1 s and each particle lives 0.4 s, so the last is gone after about 0.5 s,
        // within the 0.6 s stepped below.
        var burst = new NodeTemplate("Spark", () => { var n = new EffectController(); n.AddChild(new ParticleSystem { Lifetime = 0.4f, Duration = 0.1f }); return n; });
        var empty = new NodeTemplate("Dud", () => new EffectController());
        var spark = pool.CreateGameObject(burst);
        var dud = pool.CreateGameObject(empty);
        host.Step();
        Assert.False(dud.ActiveSelf);
        Assert.True(spark.ActiveSelf);
        host.StepSeconds(0.6);
        Assert.False(spark.ActiveSelf);
        Assert.Same(spark, pool.CreateGameObject(burst));
        // No step has run since the handout, so the particles must be there as soon as the copy is
        // enabled.
        Assert.True(spark.FindChild<ParticleSystem>()!.ParticleCount > 0);
    }
}
