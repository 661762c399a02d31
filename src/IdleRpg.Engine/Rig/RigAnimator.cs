using System.Numerics;
using IdleRpg.Engine.World;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// One live figure of a rig: the clip on its track with time and speed, a short blend from the clip before,
/// the skin, the palette, and the pose it computes. Advancing it fires the clip's events that the time passes
/// (in time order) and its completion at every end of the clip; the drawing reads the last pose.
/// </summary>
public sealed class RigAnimator : IClipPlayer
{
    private readonly Vector2[] pos, scl;
    private readonly float[] rot;
    private readonly Matrix3x2[] world;
    private readonly string?[] slotAttachment;
    private readonly RigAttachment?[] slotOverride;
    private readonly bool[] keyed;
    private RigClip? clip, previous;
    private float time, previousTime, mixDuration, mixElapsed;
    private bool loop, previousLoop, fresh, complete, poseDirty = true;

    public RigAnimator(RigData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        int n = data.Bones.Count;
        pos = new Vector2[n];
        scl = new Vector2[n];
        rot = new float[n];
        world = new Matrix3x2[n];
        slotAttachment = new string?[data.Slots.Count];
        slotOverride = new RigAttachment?[data.Slots.Count];
        keyed = new bool[n];
    }

    public RigData Data { get; }

    /// <summary>The skin whose attachments are drawn; "default" fills in what it lacks.</summary>
    public string Skin
    {
        get => CustomSkin?.Name ?? skinName;
        set
        {
            skinName = value;
            CustomSkin = null;
        }
    }

    private string skinName = RigData.DefaultSkin;

    /// <summary>A skin made at run time (combined from the rig's skins); drawn in place of the named one while set.</summary>
    public RigSkin? CustomSkin { get; private set; }

    /// <summary>The texture the custom skin was repacked into, or none: its attachments are then drawn as outlines.</summary>
    public RigRuntimeAtlas? RuntimeAtlas { get; private set; }

    /// <summary>The shader and colours the figure is drawn with.</summary>
    public RigMaterial Material { get; set; } = new();

    /// <summary>Raised after the skin changed, so whatever hangs its own attachments on the slots hangs them again.</summary>
    public event Action<RigAnimator>? Rebuilt;

    /// <summary>Shows a skin made at run time (none: back to the named skin), optionally drawn from its repacked texture.</summary>
    public void SetSkin(RigSkin? skin, RigRuntimeAtlas? atlas = null)
    {
        CustomSkin = skin;
        RuntimeAtlas = skin is null ? null : atlas;
        poseDirty = true;
    }

    /// <summary>Slots show their set-up attachments again (attachments hung on them by hand are dropped).</summary>
    public void SetSlotsToSetupPose()
    {
        Array.Clear(slotOverride);
        poseDirty = true;
    }

    /// <summary>Bones take their set-up pose until the clip moves them again.</summary>
    public void SetBonesToSetupPose() => poseDirty = true;

    /// <summary>Raises <see cref="Rebuilt"/>.</summary>
    public void NotifyRebuilt() => Rebuilt?.Invoke(this);

    /// <summary>The attachment the slot shows now: one hung on it by hand, else the skin's for the slot's current attachment name.</summary>
    public RigAttachment? GetAttachment(int slot)
    {
        Pose();
        if (slotOverride[slot] is { } own)
            return own;
        return slotAttachment[slot] is { } name ? Find(Data.Slots[slot].Name, name) : null;
    }

    /// <summary>Hangs an attachment on the slot, shown whatever the skin and the clips say until the slots return to set-up; none hides the slot.</summary>
    public void SetAttachment(int slot, RigAttachment? attachment)
    {
        slotOverride[slot] = attachment ?? Hidden;
        poseDirty = true;
    }

    private static readonly RigAttachment Hidden = new("", [], "#00000000");

    private RigAttachment? Find(string slot, string name)
    {
        if (CustomSkin is { } custom)
            return custom.Find(slot, name) ?? Data.Skins[RigData.DefaultSkin].Find(slot, name);
        Data.Skins.TryGetValue(skinName, out var skin);
        return skin?.Find(slot, name) ?? Data.Skins[RigData.DefaultSkin].Find(slot, name);
    }

    /// <summary>Colours for the "$key" colours of the attachments.</summary>
    public Dictionary<string, Color> Palette { get; } = new(StringComparer.Ordinal);

    /// <summary>Playback rate: 2 plays the clip and its events twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of blending from the clip before when a new clip starts.</summary>
    public float DefaultMix { get; set; } = 0.1f;

    public string? CurrentClip => clip?.Name;

    public float ClipTime => time;

    public bool IsComplete => complete;

    /// <summary>Raised with an event's name as the time passes it.</summary>
    public event Action<string>? EventFired;

    /// <summary>Raised with the clip's name each time the clip reaches its end.</summary>
    public event Action<string>? Completed;

    public void Play(string clipName, bool loop) => Play(clipName, loop, DefaultMix);

    /// <summary>Starts the clip from its beginning, blending from the current pose over <paramref name="mix"/> seconds; an unknown name stops nothing and logs.</summary>
    public void Play(string clipName, bool loop, float mix)
    {
        if (!Data.Clips.TryGetValue(clipName, out var next))
        {
            Log.Warning($"Rig \"{Data.Name}\" has no clip \"{clipName}\"");
            return;
        }
        if (clip is not null && mix > 0f)
        {
            previous = clip;
            previousTime = time;
            previousLoop = this.loop;
            mixDuration = mix;
            mixElapsed = 0f;
        }
        else
            previous = null;
        clip = next;
        this.loop = loop;
        time = 0f;
        fresh = true;
        complete = false;
        poseDirty = true;
    }

    public void Update(float deltaTime)
    {
        if (clip is null)
            return;
        poseDirty = true;
        float step = deltaTime * Speed;
        if (previous is not null)
        {
            mixElapsed += deltaTime;
            previousTime = Advance(previous, previousTime, step, previousLoop);
            if (mixElapsed >= mixDuration)
                previous = null;
        }
        if (complete || step <= 0f && !fresh)
            return;
        var current = clip;
        float from = time, to = time + step;
        bool inclusiveStart = fresh;
        fresh = false;
        while (true)
        {
            float end = MathF.Min(to, current.Length);
            Fire(current, from, end, inclusiveStart);
            if (clip != current)
                return; // an event started another clip
            if (to < current.Length)
            {
                time = to;
                return;
            }
            Completed?.Invoke(current.Name);
            if (clip != current)
                return;
            if (!loop)
            {
                time = current.Length;
                complete = true;
                return;
            }
            to -= current.Length;
            from = 0f;
            inclusiveStart = true;
            if (to <= 0f)
            {
                time = 0f;
                return;
            }
        }
    }

    private static float Advance(RigClip c, float t, float step, bool loop)
    {
        t += step;
        if (t < c.Length)
            return t;
        return loop ? t % c.Length : c.Length;
    }

    private void Fire(RigClip c, float from, float to, bool inclusiveStart)
    {
        var events = c.Events;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if ((inclusiveStart ? t >= from : t > from) && t <= to)
            {
                EventFired?.Invoke(events[i].Name);
                if (clip != c)
                    return;
            }
        }
    }

    /// <summary>The bone's transform from its own units to the figure's units, for the current pose.</summary>
    public Matrix3x2 BoneTransform(int bone)
    {
        Pose();
        return world[bone];
    }

    private void Pose()
    {
        if (!poseDirty)
            return;
        poseDirty = false;
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            pos[i] = bones[i].Position;
            rot[i] = bones[i].Rotation;
            scl[i] = bones[i].Scale;
        }
        for (int s = 0; s < slotAttachment.Length; s++)
            slotAttachment[s] = Data.Slots[s].Attachment;
        if (clip is not null)
        {
            float alpha = previous is null ? 1f : Math.Clamp(mixElapsed / mixDuration, 0f, 1f);
            if (previous is not null)
            {
                Apply(previous, previousTime, 1f);
                // Bones the new clip leaves alone ease back to their set-up pose.
                Array.Clear(keyed);
                foreach (var tl in clip.Bones)
                    keyed[tl.Bone] = true;
                foreach (var tl in previous.Bones)
                {
                    if (keyed[tl.Bone])
                        continue;
                    var setup = bones[tl.Bone];
                    rot[tl.Bone] += (setup.Rotation - rot[tl.Bone]) * alpha;
                    pos[tl.Bone] += (setup.Position - pos[tl.Bone]) * alpha;
                    scl[tl.Bone] += (setup.Scale - scl[tl.Bone]) * alpha;
                }
            }
            Apply(clip, time, alpha);
        }
        for (int i = 0; i < bones.Count; i++)
        {
            var local = Matrix3x2.CreateScale(scl[i]) * Matrix3x2.CreateRotation(rot[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(pos[i]);
            world[i] = bones[i].Parent < 0 ? local : local * world[bones[i].Parent];
        }
    }

    // Mixes the clip's values into the pose by alpha (1 replaces the offsets of the clip before).
    private void Apply(RigClip c, float t, float alpha)
    {
        var bones = Data.Bones;
        foreach (var tl in c.Bones)
        {
            int b = tl.Bone;
            var setup = bones[b];
            if (tl.Rotate.Length > 0)
                rot[b] += (setup.Rotation + Sample(tl.Rotate, t).X - rot[b]) * alpha;
            if (tl.Translate.Length > 0)
                pos[b] += (setup.Position + Sample(tl.Translate, t) - pos[b]) * alpha;
            if (tl.Scale.Length > 0)
                scl[b] += (setup.Scale * Sample(tl.Scale, t) - scl[b]) * alpha;
        }
        if (alpha < 0.5f)
            return;
        foreach (var st in c.Slots)
        {
            int k = -1;
            for (int i = 0; i < st.Times.Length && st.Times[i] <= t; i++)
                k = i;
            if (k >= 0)
                slotAttachment[st.Slot] = st.Attachments[k];
        }
    }

    private static Vector2 Sample(RigKey[] keys, float t)
    {
        if (t <= keys[0].Time)
            return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector2.Lerp(a.Value, b.Value, (t - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }

    /// <summary>Draws the figure with its root at <paramref name="origin"/> (world units), scaled (a negative x faces left) and tinted.</summary>
    public void Draw(WorldPainter painter, Vector2 origin, Vector2 scale, Color tint)
    {
        Pose();
        var root = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(origin);
        var material = Material;
        tint = Multiply(tint, material.Color);
        if (material.IsOutline)
            DrawPass(painter, root, material.OutlineColor.WithAlpha(material.OutlineColor.A / 255f * tint.A / 255f), true);
        DrawPass(painter, root, tint, false);
    }

    // The outline pass draws every part grown by a few pixels in one colour, behind the figure.
    private void DrawPass(WorldPainter painter, Matrix3x2 root, Color tint, bool outline)
    {
        Span<Vector2> buffer = stackalloc Vector2[32];
        Span<Vector2> corners = stackalloc Vector2[4];
        var atlas = !outline && RuntimeAtlas is { IsDisposed: false } live ? live : null;
        float grow = 3f;
        for (int s = 0; s < Data.Slots.Count; s++)
        {
            var slot = Data.Slots[s];
            RigAttachment? att = slotOverride[s];
            bool own = att is not null;
            if (att is null)
            {
                if (slotAttachment[s] is not { } name)
                    continue;
                att = Find(slot.Name, name);
            }
            if (att is null || att.Points.Length == 0)
                continue;
            var m = world[slot.Bone] * root;
            if (!own && atlas?.Find(slot.Name, att) is { } region)
            {
                corners[0] = painter.ToScreen(Vector2.Transform(new Vector2(region.Min.X, region.Max.Y), m));
                corners[1] = painter.ToScreen(Vector2.Transform(region.Max, m));
                corners[2] = painter.ToScreen(Vector2.Transform(new Vector2(region.Max.X, region.Min.Y), m));
                corners[3] = painter.ToScreen(Vector2.Transform(region.Min, m));
                var c = painter.Alpha >= 1f ? tint : tint.WithAlpha(tint.A / 255f * painter.Alpha);
                if (atlas.TryDraw(painter.Renderer, region, corners, c))
                    continue;
            }
            int n = Math.Min(att.Points.Length, buffer.Length);
            var pts = buffer[..n];
            for (int i = 0; i < n; i++)
                pts[i] = Vector2.Transform(att.Points[i], m);
            if (outline)
            {
                for (int i = 0; i < n; i++)
                    pts[i] = painter.ToScreen(pts[i]);
                Vector2 centre = Vector2.Zero;
                for (int i = 0; i < n; i++)
                    centre += pts[i];
                centre /= n;
                for (int i = 0; i < n; i++)
                {
                    var d = pts[i] - centre;
                    float len = d.Length();
                    if (len > 1e-4f)
                        pts[i] += d / len * grow;
                }
                painter.Renderer.FillPolygon(pts, painter.Alpha >= 1f ? tint : tint.WithAlpha(tint.A / 255f * painter.Alpha));
                continue;
            }
            painter.FillPolygonInPlace(pts, Multiply(ResolveColor(att), tint));
        }
    }

    /// <summary>The drawn colour of an attachment, with the palette's "$" colours filled in.</summary>
    public Color ResolveColor(RigAttachment att) => ColorOf(att);

    private Color ColorOf(RigAttachment att)
    {
        if (att.Color.Length > 0 && att.Color[0] == '$')
            return Palette.TryGetValue(att.Color, out var c) ? c : Color.White;
        return Color.TryParseHex(att.Color, out var hex) ? hex : Color.White;
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
