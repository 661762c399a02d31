/*
 * Covers the two kinds of singleton, one living as a node and one as a shared asset, along with
 * small helpers such as the serialisable dictionary, prefab collection and wait cache. Probe is
 * the node singleton under test: reading Probe.i makes it on demand, while the WithProbe scene
 * brings its own, which shows what happens to duplicates. Instances belong to the running engine,
 * so each test that needs one starts a host first and disposes it at the end.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using Xunit;

namespace IdleRpg.Tests.Core;

public class SingletonTests
{
    public sealed class Probe : MonoSingleton<Probe>
    {
        public static int Woke;
        public int Starts;

        protected override void Awake()
        {
            // The base call comes first because it settles whether this instance is a duplicate,
            // which the next line reads.
            base.Awake();
            if (!IsDuplicate)
                Interlocked.Increment(ref Woke);
        }

        protected override void Start() => Starts++;

        public override void Initalize() { }

        public override void Reset() { }
    }

    /// <summary>
    /// Registers the scenes without loading any, so a test decides whether a Probe arrives with a
    /// scene or through first use.
    /// </summary>
    private static HeadlessHost HostWithScenes()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("A", () => new Scene());
        host.Engine.Scenes.Register("WithProbe", () => new ProbeScene());
        return host;
    }

    private sealed class ProbeScene : Scene
    {
        protected override void Build() => AddChild(new Probe());
    }

    [Fact]
    public void First_use_makes_one_instance_named_after_the_class_that_survives_scene_loads()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var first = Probe.i;
        Assert.NotNull(first);
        Assert.Same(first, Probe.i);
        Assert.Equal("Probe", first!.Name);
        host.LoadScene("A");
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Probe.i);
        // Hanging under the persistent root instead of the scene is what lets it outlive the load.
        Assert.Same(host.Engine.Scenes.PersistentRoot, first.Parent);
    }

    [Fact]
    public void A_duplicate_brought_by_a_scene_destroys_itself_and_the_first_stays()
    {
        using var host = HostWithScenes();
        host.LoadScene("WithProbe");
        var first = Probe.i!;
        Assert.Same(host.Engine.Scenes.PersistentRoot, first.Parent);

        // Builds the scene again and with it a second Probe, which has to give way to the first.
        host.LoadScene("WithProbe");
        Assert.Same(first, Probe.i);
        Assert.Empty(host.Engine.Scenes.ActiveScene!.FindChildren<Probe>());
        // Inactive nodes are included, so a duplicate that was only switched off would still be
        // counted.
        Assert.Single(host.Engine.Scenes.FindObjectsOfType<Probe>(includeInactive: true));
        host.Step();
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void A_stopped_game_neither_finds_nor_makes_an_instance()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        host.Engine.Time.TimeScale = 0f;
        Assert.Null(Probe.i);
        // Searches the scenes directly, because reading Probe.i could itself create an instance.
        Assert.Empty(host.Engine.Scenes.FindObjectsOfType<Probe>(includeInactive: true));
        host.Engine.Time.TimeScale = 1f;
        Assert.NotNull(Probe.i);
    }

    [Fact]
    public void Each_engine_has_its_own_instances()
    {
        // Each is read while its own host runs and compared after both are gone. Two nulls would
        // count as the same and fail.
        Probe? a, b;
        using (var one = HostWithScenes())
            a = Probe.i;
        using (var two = HostWithScenes())
            b = Probe.i;
        Assert.NotSame(a, b);
    }

    public sealed class Shared : SingletonScriptableObject<Shared>;

    [Fact]
    public void The_shared_asset_comes_from_the_resource_folder_and_warns_when_doubled()
    {
        using var host = new HeadlessHost();
        Assert.Throws<InvalidOperationException>(() => Shared.i);
        var first = new Shared { Name = "first" };
        host.Engine.Resources.Register("ScriptableObjects/Shared", first);
        // Same type in a subfolder: the search covers it too, and the asset registered first is
        // expected to win.
        host.Engine.Resources.Register("ScriptableObjects/Other/Shared", new Shared { Name = "second" });
        Assert.Same(first, Shared.i);
        Assert.Same(first, Shared.i);
        // Shared.i was read twice with both assets present, yet the warning may appear only once.
        Assert.Single(host.Logs, l => l.Message == "Multiple instance of the singleton scriptable object found in the resource.");
    }

    [Fact]
    public void Common_data_colours_are_indexed_by_slot()
    {
        using var host = new HeadlessHost();
        // Two colours fill slots 0 and 1. Black is slot 1, while dark3 lies past the end and must
        // throw instead of giving a default colour.
        var data = new CommonData { uiColors = [Color.White, Color.Black] };
        host.Engine.Resources.Register("ScriptableObjects/CommonData", data);
        Assert.Equal(Color.Black, CommonData.i.GetColor(COLOR_TYPE.black));
        Assert.Throws<ArgumentOutOfRangeException>(() => CommonData.i.GetColor(COLOR_TYPE.dark3));
    }

    [Fact]
    public void A_serialised_dictionary_round_trips_and_rejects_a_repeated_key()
    {
        var map = new SerializeDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        // Copies the entries into the keys and values lists, from which the second dictionary is
        // rebuilt. Both sides are sorted below because a dictionary promises no order.
        map.OnBeforeSerialize();
        var back = new SerializeDictionary<string, int> { keys = map.keys, values = map.values };
        back.OnAfterDeserialize();
        Assert.Equal(map.OrderBy(kv => kv.Key), back.OrderBy(kv => kv.Key));

        var bad = new SerializeDictionary<string, int> { keys = ["x", "x"], values = [1, 2] };
        Assert.Throws<ArgumentException>(bad.OnAfterDeserialize);
    }

    [Fact]
    public void A_prefab_collection_keeps_the_later_template_of_a_name()
    {
        var early = new NodeTemplate("Slime", () => new Node());
        var late = new NodeTemplate("Slime", () => new Node());
        var collection = new PrefabCollection { prefabList = [early, late, new NodeTemplate("Bat", () => new Node())] };
        // Init turns the list into a lookup by name; unlike the dictionary above, a repeated name
        // replaces the earlier entry without an error.
        collection.Init();
        Assert.Same(late, collection.GetPrefab("Slime"));
        Assert.Null(collection.GetPrefab("Wolf"));
    }

    [Fact]
    public void Cached_waits_are_one_object_per_duration()
    {
        Assert.Same(YieldInstructionCache.waitForSeconds(0.5f), YieldInstructionCache.waitForSeconds(0.5f));
        Assert.NotSame(YieldInstructionCache.waitForSeconds(0.5f), YieldInstructionCache.waitForSeconds(0.25f));
    }

    [Fact]
    public void A_kept_object_survives_scene_loads_from_its_start()
    {
        using var host = HostWithScenes();
        host.LoadScene("A");
        var kept = host.Engine.Scenes.ActiveScene!.AddChild(new DontDestoryObject("kept"));
        // The object is kept from its start on, so a frame has to run before the scene is
        // replaced.
        host.Step();
        host.LoadScene("A");
        Assert.False(kept.IsDestroyed);
    }
}
