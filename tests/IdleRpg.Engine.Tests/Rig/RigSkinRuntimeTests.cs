/*
 * Checks atlas packing, slot attachments and outline drawing on one small figure parsed from an
 * inline JSON rig. The packing tests call RigAtlasLayout directly and examine the returned
 * rectangles. The drawing tests change a fresh animator, then pass it through Drawn, which records
 * draw commands so that colours and their order can be compared without a screen.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Rig;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Tests.Rig;

/// <summary>Skins made at run time on a figure: the packed atlas, parts hung on slots by hand, and the outline pass.</summary>
public class RigSkinRuntimeTests
{
    /// <summary>
    /// Slot order matters here: body is index 0 and hat is index 1, which the tests use as bare
    /// numbers. The extras atlas also has a region named hat, but green where the skin's cap is
    /// red, so colour alone tells which one was drawn.
    /// </summary>
    private const string Json = """
    {"rigs":[{"name":"doll",
      "bones":[{"name":"root"}],
      "slots":[{"name":"body","bone":"root","attachment":"torso"},{"name":"hat","bone":"root","attachment":"cap"}],
      "skins":{"default":{"body":{"torso":{"rect":[-1,0,1,2],"color":"#808080"}},"hat":{"cap":{"rect":[-0.5,2,0.5,2.5],"color":"#FF0000"}}}}}],
     "atlases":[{"name":"extras","regions":{"hat":{"circle":[0,0,0.3],"color":"#00FF00"},"body":{"rect":[0,0,1,1]}}}]}
    """;

    private static RigAnimator Doll() => new(RigLibrary.Parse(Json)["doll"]);

    [Fact]
    public void The_layout_keeps_every_region_apart_with_its_spacing_inside_the_atlas()
    {
        var skin = Doll().Data.Skins["default"];
        var (w, h, regions) = RigAtlasLayout.Pack(skin, new RigRepackSettings());
        Assert.Equal(2, regions.Count);
        foreach (var r in regions)
        {
            // Two pixels stay free on every side of a region, so neighbours end up at least four
            // apart: with one ending at x = 322, the next may start at 326 or later.
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.Width + 2 <= w && r.Y + r.Height + 2 <= h, $"{r.Slot} lies at the edge");
            foreach (var o in regions.Where(o => o != r))
                Assert.True(r.X + r.Width + 2 <= o.X - 2 || o.X + o.Width + 2 <= r.X - 2 || r.Y + r.Height + 2 <= o.Y - 2 || o.Y + o.Height + 2 <= r.Y - 2,
                    $"{r.Slot} and {o.Slot} touch");
        }
        Assert.True(w <= 1024 && h <= 1024);
        // 2 x 2 units at 160 pixels a unit.
        Assert.Equal(320, regions.Single(r => r.Slot == "body").Width);
    }

    [Fact]
    public void A_skin_too_large_for_the_atlas_is_packed_at_a_lower_resolution()
    {
        // Ten units at 160 pixels a unit would need 1600 pixels, over the 1024 limit. The 1020
        // checked below is 1024 less two pixels of spacing on either side.
        var big = new RigSkin("big", new Dictionary<(string, string), RigAttachment>
        {
            [("body", "torso")] = new("torso", [new(0, 0), new(10, 0), new(10, 10), new(0, 10)], "#FFFFFF"),
        });
        var (w, _, regions) = RigAtlasLayout.Pack(big, new RigRepackSettings());
        Assert.True(w <= 1024);
        Assert.True(regions[0].Width <= 1020);
    }

    [Fact]
    public void A_part_hung_on_a_slot_is_drawn_until_the_slots_return_to_set_up()
    {
        var doll = Doll();
        var green = RigLibrary.ParseAtlases(Json)["extras"].FindRegion("hat")!;
        doll.SetAttachment(1, green);
        Assert.Same(green, doll.GetAttachment(1));
        // Emptying the body slot leaves the green hat as the sole part to draw.
        doll.SetAttachment(0, null);
        Assert.Equal(new[] { new Color(0, 255, 0) }, Drawn(doll).Select(c => c.Color));
        doll.SetSlotsToSetupPose();
        Assert.Equal("cap", doll.GetAttachment(1)!.Name);
        Assert.Equal(2, Drawn(doll).Count);
    }

    [Fact]
    public void The_outline_shader_draws_a_rim_behind_each_part_in_its_colour_and_tints_the_parts()
    {
        var doll = Doll();
        doll.Material.Shader = RigMaterial.OutlineFolder + "Figure";
        doll.Material.OutlineColor = new Color(255, 215, 0);
        doll.Material.Color = new Color(128, 255, 255);
        var colours = Drawn(doll).Select(c => c.Color).ToList();
        // Both rims come before both parts, so no rim covers a neighbouring part. The tint
        // multiplies channel by channel: the grey body's red gives 128 * 128 / 255 = 64, and the
        // hat's 255 gives 128.
        Assert.Equal([new Color(255, 215, 0), new Color(255, 215, 0), new Color(64, 128, 128), new Color(128, 0, 0)], colours);
    }

    private static List<DrawCommand> Drawn(RigAnimator rig)
    {
        var renderer = new RecordingRenderer();
        var camera = new WorldCamera { OrthographicSize = 5, ViewportSize = new Vector2(500, 500) };
        // White tint and unit scale leave the part colours unchanged for comparison.
        rig.Draw(new WorldPainter(renderer, camera, 1f), Vector2.Zero, Vector2.One, Color.White);
        return renderer.Commands.ToList();
    }
}
