using System.Numerics;
using System.Text.Json;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Battle.Skills;

/// <summary>
/// The skill effect templates, read once from data/templates/skill_effects.json (built into the game): each effect
/// name gets its clip's rig and colours, an active or passive effect object and its damage carrier. The effects
/// played at a unit are pooled clips: one-shots (sparks on struck units, the units' own hit effect, the revival)
/// played once, and the buff and debuff marks a unit keeps and shows while it carries the state.
/// </summary>
public static class SkillEffectTemplates
{
    public const string Resource = "IdleRpg.data.templates.skill_effects.json";

    private sealed record Entry(string Name, RigData Rig, Dictionary<string, Color> Palette, bool Passive, string Carrier, string[] Random, NodeTemplate? Hit);

    private sealed record Templates(List<Entry> Effects, List<NodeTemplate> OneShots);

    private static readonly Lazy<Templates> loaded = new(Load);

    /// <summary>The skill effect names with a template.</summary>
    public static IEnumerable<string> Names => loaded.Value.Effects.Select(e => e.Name);

    /// <summary>Puts every effect template, those played at a unit too, into the controller's collection.</summary>
    public static void Fill(SkillController controller)
    {
        foreach (var entry in loaded.Value.Effects)
            controller.effectPrefabs.prefabList.Add(new NodeTemplate(entry.Name, () => Create(entry)));
        controller.effectPrefabs.prefabList.AddRange(loaded.Value.OneShots);
    }

    private static Node Create(Entry e)
    {
        SkillEffectObject fx = e.Passive ? new PassiveSkillObject() : new ActiveSkillObject();
        var anim = Animator(e.Rig, e.Palette);
        fx.SetClip(anim);
        fx.SortingOrder = 50;
        switch (e.Carrier)
        {
            case "skill": fx.AddChild(new SkillDamageBehaviour { goHitEffect = e.Hit }); break;
            case "monster": fx.AddChild(new MonsterSkillDamageBehaviour { goHitEffect = e.Hit }); break;
        }
        if (e.Random.Length > 0)
            fx.AddChild(new SkillRandomAnimation { animations = e.Random, skeletonAnimation = anim });
        return fx;
    }

    private static Templates Load()
    {
        using var stream = typeof(SkillEffectTemplates).Assembly.GetManifestResourceStream(Resource)
            ?? throw new RigDataException("data/templates/skill_effects.json is not built into the game");
        using var reader = new StreamReader(stream);
        string json = reader.ReadToEnd();
        const string source = "data/templates/skill_effects.json";
        var rigs = RigLibrary.Parse(json, source);
        using var doc = JsonDocument.Parse(json);
        // One shared template each, so the carriers' sparks and the units' effects pool under one name.
        var oneShots = new Dictionary<string, NodeTemplate>(StringComparer.Ordinal);
        if (doc.RootElement.TryGetProperty("oneShots", out var shots))
            foreach (var el in shots.EnumerateArray())
            {
                var (name, rig, palette) = Look(el, rigs, source);
                if (!rig.Clips.ContainsKey("play"))
                    throw new RigDataException($"{source}: one-shot effect \"{name}\" has no clip \"play\"");
                oneShots[name] = new NodeTemplate(name, () => new SkillHitEffect(Animator(rig, palette)));
            }
        var list = new List<Entry>();
        foreach (var el in doc.RootElement.GetProperty("effects").EnumerateArray())
        {
            var (name, rig, palette) = Look(el, rigs, source);
            NodeTemplate? hit = null;
            if (el.TryGetProperty("hitEffect", out var h) && !oneShots.TryGetValue(h.GetString() ?? "", out hit))
                throw new RigDataException($"{source}: effect \"{name}\" names the unknown hit effect \"{h.GetString()}\"");
            var random = el.TryGetProperty("random", out var r) ? r.EnumerateArray().Select(x => x.GetString() ?? "").ToArray() : [];
            foreach (var clip in random.Append("play"))
                if (!rig.Clips.ContainsKey(clip))
                    throw new RigDataException($"{source}: effect \"{name}\" plays the clip \"{clip}\" its rig lacks");
            list.Add(new Entry(name, rig, palette, el.TryGetProperty("kind", out var k) && k.GetString() == "passive",
                el.TryGetProperty("carrier", out var cr) ? cr.GetString() ?? "" : "", random, hit));
        }
        return new Templates(list, oneShots.Values.ToList());
    }

    // An entry's name, rig and colours; every "$colour" of the rig must be given.
    private static (string, RigData, Dictionary<string, Color>) Look(JsonElement el, Dictionary<string, RigData> rigs, string source)
    {
        string name = el.GetProperty("name").GetString() ?? throw new RigDataException($"{source}: an effect has no \"name\"");
        string rigName = el.GetProperty("rig").GetString() ?? "";
        if (!rigs.TryGetValue(rigName, out var rig))
            throw new RigDataException($"{source}: effect \"{name}\" names the unknown rig \"{rigName}\"");
        var palette = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (el.TryGetProperty("palette", out var pal))
            foreach (var p in pal.EnumerateObject())
                palette[p.Name] = Color.TryParseHex(p.Value.GetString(), out var c) ? c
                    : throw new RigDataException($"{source}: effect \"{name}\" has the bad colour \"{p.Value.GetString()}\"");
        foreach (var skin in rig.Skins.Values)
            foreach (var att in skin.Attachments.Values)
                if (att.Color.StartsWith('$') && !palette.ContainsKey(att.Color))
                    throw new RigDataException($"{source}: effect \"{name}\" gives no colour for \"{att.Color}\" of its rig");
        return (name, rig, palette);
    }

    private static RigAnimator Animator(RigData rig, Dictionary<string, Color> palette)
    {
        var anim = new RigAnimator(rig);
        foreach (var (key, colour) in palette)
            anim.Palette[key] = colour;
        return anim;
    }
}
