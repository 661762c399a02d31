/*
 * Exercises how a rig gets its look: CharacterSkin combines a body and a weapon skin into a custom
 * skin, SkeletonAtlasRegionAttacher hangs loose regions on slots, and SkeletonMaterialScript sets
 * the tint, outline and shader. The constructor loads two costume rows and an empty scene; most
 * tests then dress a unit, add it to that scene and step the host before they read the result. The
 * shipped costumes are checked against the rig catalog without any scene.
 */
using IdleRpg.Art;
using IdleRpg.Art.Skins;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Art;

/// <summary>The heroine dressed by her costumes, skins repacked at run time, parts hung from loose atlases, tint and outline.</summary>
public class SkinTests : GameStateTest
{
    private static GameManager game => GameManager.i!;

    private readonly Scene scene = new("S");

    public SkinTests()
    {
        // Two costumes are enough: 3005 is worn in slot 0 as the body (costumeType 1), 3012 in
        // slot 1 as the weapon (costumeType 2).
        new ChartSetBuilder()
            .Add<CostumeData>(new { dataId = 3005, itemId = 3005, costumeType = 1, filename = "skin_knight", colorValue = "#FFFFFF" },
                new { dataId = 3012, itemId = 3012, costumeType = 2, filename = "weapon_skin_frost", colorValue = "#FFFFFF" })
            .Load();
        game.characterData = new CharacterData(game);
        Host.Engine.Scenes.Register("S", () => scene);
        Host.LoadScene("S");
    }

    /// <summary>
    /// Set the costumes before calling this: the one step after AddChild gives her scripts their
    /// first frame, and the tests read her skins straight after it.
    /// </summary>
    private CharacterBehaviour Heroine()
    {
        var hero = BattleTemplates.Heroine();
        scene.AddChild(hero);
        Host.Step();
        return hero;
    }

    /// <summary>
    /// The cast holds only while the test host runs the engine with the recording packer, which
    /// keeps count of the packed textures still alive.
    /// </summary>
    private static RecordingRigPacker Packer => (RecordingRigPacker)EngineCore.Current.RigPacker;

    [Fact]
    public void The_heroine_wears_her_costume_and_a_second_apply_leaves_one_runtime_texture()
    {
        game.characterData.SetCostume(0, 3005);
        var hero = Heroine();
        var skin = hero.FindChild<CharacterSkin>()!;
        Assert.Equal("skin_knight", skin.bodySkinName);
        Assert.Equal(CharacterSkin.NormalWeapon, skin.weaponSkinName);
        var first = skin.runtimeAtlas!;
        // Assert.Same shows that the custom skin holds the catalog's own attachment object, so
        // changing that part in place would change the catalog's as well.
        Assert.Same(RigCatalog.Get("heroine").Skins["skin_knight"].Find("hat", "hat"), hero.anim!.CustomSkin!.Find("hat", "hat"));

        skin.SetSkin("skin_mage", CharacterSkin.NormalWeapon);
        // Two applies build two atlases, but the first is disposed when the second replaces it;
        // otherwise LiveCount would be 2.
        Assert.True(first.IsDisposed);
        Assert.Equal(1, Packer.LiveCount);
        Assert.Equal("repacked skin", hero.anim.CustomSkin!.Name);
        Assert.Same(RigCatalog.Get("heroine").Skins["skin_mage"].Find("hat", "hat"), hero.anim.CustomSkin.Find("hat", "hat"));
    }

    [Fact]
    public void The_weapon_skin_wins_its_slots_and_stays_as_set_when_the_weapon_is_not_taken_from_the_costumes()
    {
        game.characterData.SetCostume(1, 3012);
        // With 3012 worn and the flag on, costumes would make the weapon weapon_skin_frost;
        // isWeapon = false is what keeps the jade one. No body costume is set, so the body stays
        // NormalBody.
        game.characterData.weaponCostumeFlag = true;
        var hero = new CharacterBehaviour();
        BattleTemplates.Dress(hero, UnitLooks.Heroine);
        var skin = hero.AddChild(new PlayerCharacterSkin { isWeapon = false, weaponSkinName = "weapon_skin_jade" });
        scene.AddChild(hero);
        Host.Step();
        Assert.Equal("weapon_skin_jade", skin.weaponSkinName);
        var jade = RigCatalog.Get("heroine").Skins["weapon_skin_jade"].Find("blade", "blade");
        Assert.Same(jade, hero.anim!.CustomSkin!.Find("blade", "blade"));
        Assert.Equal(CharacterSkin.NormalBody, skin.bodySkinName);
    }

    [Fact]
    public void A_skin_the_rig_lacks_is_reported_once_and_its_parts_fall_back_to_the_rig_default()
    {
        var hero = Heroine();
        var skin = hero.FindChild<CharacterSkin>()!;
        skin.SetSkin("skin_missing", CharacterSkin.NormalWeapon);
        skin.SetSkin("skin_missing", CharacterSkin.NormalWeapon);
        // Assert.Single fails on no report as well as on two, so the second SetSkin with the same
        // name must stay silent.
        Assert.Single(Host.Logs, l => l.Message.Contains("no skin \"skin_missing\"", StringComparison.Ordinal));
        Assert.NotNull(hero.anim!.GetAttachment(hero.anim.Data.FindSlot("torso")));
    }

    [Fact]
    public void A_region_hangs_on_every_slot_whose_name_contains_it_and_again_after_a_rebuild()
    {
        // Slots 0, 1 and 2 are hair_front, hair_back and face, the indexes GetAttachment takes
        // below. Only the first two names contain "hair", and the front part is two units wide
        // while the others are one.
        var rig = RigLibrary.Parse("""
            {"rigs":[{"name":"r","bones":[{"name":"root"}],
              "slots":[{"name":"hair_front","bone":"root","attachment":"a"},{"name":"hair_back","bone":"root","attachment":"b"},{"name":"face","bone":"root","attachment":"c"}],
              "skins":{"default":{"hair_front":{"a":{"rect":[0,0,2,1]}},"hair_back":{"b":{"rect":[0,0,1,1]}},"face":{"c":{"rect":[0,0,1,1]}}}}}]}
            """)["r"];
        // The region is a unit square, so a width of 2 further down can only come from the part it
        // replaced.
        var atlas = new RigRegionAtlas("a", [new RigAttachment("hair", [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], "#00FF00")]);
        var holder = new Holder(new RigAnimator(rig));
        var attacher = holder.AddChild(new SkeletonAtlasRegionAttacher(atlas));
        scene.AddChild(holder);
        Host.Step();
        // The attacher was given no pairs: it found them by name, in slot order, and left the face
        // out.
        Assert.Equal([new SlotRegionPair("hair_front", "hair"), new SlotRegionPair("hair_back", "hair")], attacher.attachments);
        var anim = holder.Rig;
        // Inheriting keeps the replaced part's box: the front hair stays two units wide.
        Assert.Equal(2f, anim.GetAttachment(0)!.Points.Max(p => p.X), 3);
        Assert.Equal("hair", anim.GetAttachment(1)!.Name);
        Assert.Equal("c", anim.GetAttachment(2)!.Name);
        // Together these two calls act as a rebuild: the slots go back to their setup parts, then
        // the notification has the attacher hang its region again, so slot 0 ends on "hair" and
        // not on "a".
        anim.SetSlotsToSetupPose();
        anim.NotifyRebuilt();
        Assert.Equal("hair", anim.GetAttachment(0)!.Name);
    }

    private sealed class Holder(RigAnimator rig) : Node("holder"), IRigHolder
    {
        public RigAnimator Rig { get; } = rig;
        /// <summary>
        /// The interface allows a null rig, while the public property does not, so tests can read
        /// holder.Rig without a null check.
        /// </summary>
        RigAnimator? IRigHolder.Rig => Rig;
    }

    /// <summary>
    /// Both names are tried in both directions; a name already in the wanted folder comes back
    /// unchanged, so repeated calls never double the "Outline" part.
    /// </summary>
    [Theory]
    [InlineData("Rig/Figure", true, "Rig/Outline/Figure")]
    [InlineData("Rig/Figure", false, "Rig/Figure")]
    [InlineData("Rig/Outline/Figure", true, "Rig/Outline/Figure")]
    [InlineData("Rig/Outline/Figure", false, "Rig/Figure")]
    public void The_shader_name_moves_between_the_plain_and_the_outline_folder(string name, bool outline, string expected) =>
        Assert.Equal(expected, SkeletonMaterialScript.ShaderName(name, outline));

    [Fact]
    public void Without_outline_the_material_script_only_tints_even_on_an_outline_shader()
    {
        var holder = new Holder(new RigAnimator(RigCatalog.Get("heroine")));
        // Starts on an outline shader with isOutline left unset, to show that the script tints
        // without moving the shader back to the plain folder.
        holder.Rig.Material.Shader = RigMaterial.OutlineFolder + "Figure";
        var tint = holder.AddChild(new SkeletonMaterialScript { tintColor = new Color(200, 100, 100) });
        scene.AddChild(holder);
        Host.Step(2);
        Assert.Equal(RigMaterial.OutlineFolder + "Figure", holder.Rig.Material.Shader);
        Assert.Equal(new Color(200, 100, 100), holder.Rig.Material.Color);
        tint.isOutline = true;
        tint.outlineColor = new Color(255, 215, 0);
        // Back to the plain shader first, so that the outline shader found below must come from
        // SetColor, which acts at once with no step in between.
        holder.Rig.Material.Shader = RigMaterial.PlainShader;
        tint.SetColor(Color.White);
        Assert.Equal(RigMaterial.OutlineFolder + "Figure", holder.Rig.Material.Shader);
        Assert.Equal(new Color(255, 215, 0), holder.Rig.Material.OutlineColor);
    }

    [Fact]
    public void Every_shipped_costume_has_a_skin_of_its_own()
    {
        var rig = RigCatalog.Get("heroine");
        var rows = ShippedCostumes().Where(r => r.costumeType is CostumeType.Skin or CostumeType.Weapon).ToList();
        // Without this the loop would pass on a chart with no matching rows.
        Assert.NotEmpty(rows);
        var looks = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            Assert.True(rig.Skins.TryGetValue(row.filename, out var skin), $"the heroine has no skin {row.filename}");
            // Key, colour and points of each part, in ordinal key order, make up the look, so
            // dictionary order cannot make equal skins seem different. Add returns false for a
            // look already seen, which names the second costume of the pair.
            string look = string.Join(";", skin!.Attachments.OrderBy(a => a.Key.ToString(), StringComparer.Ordinal)
                .Select(a => a.Key + a.Value.Color + string.Join(",", a.Value.Points)));
            Assert.True(looks.Add(look), $"{row.filename} looks like another costume");
        }
        Assert.True(rig.Skins.ContainsKey(CharacterSkin.NormalBody) && rig.Skins.ContainsKey(CharacterSkin.NormalWeapon));
    }

    /// <summary>The costume rows of the shipped chart set.</summary>
    public static IEnumerable<(CostumeType costumeType, string filename)> ShippedCostumes()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Repository.PathOf("data", "charts", "CostumeDataTable.json")));
        // ToList has to run the query here: a lazy sequence would read the document after the
        // using has disposed it.
        return doc.RootElement.EnumerateArray()
            .Select(r => ((CostumeType)r.GetProperty("costumeType").GetInt32(), r.GetProperty("filename").GetString() ?? ""))
            .ToList();
    }
}
