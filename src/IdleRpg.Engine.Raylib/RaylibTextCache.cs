using System.Numerics;
using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// Labels' stamps baked as pictures, each in its own place of one shared render texture, and drawn as one quad:
/// one texture keeps every picture in the same draw call (a texture a label cost more than the nine texts under
/// software GL). Drawing into a texture cannot happen inside the canvas pass, so a picture asked for during a
/// frame is baked before the next one; until then, and when the cache is full, the label draws its stamps. A
/// picture is baked at the label's scale on the canvas, and again when it grows (a punch) or settles smaller.
/// </summary>
public sealed class RaylibTextCache(RaylibFont font, int capacity = RaylibTextCache.DefaultCapacity, int atlasSize = RaylibTextCache.DefaultAtlasSize)
{
    public const int DefaultCapacity = 256;
    public const int DefaultAtlasSize = 2048;

    // How long an undrawn picture keeps its place, and how long a new scale must hold before it is baked.
    private const int IdleFrames = 180;
    private const int SettleFrames = 4;
    private const float Headroom = 1.3f;

    private readonly List<Picture> live = new();
    private readonly List<Picture> pending = new();
    private readonly List<Slot> discarded = new();
    private readonly ShelfPacker packer = new(atlasSize);
    private Rl.RenderTexture2D atlas;
    private bool made;
    private int frame;

    /// <summary>Pictures held (baked or waiting).</summary>
    public int Count => live.Count;

    /// <summary>Pictures baked so far (the bench shows them a frame).</summary>
    public long Bakes { get; private set; }

    internal CachedText? Create(TextStamp[] stamps)
    {
        if (live.Count >= capacity)
            return null;
        var p = new Picture(this, stamps) { LastDrawn = frame };
        live.Add(p);
        return p;
    }

    /// <summary>Bakes what was asked for and frees what was let go; call outside any texture pass.</summary>
    public void Flush()
    {
        frame++;
        // Places let go during the last frame may still have been drawn in it; they are free now.
        foreach (var s in discarded)
            packer.Free(s);
        discarded.Clear();
        for (int i = live.Count - 1; i >= 0; i--)
            if (frame - live[i].LastDrawn > IdleFrames)
                live[i].Dispose();
        if (pending.Count == 0)
            return;
        foreach (var p in pending)
            if (!p.IsDisposed)
                Place(p);
        pending.Clear();
        if (jobs.Count == 0)
            return;
        if (!made)
        {
            atlas = Rl.Raylib.LoadRenderTexture(atlasSize, atlasSize);
            Rl.Raylib.SetTextureFilter(atlas.Texture, Rl.TextureFilter.Bilinear);
            made = true;
        }
        Rl.Raylib.BeginTextureMode(atlas);
        Rl.Rlgl.DisableBackfaceCulling();
        // Every place cleared first, then every text drawn: two blend modes, so the batch is drawn twice, not
        // once a picture. Clearing writes the transparent colour as it is.
        Rl.Rlgl.SetBlendFactors(Rl.Rlgl.ONE, Rl.Rlgl.ZERO, Rl.Rlgl.FUNC_ADD);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.Custom);
        foreach (var job in jobs)
            Rl.Raylib.DrawRectangle(job.Slot.X, job.Slot.Y, job.Slot.Width, job.Slot.Height, new Rl.Color(0, 0, 0, 0));
        // The canvas's blending, so the texture holds the text premultiplied, as it would have landed on the canvas.
        RaylibRenderer.BeginCanvasBlend();
        foreach (var job in jobs)
            foreach (var st in job.Picture.Stamps)
                font.Draw(st.Text, st.Position * job.Scale - job.Offset, st.Size * job.Scale, st.Color.ToRaylib());
        Rl.Raylib.EndBlendMode();
        Rl.Raylib.EndTextureMode();
        Bakes += jobs.Count;
        jobs.Clear();
    }

    /// <summary>Unloads the texture (at shut-down, before the window closes).</summary>
    public void Clear()
    {
        foreach (var p in live.ToArray())
            p.Dispose();
        pending.Clear();
        discarded.Clear();
        packer.Reset();
        if (made)
            Rl.Raylib.UnloadRenderTexture(atlas);
        made = false;
    }

    /// <summary>The scale a picture is baked at for one drawn at that scale: in 64ths, so float noise stays on one.</summary>
    internal static float Step(float scale) => scale > 0f ? Math.Clamp(MathF.Round(scale * 64f) / 64f, 1f / 64f, 8f) : 1f;

    private readonly record struct Job(Picture Picture, Slot Slot, float Scale, Vector2 Offset);

    private readonly List<Job> jobs = new();

    // Finds the picture its place at the scale wanted; the old place, if any, is free again.
    private void Place(Picture p)
    {
        p.Queued = false;
        float s = p.Wanted;
        // Bounds in texels, the origin on a whole texel so the glyphs keep the fractions they have on the canvas;
        // the transparent margin keeps a scaled quad's filtering off its neighbours.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var st in p.Stamps)
        {
            var size = font.Measure(st.Text, st.Size);
            min = Vector2.Min(min, st.Position);
            max = Vector2.Max(max, st.Position + new Vector2(size.X, font.LineHeight(st.Size)));
        }
        if (min.X > max.X)
            return;
        int pad = (int)MathF.Ceiling(2f * s) + 1;
        int x0 = (int)MathF.Floor(min.X * s) - pad, y0 = (int)MathF.Floor(min.Y * s) - pad;
        int w = (int)MathF.Ceiling(max.X * s) + pad - x0, h = (int)MathF.Ceiling(max.Y * s) + pad - y0;
        if (!packer.TryTake(w, h, out var slot))
            return;
        jobs.Add(new Job(p, slot, s, new Vector2(x0 - slot.X, y0 - slot.Y)));
        if (p.Baked)
            packer.Free(p.Slot);
        p.Slot = slot;
        p.Baked = true;
        p.Scale = s;
        p.Origin = new Vector2(x0, y0) / s;
        p.Texels = new Vector2(w, h);
    }

    internal readonly record struct Slot(int X, int Y, int Width, int Height, int Shelf);

    private sealed class Picture(RaylibTextCache owner, TextStamp[] stamps) : CachedText
    {
        public TextStamp[] Stamps { get; } = stamps;
        public Slot Slot;
        public bool Baked;
        public float Scale;
        public float Wanted;
        public Vector2 Origin;
        public Vector2 Texels;
        public int LastDrawn;
        public bool Queued;
        private float lastNeed;
        private int settled;

        public override bool TryDraw(IRenderer renderer)
        {
            if (IsDisposed || renderer is not RaylibRenderer rr)
                return false;
            LastDrawn = owner.frame;
            float need = Step(rr.Scale);
            if (need != lastNeed)
            {
                lastNeed = need;
                settled = owner.frame + SettleFrames;
            }
            // Grown (a punch): baked larger before the next frame, with room to grow on, the old picture drawn
            // magnified meanwhile; shrunk: baked finer once the scale holds. Either way the quad stays one blend.
            float want = !Baked ? need
                : need > Scale ? Step(need * Headroom)
                : need < Scale && owner.frame >= settled ? need : 0f;
            if (want > 0f)
            {
                Wanted = want;
                if (!Queued)
                    owner.pending.Add(this);
                Queued = true;
            }
            if (!Baked)
                return false;
            rr.DrawPicture(owner.atlas.Texture, new Vector2(Slot.X, Slot.Y), Origin, Texels, Scale);
            return true;
        }

        protected override void Release()
        {
            owner.live.Remove(this);
            if (Baked)
                owner.discarded.Add(Slot);
            Baked = false;
        }
    }

    /// <summary>
    /// Places in the texture: shelves of one height (rounded up to 16 texels), each a list of free spans; a
    /// shelf left empty takes any height that fits it.
    /// </summary>
    private sealed class ShelfPacker(int size)
    {
        private const int Round = 16;
        private readonly List<Shelf> shelves = new();
        private int top;

        private sealed class Shelf(int y, int height, int width)
        {
            public readonly int Y = y, Height = height;
            public readonly List<(int X, int Width)> Free = [(0, width)];
            public int Used;
        }

        public void Reset()
        {
            shelves.Clear();
            top = 0;
        }

        public bool TryTake(int w, int h, out Slot slot)
        {
            slot = default;
            if (w <= 0 || h <= 0 || w > size || h > size)
                return false;
            w = (w + 7) / 8 * 8;
            int rh = (h + Round - 1) / Round * Round;
            // A shelf of the height first, then an empty taller one, then a new shelf.
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < shelves.Count; i++)
                {
                    var s = shelves[i];
                    bool fits = pass == 0 ? s.Height == rh : s.Used == 0 && s.Height >= rh;
                    if (fits && Take(s, i, w, out slot))
                        return true;
                }
            if (top + rh > size)
                return false;
            shelves.Add(new Shelf(top, rh, size));
            top += rh;
            return Take(shelves[^1], shelves.Count - 1, w, out slot);
        }

        private static bool Take(Shelf s, int index, int w, out Slot slot)
        {
            for (int k = 0; k < s.Free.Count; k++)
            {
                var (x, width) = s.Free[k];
                if (width < w)
                    continue;
                if (width == w)
                    s.Free.RemoveAt(k);
                else
                    s.Free[k] = (x + w, width - w);
                s.Used++;
                slot = new Slot(x, s.Y, w, s.Height, index);
                return true;
            }
            slot = default;
            return false;
        }

        public void Free(Slot slot)
        {
            var s = shelves[slot.Shelf];
            s.Used--;
            // Kept in order and joined with the spans either side.
            int k = 0;
            while (k < s.Free.Count && s.Free[k].X < slot.X)
                k++;
            int x = slot.X, width = slot.Width;
            if (k < s.Free.Count && s.Free[k].X == x + width)
            {
                width += s.Free[k].Width;
                s.Free.RemoveAt(k);
            }
            if (k > 0 && s.Free[k - 1].X + s.Free[k - 1].Width == x)
            {
                x = s.Free[k - 1].X;
                width += s.Free[k - 1].Width;
                s.Free.RemoveAt(k - 1);
                k--;
            }
            s.Free.Insert(k, (x, width));
        }
    }
}
