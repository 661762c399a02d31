using System.Runtime.InteropServices;
using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// The image atlases' textures, with mipmaps (icons are drawn far smaller than their cells). A picture is decoded
/// and its mipmaps averaged on the CPU, off the frame when <see cref="OffFrame"/> is set: the first screen with
/// icons then shows them a few frames late instead of stalling for the decode and a software GL's mipmaps. Only
/// the upload runs on the frame. A picture that cannot be read is logged once and then drawn as nothing.
/// </summary>
internal sealed class AtlasPictures
{
    private readonly Dictionary<ImageAtlas, Entry> entries = new();

    private sealed class Entry
    {
        public Task<Decoded>? Decoding;
        public Rl.Texture2D Texture;
        public bool Done;
    }

    // Every level's RGBA texels one after another, as raylib uploads an image with mipmaps; or why there are none.
    private sealed record Decoded(nint Pixels, int Width, int Height, int Levels, string? Error);

    /// <summary>Decoding on a worker (the window's interactive run); off, a picture is ready in the frame it is first drawn.</summary>
    public bool OffFrame { get; init; }

    /// <summary>The texture, or none (id 0) while it is decoded or when it could not be.</summary>
    public Rl.Texture2D TextureOf(ImageAtlas atlas)
    {
        if (!entries.TryGetValue(atlas, out var entry))
        {
            entry = new Entry { Decoding = OffFrame ? Task.Run(() => Decode(atlas)) : Task.FromResult(Decode(atlas)) };
            entries[atlas] = entry;
        }
        if (!entry.Done && entry.Decoding is { IsCompleted: true } decoding)
        {
            entry.Done = true;
            entry.Decoding = null;
            entry.Texture = Upload(atlas, decoding.Result);
        }
        return entry.Texture;
    }

    private static Rl.Texture2D Upload(ImageAtlas atlas, Decoded decoded)
    {
        if (decoded.Error != null)
        {
            Log.Error(decoded.Error);
            return default;
        }
        try
        {
            var image = new Rl.Image { Width = decoded.Width, Height = decoded.Height, Mipmaps = decoded.Levels, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            unsafe { image.Data = (void*)decoded.Pixels; }
            var texture = Rl.Raylib.LoadTextureFromImage(image);
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            Free(decoded);
        }
    }

    private static unsafe Decoded Decode(ImageAtlas atlas)
    {
        byte[] png;
        try
        {
            png = atlas.ReadPng();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new Decoded(0, 0, 0, 0, $"The picture of atlas {atlas.Name} could not be read: {e.Message}");
        }
        var image = Rl.Raylib.LoadImageFromMemory(".png", png);
        try
        {
            if (image.Width != atlas.Width || image.Height != atlas.Height)
                return new Decoded(0, 0, 0, 0, $"The picture of atlas {atlas.Name} is {image.Width}x{image.Height}, its index says {atlas.Width}x{atlas.Height}");
            if (image.Format != Rl.PixelFormat.UncompressedR8G8B8A8)
                Rl.Raylib.ImageFormat(&image, Rl.PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height, levels = 1;
            long total = (long)w * h * 4;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
            {
                lw = Math.Max(1, lw / 2);
                lh = Math.Max(1, lh / 2);
                total += (long)lw * lh * 4;
            }
            // raylib's allocator: LoadTextureFromImage only reads it, and Free gives it back the same way.
            var pixels = (byte*)Rl.Raylib.MemAlloc((uint)total);
            Buffer.MemoryCopy(image.Data, pixels, total, (long)w * h * 4);
            byte* source = pixels;
            for (int level = 1, sw = w, sh = h; level < levels; level++)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                byte* target = source + (long)sw * sh * 4;
                HalfSize(source, sw, sh, target, dw, dh);
                source = target;
                sw = dw;
                sh = dh;
            }
            return new Decoded((nint)pixels, w, h, levels, null);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    // Each texel the mean of the 2 × 2 below it (the last row or column repeated where the size is odd).
    private static unsafe void HalfSize(byte* source, int sw, int sh, byte* target, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            byte* row0 = source + (long)Math.Min(2 * y, sh - 1) * sw * 4;
            byte* row1 = source + (long)Math.Min(2 * y + 1, sh - 1) * sw * 4;
            byte* into = target + (long)y * dw * 4;
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * 4, x1 = Math.Min(2 * x + 1, sw - 1) * 4;
                for (int c = 0; c < 4; c++)
                    into[4 * x + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }

    private static unsafe void Free(Decoded decoded)
    {
        if (decoded.Pixels != 0)
            Rl.Raylib.MemFree((void*)decoded.Pixels);
    }

    /// <summary>Unloads the textures (at shut-down, before the window closes); a decode still running is waited for.</summary>
    public void Release()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Texture.Id != 0)
                Rl.Raylib.UnloadTexture(entry.Texture);
            if (entry.Decoding is { } decoding)
                Free(decoding.Result);
        }
        entries.Clear();
    }
}
