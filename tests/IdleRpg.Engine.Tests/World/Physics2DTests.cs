/*
 * Tests ray casts and trigger contacts between the box colliders of a WorldView loaded in a
 * headless host. Rays are answered directly by the view's Physics, while contacts are only worked
 * out as the host steps, so each change to a position, layer or active state is followed by a step
 * before the log is read.
 */
using System.Numerics;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Tests.World;

public sealed class Physics2DTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly WorldView view = new("world") { Size = new Vector2(720, 600) };

    public Physics2DTests()
    {
        host.Engine.Scenes.Register("W", () => new TestScene(s => s.AddChild(view)));
        host.LoadScene("W");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The collider is centred half a unit above the object, so it spans y 0 to 1 and, at the
    /// default width, x - 0.5 to x + 0.5. The name joins layer and starting x, as in Player2, and
    /// stays the same when the object later moves or changes layer.
    /// </summary>
    private WorldObject Box(string layer, float x, float width = 1f)
    {
        var o = view.AddChild(new WorldObject(layer + x) { Layer = layer, Position = new Vector2(x, 0) });
        o.SetCollider(new Vector2(0, 0.5f), new Vector2(width, 1));
        return o;
    }

    [Theory]
    [InlineData(0f, 0.2f, 1f, 2f, "Player", true, 1.5f)]    // reaches the near edge of the box at x 1.5
    [InlineData(0f, 0.2f, 1f, 1.4f, "Player", false, 0f)]   // one unit short
    [InlineData(0f, 0.2f, -1f, 5f, "Player", false, 0f)]    // the box lies behind
    [InlineData(0f, 1.5f, 1f, 5f, "Player", false, 0f)]     // passes above
    [InlineData(0f, 0.2f, 1f, 5f, "Monster", false, 0f)]    // another layer
    [InlineData(2f, 0.2f, 1f, 5f, "Player", true, 0f)]      // starts inside
    public void A_ray_finds_the_nearest_box_on_its_layers(float ox, float oy, float dx, float reach, string layer, bool hits, float distance)
    {
        Box("Player", 2f);
        // A second box further along the ray, so that a hit on Player2 shows the nearest was
        // chosen.
        Box("Player", 4f);
        bool found = view.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, 0), reach, new LayerMask(layer), out var hit);
        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal("Player2", hit.Collider.Owner.Name);
        }
    }

    [Fact]
    public void Contacts_begin_once_end_when_apart_or_off_layer_and_begin_again()
    {
        var hero = Box("Player", 0f);
        hero.Collider!.ContactLayers = new LayerMask("Monster");
        var monster = Box("Monster", 3f);
        var rock = Box("Default", 0.2f);
        var log = new List<string>();
        hero.Collider.TriggerEntered += c => log.Add("enter " + c.Owner.Name);
        hero.Collider.TriggerExited += c => log.Add("exit " + c.Owner.Name);
        host.Step();
        Assert.Empty(log); // the rock's layer is not listened to; the monster is far
        // The monster's left edge is now at 0.4, inside the hero's right edge at 0.5. Three steps
        // in contact still log one enter.
        monster.Position = new Vector2(0.9f, 0);
        host.Step(3);
        Assert.Equal(["enter Monster3"], log);
        monster.Layer = "Enable"; // a dying monster leaves the layer
        host.Step();
        monster.Layer = "Monster";
        host.Step();
        // Switching the object off drops the contact without an exit event, so the log ends with
        // two enters in a row.
        monster.SetActive(false);
        host.Step();
        monster.SetActive(true);
        host.Step();
        Assert.Equal(["enter Monster3", "exit Monster3", "enter Monster3", "enter Monster3"], log);
        Assert.Equal(0.2f, rock.Position.X);
    }
}
