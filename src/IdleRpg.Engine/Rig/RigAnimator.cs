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
        keyed = new bool[n];
    }

    public RigData Data { get; }

    /// <summary>The skin whose attachments are drawn; "default" fills in what it lacks.</summary>
    public string Skin { get; set; } = RigData.DefaultSkin;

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
        Data.Skins.TryGetValue(Skin, out var skin);
        var fallback = Data.Skins[RigData.DefaultSkin];
        Span<Vector2> buffer = stackalloc Vector2[32];
        for (int s = 0; s < Data.Slots.Count; s++)
        {
            var name = slotAttachment[s];
            if (name is null)
                continue;
            var slot = Data.Slots[s];
            var att = skin?.Find(slot.Name, name) ?? fallback.Find(slot.Name, name);
            if (att is null)
                continue;
            var m = world[slot.Bone] * root;
            int n = Math.Min(att.Points.Length, buffer.Length);
            var pts = buffer[..n];
            for (int i = 0; i < n; i++)
                pts[i] = Vector2.Transform(att.Points[i], m);
            painter.FillPolygonInPlace(pts, Multiply(ColorOf(att), tint));
        }
    }

    private Color ColorOf(RigAttachment att)
    {
        if (att.Color.Length > 0 && att.Color[0] == '$')
            return Palette.TryGetValue(att.Color, out var c) ? c : Color.White;
        return Color.TryParseHex(att.Color, out var hex) ? hex : Color.White;
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
