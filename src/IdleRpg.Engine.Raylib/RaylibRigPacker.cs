using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Rig;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// Repacks rig skins into render textures. Drawing into a texture cannot happen inside the canvas pass, so a
/// repack made during a frame is baked (and a discarded texture unloaded) before the next frame starts; until
/// then the figure draws its outlines.
/// </summary>
public sealed class RaylibRigPacker : IRigPacker
{
    private readonly List<Atlas> pending = new();
    private readonly List<Rl.RenderTexture2D> discarded = new();
    private readonly List<Atlas> live = new();

    public RigRuntimeAtlas Repack(RigSkin skin, string name, RigRepackSettings settings, Func<RigAttachment, Color> colourOf)
    {
        var (w, h, regions) = RigAtlasLayout.Pack(skin, settings);
        var colours = regions.Select(r => colourOf(r.Source)).ToArray();
        var atlas = new Atlas(this, name, w, h, regions, colours);
        pending.Add(atlas);
        return atlas;
    }

    /// <summary>Bakes what was repacked and unloads what was discarded; call outside any texture pass.</summary>
    public void Flush()
    {
        foreach (var t in discarded)
            Rl.Raylib.UnloadRenderTexture(t);
        discarded.Clear();
        foreach (var atlas in pending)
            if (!atlas.IsDisposed)
            {
                atlas.Bake();
                live.Add(atlas);
            }
        pending.Clear();
    }

    /// <summary>Unloads every texture still held (at shut-down, before the window closes).</summary>
    public void Clear()
    {
        foreach (var a in live)
            a.Dispose();
        live.Clear();
        pending.Clear();
        Flush();
    }

    private sealed class Atlas(RaylibRigPacker owner, string name, int w, int h, IReadOnlyList<RigAtlasRegion> regions, Color[] colours)
        : RigRuntimeAtlas(name, w, h, regions)
    {
        private Rl.RenderTexture2D texture;
        private bool baked;

        public void Bake()
        {
            // RGBA, no mipmaps: the render texture's own format.
            texture = Rl.Raylib.LoadRenderTexture(Width, Height);
            Rl.Raylib.SetTextureFilter(texture.Texture, Rl.TextureFilter.Bilinear);
            Rl.Raylib.BeginTextureMode(texture);
            // The texture's rows run the other way, so the parts wind backwards; a bake before the first frame
            // (culling still on) would lose them.
            Rl.Rlgl.DisableBackfaceCulling();
            Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
            Span<Vector2> pts = stackalloc Vector2[32];
            float ppuX, ppuY;
            for (int k = 0; k < Regions.Count; k++)
            {
                var r = Regions[k];
                var size = r.Max - r.Min;
                ppuX = size.X > 0 ? r.Width / size.X : 0f;
                ppuY = size.Y > 0 ? r.Height / size.Y : 0f;
                var points = r.Source.Points;
                int n = Math.Min(points.Length, pts.Length);
                // Rig y points up, texture rows run down.
                for (int i = 0; i < n; i++)
                    pts[i] = new Vector2(r.X + (points[i].X - r.Min.X) * ppuX, r.Y + (r.Max.Y - points[i].Y) * ppuY);
                RaylibRenderer.FillConvex(pts[..n], colours[k].ToRaylib());
            }
            Rl.Raylib.EndTextureMode();
            baked = true;
        }

        public override bool TryDraw(IRenderer renderer, RigAtlasRegion region, ReadOnlySpan<Vector2> corners, Color tint)
        {
            if (!baked || IsDisposed)
                return false;
            float alpha = 1f;
            if (renderer is RaylibRenderer rr)
            {
                rr.StraightAlpha();
                alpha = rr.Alpha;
            }
            var c = tint.ToRaylib(alpha);
            // Render textures are stored bottom row first.
            float u0 = region.X / (float)Width, u1 = (region.X + region.Width) / (float)Width;
            float v0 = 1f - region.Y / (float)Height, v1 = 1f - (region.Y + region.Height) / (float)Height;
            Rl.Rlgl.SetTexture(texture.Texture.Id);
            Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rl.Rlgl.TexCoord2f(u0, v0);
            Rl.Rlgl.Vertex2f(corners[0].X, corners[0].Y);
            Rl.Rlgl.TexCoord2f(u0, v1);
            Rl.Rlgl.Vertex2f(corners[3].X, corners[3].Y);
            Rl.Rlgl.TexCoord2f(u1, v1);
            Rl.Rlgl.Vertex2f(corners[2].X, corners[2].Y);
            Rl.Rlgl.TexCoord2f(u1, v0);
            Rl.Rlgl.Vertex2f(corners[1].X, corners[1].Y);
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
            return true;
        }

        protected override void Release()
        {
            if (baked)
                owner.discarded.Add(texture);
            baked = false;
        }
    }
}
