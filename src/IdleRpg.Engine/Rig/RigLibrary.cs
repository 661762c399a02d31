/*
 * Turns JSON text into rigs and loose region atlases, holding no state between calls. Parse hands
 * each rig to ReadRig, which reads bones, slots, skins and clips in that order, because each step
 * resolves names against tables the earlier ones filled. Names of bones and slots become list
 * positions in slots and clips, while skins keep slot names. Shape turns each drawn part into an
 * outline, for skins and atlases alike. The "where" text grows on the way down, so a
 * RigDataException can say which file, rig and part it concerns.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// Reads rigs from a JSON file: <c>{"rigs":[{"name", "bones":[...], "slots":[...], "skins":{...}, "clips":{...}}]}</c>.
/// Shapes are given as "rect" [x0, y0, x1, y1], "circle" [x, y, r], "ellipse" [x, y, rx, ry], "capsule"
/// [x0, y0, x1, y1, width] or "poly" [[x, y], ...] (convex), and are turned into outlines once, here.
/// </summary>
public static class RigLibrary
{
    public static Dictionary<string, RigData> LoadFile(string path)
    {
        string text;
        // A missing file or folder is an IOException too, so it surfaces as a RigDataException
        // carrying the path. The same path then labels the errors raised by Parse.
        try { text = File.ReadAllText(path); }
        catch (IOException e) { throw new RigDataException($"{path}: cannot be read ({e.Message})"); }
        return Parse(text, path);
    }

    public static Dictionary<string, RigData> Parse(string json, string source = "rigs")
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted although strict JSON forbids them.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new RigDataException($"{source}: not valid JSON ({e.Message})"); }
        // Elements are views into the document, so reading must finish before it is disposed. The
        // result outlives it because it holds only strings, numbers and arrays taken out of it.
        using (doc)
        {
            var result = new Dictionary<string, RigData>(StringComparer.Ordinal);
            // The list is required here, whereas ParseAtlases takes a missing one as empty.
            if (!doc.RootElement.TryGetProperty("rigs", out var rigs) || rigs.ValueKind != JsonValueKind.Array)
                throw new RigDataException($"{source}: has no \"rigs\" list");
            foreach (var rig in rigs.EnumerateArray())
            {
                var data = ReadRig(rig, source);
                if (!result.TryAdd(data.Name, data))
                    throw new RigDataException($"{source}: rig \"{data.Name}\" is given twice");
            }
            return result;
        }
    }

    /// <summary>
    /// Reads the loose region sets of a rig file: <c>{"atlases":[{"name", "regions":{"name":{shape, "color"}}}]}</c>,
    /// regions in file order. A file without them has none.
    /// </summary>
    public static Dictionary<string, RigRegionAtlas> ParseAtlases(string json, string source = "rigs")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new RigDataException($"{source}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            var result = new Dictionary<string, RigRegionAtlas>(StringComparer.Ordinal);
            // A file holding only rigs yields an empty dictionary, so the same text can be given
            // to both Parse and ParseAtlases.
            foreach (var atlas in Array(doc.RootElement, "atlases", source))
            {
                string name = Str(atlas, "name", source) ?? throw new RigDataException($"{source}: an atlas has no \"name\"");
                string where = $"{source}: atlas \"{name}\"";
                var regions = new List<RigAttachment>();
                // An atlas without "regions" is valid and empty; a region without a colour is
                // white.
                if (atlas.TryGetProperty("regions", out var el))
                    foreach (var r in el.EnumerateObject())
                        regions.Add(new RigAttachment(r.Name, Shape(r.Value, $"{where} region \"{r.Name}\""), Str(r.Value, "color", where) ?? "#FFFFFF"));
                if (!result.TryAdd(name, new RigRegionAtlas(name, regions)))
                    throw new RigDataException($"{where}: is given twice");
            }
            return result;
        }
    }

    private static RigData ReadRig(JsonElement rig, string source)
    {
        string name = Str(rig, "name", source) ?? throw new RigDataException($"{source}: a rig has no \"name\"");
        string where = $"{source}: rig \"{name}\"";
        var bones = new List<RigBone>();
        var boneNames = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var b in Array(rig, "bones", where))
        {
            string bn = Str(b, "name", where) ?? throw new RigDataException($"{where}: a bone has no \"name\"");
            int parent = -1;
            // The lookup runs before the bone's own name is added, so a bone cannot be its own
            // parent and a parent's index is below its child's. With "root" then "arm" on "root",
            // arm has index 1 and parent 0. Without a "parent" the lookup is skipped and -1 stays.
            if (Str(b, "parent", where) is { } p && !boneNames.TryGetValue(p, out parent))
                throw new RigDataException($"{where}: bone \"{bn}\" names the parent \"{p}\", which is not listed before it");
            // Position and rotation default to 0 but scale to 1, since a scale of 0 would collapse
            // the bone to a point.
            var bone = new RigBone(bn, parent, new Vector2(Num(b, "x"), Num(b, "y")), Num(b, "rotate"),
                new Vector2(Num(b, "sx", 1f), Num(b, "sy", 1f)));
            // The count before adding is the index this bone is about to get, so the name must be
            // registered before the list grows.
            if (!boneNames.TryAdd(bn, bones.Count))
                throw new RigDataException($"{where}: bone \"{bn}\" is given twice");
            bones.Add(bone);
        }
        if (bones.Count == 0)
            throw new RigDataException($"{where}: has no bones");
        var slots = new List<RigSlot>();
        var slotNames = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in Array(rig, "slots", where))
        {
            string sn = Str(s, "name", where) ?? throw new RigDataException($"{where}: a slot has no \"name\"");
            string bn = Str(s, "bone", where) ?? throw new RigDataException($"{where}: slot \"{sn}\" has no \"bone\"");
            if (!boneNames.TryGetValue(bn, out int bi))
                throw new RigDataException($"{where}: slot \"{sn}\" is on the unknown bone \"{bn}\"");
            if (!slotNames.TryAdd(sn, slots.Count))
                throw new RigDataException($"{where}: slot \"{sn}\" is given twice");
            // The attachment name is not looked up in the skins, which are read later; null means
            // the slot starts empty.
            slots.Add(new RigSlot(sn, bi, Str(s, "attachment", where)));
        }
        var skins = new Dictionary<string, RigSkin>(StringComparer.Ordinal);
        if (rig.TryGetProperty("skins", out var skinsEl))
            foreach (var skin in skinsEl.EnumerateObject())
                skins[skin.Name] = ReadSkin(skin.Name, skin.Value, slotNames, $"{where} skin \"{skin.Name}\"");
        // Other skins fall back to this one for what they lack, so it must exist, though it may be
        // an empty object.
        if (!skins.ContainsKey(RigData.DefaultSkin))
            throw new RigDataException($"{where}: has no \"default\" skin");
        var clips = new Dictionary<string, RigClip>(StringComparer.Ordinal);
        if (rig.TryGetProperty("clips", out var clipsEl))
            foreach (var clip in clipsEl.EnumerateObject())
                clips[clip.Name] = ReadClip(clip.Name, clip.Value, boneNames, slotNames, $"{where} clip \"{clip.Name}\"");
        return new RigData(name, bones, slots, skins, clips);
    }

    /// <summary>
    /// Keys pair slot and attachment name, so two slots may each have their own attachment of the
    /// same name. The slot table serves only to refuse unknown names.
    /// </summary>
    private static RigSkin ReadSkin(string name, JsonElement el, Dictionary<string, int> slots, string where)
    {
        var map = new Dictionary<(string, string), RigAttachment>();
        foreach (var slot in el.EnumerateObject())
        {
            if (!slots.ContainsKey(slot.Name))
                throw new RigDataException($"{where}: names the unknown slot \"{slot.Name}\"");
            foreach (var att in slot.Value.EnumerateObject())
                map[(slot.Name, att.Name)] = new RigAttachment(att.Name, Shape(att.Value, $"{where} attachment \"{slot.Name}/{att.Name}\""),
                    Str(att.Value, "color", where) ?? "#FFFFFF");
        }
        return new RigSkin(name, map);
    }

    /// <summary>
    /// The shape properties are tried in a fixed order and the first found wins: an element with
    /// both "rect" and "poly" becomes a rectangle.
    /// </summary>
    private static Vector2[] Shape(JsonElement el, string where)
    {
        if (el.TryGetProperty("rect", out var r))
        {
            var v = Floats(r, 4, where);
            // Corners run counter-clockwise with y up when x0 < x1 and y0 < y1: [0, 0, 2, 1] gives
            // (0,0), (2,0), (2,1), (0,1).
            return [new(v[0], v[1]), new(v[2], v[1]), new(v[2], v[3]), new(v[0], v[3])];
        }
        if (el.TryGetProperty("circle", out var c))
        {
            var v = Floats(c, 3, where);
            return Ellipse(v[0], v[1], v[2], v[2]);
        }
        if (el.TryGetProperty("ellipse", out var e))
        {
            var v = Floats(e, 4, where);
            return Ellipse(v[0], v[1], v[2], v[3]);
        }
        if (el.TryGetProperty("capsule", out var k))
        {
            var v = Floats(k, 5, where);
            // The file gives the full width, while Capsule wants the radius of its ends.
            return Capsule(new(v[0], v[1]), new(v[2], v[3]), v[4] * 0.5f);
        }
        if (el.TryGetProperty("poly", out var p) && p.ValueKind == JsonValueKind.Array)
        {
            var points = new List<Vector2>();
            foreach (var pt in p.EnumerateArray())
            {
                var v = Floats(pt, 2, where);
                points.Add(new(v[0], v[1]));
            }
            // Fewer than three points enclose no area. Otherwise points keep their file order, and
            // convexity is left to the file.
            if (points.Count < 3)
                throw new RigDataException($"{where}: a \"poly\" needs at least 3 points");
            return points.ToArray();
        }
        throw new RigDataException($"{where}: has no shape (rect, circle, ellipse, capsule or poly)");
    }

    private static Vector2[] Ellipse(float x, float y, float rx, float ry)
    {
        const int n = 14;
        var points = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Steps are a fourteenth of a turn, about 25.7 degrees, and the last stops one step
            // short, so the first point is not repeated. At radius 10 the flat edges lie at most
            // about 0.25 inside the true circle.
            float a = i * MathF.Tau / n;
            points[i] = new Vector2(x + MathF.Cos(a) * rx, y + MathF.Sin(a) * ry);
        }
        return points;
    }

    // A limb: a band with half-round ends, counter-clockwise.
    private static Vector2[] Capsule(Vector2 a, Vector2 b, float r)
    {
        var d = b - a;
        // When the ends practically coincide there is no direction to take, so 0 is used and the
        // two half-rounds form a circle.
        float angle = d.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(d.Y, d.X);
        const int half = 5;
        // Each end gets six points, 36 degrees apart, both extremes included.
        var points = new Vector2[(half + 1) * 2];
        for (int i = 0; i <= half; i++)
        {
            // One pass fills both ends: the first half sweeps around b, the second around a, half
            // a turn further on. For a = (0,0), b = (10,0), r = 2, points 0 to 5 go from (10,-2)
            // to (10,2) and points 6 to 11 from (0,2) to (0,-2). The long sides are the edges from
            // 5 to 6 and from 11 back to 0.
            float t = angle - MathF.PI / 2 + i * MathF.PI / half;
            points[i] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
            float u = angle + MathF.PI / 2 + i * MathF.PI / half;
            points[half + 1 + i] = a + new Vector2(MathF.Cos(u), MathF.Sin(u)) * r;
        }
        return points;
    }

    private static RigClip ReadClip(string name, JsonElement el, Dictionary<string, int> bones, Dictionary<string, int> slots, string where)
    {
        float length = Num(el, "length");
        // A missing or non-numeric length reads as 0 and is refused here too.
        if (!(length > 0f))
            throw new RigDataException($"{where}: \"length\" must be above 0");
        // Only a literal true repeats the clip; 1 or "true" count as false.
        bool loop = el.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True;
        var timelines = new List<RigBoneTimeline>();
        if (el.TryGetProperty("bones", out var bonesEl))
            foreach (var b in bonesEl.EnumerateObject())
            {
                if (!bones.TryGetValue(b.Name, out int bi))
                    throw new RigDataException($"{where}: animates the unknown bone \"{b.Name}\"");
                // Rotation keys carry one value, translation and scale two; a channel the bone
                // lacks becomes an empty array.
                timelines.Add(new RigBoneTimeline(bi, Keys(b.Value, "rotate", 1, where), Keys(b.Value, "translate", 2, where), Keys(b.Value, "scale", 2, where)));
            }
        var slotTimelines = new List<RigSlotTimeline>();
        if (el.TryGetProperty("slots", out var slotsEl))
            foreach (var s in slotsEl.EnumerateObject())
            {
                if (!slots.TryGetValue(s.Name, out int si))
                    throw new RigDataException($"{where}: switches the unknown slot \"{s.Name}\"");
                var times = new List<float>();
                var names = new List<string?>();
                foreach (var k in s.Value.EnumerateArray())
                {
                    // Times and names are filled in step, so the same index in both arrays
                    // describes one switch.
                    times.Add(k[0].GetSingle());
                    names.Add(k[1].ValueKind == JsonValueKind.Null ? null : k[1].GetString());
                }
                slotTimelines.Add(new RigSlotTimeline(si, times.ToArray(), names.ToArray()));
            }
        var events = new List<RigEvent>();
        if (el.TryGetProperty("events", out var evEl))
            foreach (var ev in evEl.EnumerateArray())
            {
                float t = ev[0].GetSingle();
                // Both ends are allowed: in a clip of 0.6 s, events at 0 and 0.6 pass and one at
                // 0.7 is refused. The invariant culture keeps the decimal point in the message on
                // every locale.
                if (t < 0f || t > length)
                    throw new RigDataException($"{where}: event \"{ev[1].GetString()}\" at {t.ToString(CultureInfo.InvariantCulture)} s lies outside the clip");
                events.Add(new RigEvent(t, ev[1].GetString() ?? ""));
            }
        // The file may list events in any order, but this sort does not promise to keep the file
        // order of events at equal times.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new RigClip(name, length, loop, timelines.ToArray(), slotTimelines.ToArray(), events.ToArray());
    }

    /// <summary>
    /// A key is its time followed by its values, hence arity + 1 numbers. For arity 1, [0.5, 30]
    /// gives time 0.5 and value (30, 0); for arity 2, [0.5, 3, 4] gives (3, 4).
    /// </summary>
    private static RigKey[] Keys(JsonElement el, string prop, int arity, string where)
    {
        if (!el.TryGetProperty(prop, out var keys))
            return [];
        var list = new List<RigKey>();
        foreach (var k in keys.EnumerateArray())
        {
            var v = Floats(k, arity + 1, where);
            list.Add(new RigKey(v[0], arity == 1 ? new Vector2(v[1], 0) : new Vector2(v[1], v[2])));
        }
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        return list.ToArray();
    }

    /// <summary>
    /// A missing property and one that is no array both read as empty, so a caller that needs
    /// entries must check for itself, as ReadRig does for bones.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement el, string prop, string where) =>
        el.TryGetProperty(prop, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : [];

    /// <summary>
    /// Null stands for both missing and not a string, so callers turn it into an error for required
    /// fields and into a default for optional ones.
    /// </summary>
    private static string? Str(JsonElement el, string prop, string where) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A value of the wrong type silently takes the fallback: "x": "3" reads as 0.
    /// </summary>
    private static float Num(JsonElement el, string prop, float fallback = 0f) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    private static float[] Floats(JsonElement el, int count, string where)
    {
        // The count is a minimum and extra entries are ignored: a circle given as [1, 2, 3, 9] has
        // radius 3.
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() < count)
            throw new RigDataException($"{where}: expects {count} numbers");
        var v = new float[count];
        for (int i = 0; i < count; i++)
            v[i] = el[i].GetSingle();
        return v;
    }
}
