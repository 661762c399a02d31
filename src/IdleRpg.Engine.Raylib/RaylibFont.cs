using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// A TrueType font whose glyphs are rasterised when a text first needs them and added to one growing atlas:
/// a screen full of new Korean texts costs its new glyphs, not a reload of every glyph once per label. Without
/// a font file, raylib's built-in font draws Latin text.
/// </summary>
public sealed unsafe class RaylibFont : Rendering.IFont, IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled; large enough to stay crisp at title sizes.</summary>
    private const int BaseSize = 64;

    // Transparent texels around each glyph, so a scaled quad's filtering stays off its neighbours (raylib's own
    // padding: its text drawing reads this much around a glyph's rectangle).
    private const int Padding = 4;
    private const int AtlasWidth = 2048;
    private const int FirstAtlasHeight = 256;
    private const int MaxAtlasHeight = 8192;

    private string? path;
    // Codepoints asked for so far (rasterised, or failed and not asked again).
    private readonly HashSet<int> known = new();
    private readonly List<int> adding = new();
    private byte* fileData;
    private int fileSize;
    private Rl.GlyphInfo* glyphs;
    private Rl.Rectangle* recs;
    private int count, capacity;
    // The atlas as the texture holds it (grey and alpha a texel), kept to grow it and to upload new rows.
    private byte[] pixels = [];
    private int atlasHeight;
    private Rl.Texture2D texture;
    private int penX, penY, rowHeight;
    private bool full;
    private Rl.Font font;

    public RaylibFont(string? path)
    {
        if (path is not null)
        {
            int size = 0;
            fileData = Rl.Raylib.LoadFileData(path, ref size);
            fileSize = size;
            if (fileData == null || size == 0)
                Log.Warning($"Font {path} could not be read; using the built-in font.");
            else
                this.path = path;
        }
        if (this.path is null)
            font = Rl.Raylib.GetFontDefault();
    }

    /// <summary>The font file in use, or null for the built-in font (also when the file gives no glyphs).</summary>
    public string? FilePath => path;

    /// <summary>Glyphs rasterised so far.</summary>
    public int GlyphCount => count;

    /// <summary>The atlas texture's height in texels (0 before the first glyph; it is 2048 wide).</summary>
    public int AtlasHeight => atlasHeight;

    /// <summary>Makes sure every codepoint of the text has a glyph, rasterising the new ones together.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        if (path is null)
            return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && known.Add(rune.Value))
                adding.Add(rune.Value);
        if (adding.Count > 0)
            AddGlyphs();
    }

    private void AddGlyphs()
    {
        var points = CollectionsMarshal.AsSpan(adding);
        Rl.GlyphInfo* loaded;
        fixed (int* p = points)
            loaded = Rl.Raylib.LoadFontData(fileData, fileSize, BaseSize, p, points.Length, Rl.FontType.Default);
        if (loaded == null)
        {
            adding.Clear();
            if (count == 0)
            {
                Log.Warning($"Font {path} gives no glyphs; using the built-in font.");
                path = null;
                font = Rl.Raylib.GetFontDefault();
                return;
            }
            Log.Warning($"Font {path} gave no glyphs for {points.Length} characters.");
            return;
        }
        EnsureCapacity(count + points.Length);
        int dirtyTop = int.MaxValue, dirtyBottom = 0;
        bool grown = false;
        for (int k = 0; k < points.Length; k++)
        {
            var image = loaded[k].Image;
            if (image.Data != null && image.Format != Rl.PixelFormat.UncompressedGrayscale)
            {
                Rl.Raylib.ImageFormat(&image, Rl.PixelFormat.UncompressedGrayscale);
                loaded[k].Image = image;
            }
            int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
            if (!TryPlace(w + 2 * Padding, h + 2 * Padding, out int x, out int y, ref grown))
            {
                if (!full)
                    Log.Warning($"Font atlas of {path} is full at {AtlasWidth} × {atlasHeight} texels; new characters draw as the fallback glyph.");
                full = true;
                continue;
            }
            x += Padding;
            y += Padding;
            var source = (byte*)image.Data;
            for (int row = 0; row < h; row++)
            {
                int at = ((y + row) * AtlasWidth + x) * 2;
                for (int col = 0; col < w; col++)
                {
                    pixels[at + 2 * col] = 255;
                    pixels[at + 2 * col + 1] = source[row * w + col];
                }
            }
            dirtyTop = Math.Min(dirtyTop, y - Padding);
            dirtyBottom = Math.Max(dirtyBottom, y + h + Padding);
            recs[count] = new Rl.Rectangle(x, y, w, h);
            // The pixels live in the atlas; the glyph's own picture goes with the loaded data below.
            var glyph = loaded[k];
            glyph.Image = default;
            glyphs[count++] = glyph;
        }
        Rl.Raylib.UnloadFontData(loaded, points.Length);
        adding.Clear();
        Upload(grown, dirtyTop, dirtyBottom);
        font = new Rl.Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // Shelves left to right, top to bottom; a full atlas doubles its height, keeping what it holds where it is.
    private bool TryPlace(int w, int h, out int x, out int y, ref bool grown)
    {
        x = y = 0;
        if (w > AtlasWidth || h > MaxAtlasHeight)
            return false;
        if (penX + w > AtlasWidth)
        {
            penX = 0;
            penY += rowHeight;
            rowHeight = 0;
        }
        while (penY + h > atlasHeight)
        {
            if (atlasHeight >= MaxAtlasHeight)
                return false;
            atlasHeight = atlasHeight == 0 ? FirstAtlasHeight : atlasHeight * 2;
            // Rows are whole, so a taller atlas is the same texels with more rows below.
            Array.Resize(ref pixels, AtlasWidth * atlasHeight * 2);
            grown = true;
        }
        x = penX;
        y = penY;
        penX += w;
        rowHeight = Math.Max(rowHeight, h);
        return true;
    }

    private void Upload(bool whole, int top, int bottom)
    {
        if (whole || texture.Id == 0)
        {
            if (texture.Id != 0)
            {
                // Glyphs already batched point at the old texture: draw them before it goes.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Raylib.UnloadTexture(texture);
            }
            fixed (byte* p = pixels)
                texture = Rl.Raylib.LoadTextureFromImage(new Rl.Image { Data = p, Width = AtlasWidth, Height = atlasHeight, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedGrayAlpha });
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Bilinear);
            return;
        }
        if (bottom <= top)
            return;
        // Whole rows are contiguous, so the band of new glyphs goes up in one call; batched glyphs lie outside it.
        fixed (byte* p = pixels)
            Rl.Raylib.UpdateTextureRec(texture, new Rl.Rectangle(0, top, AtlasWidth, bottom - top), p + top * AtlasWidth * 2);
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= capacity)
            return;
        int next = Math.Max(needed, Math.Max(128, capacity * 2));
        var g = (Rl.GlyphInfo*)NativeMemory.AllocZeroed((nuint)next, (nuint)sizeof(Rl.GlyphInfo));
        var r = (Rl.Rectangle*)NativeMemory.AllocZeroed((nuint)next, (nuint)sizeof(Rl.Rectangle));
        if (count > 0)
        {
            Buffer.MemoryCopy(glyphs, g, (long)next * sizeof(Rl.GlyphInfo), (long)count * sizeof(Rl.GlyphInfo));
            Buffer.MemoryCopy(recs, r, (long)next * sizeof(Rl.Rectangle), (long)count * sizeof(Rl.Rectangle));
        }
        NativeMemory.Free(glyphs);
        NativeMemory.Free(recs);
        glyphs = g;
        recs = r;
        capacity = next;
    }

    private float Spacing(float fontSize) => path is null ? fontSize / 10f : 0f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
            return new Vector2(0, fontSize);
        Prepare(text);
        return Rl.Raylib.MeasureTextEx(font, text.ToString(), fontSize, Spacing(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    internal void Draw(string text, Vector2 position, float fontSize, Rl.Color color)
    {
        Prepare(text);
        Rl.Raylib.DrawTextEx(font, text, position, fontSize, Spacing(fontSize), color);
    }

    public void Dispose()
    {
        if (texture.Id != 0)
            Rl.Raylib.UnloadTexture(texture);
        texture = default;
        NativeMemory.Free(glyphs);
        NativeMemory.Free(recs);
        glyphs = null;
        recs = null;
        count = capacity = 0;
        known.Clear();
        if (fileData != null)
            Rl.Raylib.UnloadFileData(fileData);
        fileData = null;
    }
}
