using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// A TrueType font loaded with just the codepoints the texts use; a text with a new codepoint reloads it with
/// the larger set. Without a font file, raylib's built-in font draws Latin text.
/// </summary>
public sealed class RaylibFont : Rendering.IFont, IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled; large enough to stay crisp at title sizes.</summary>
    private const int BaseSize = 64;

    private readonly string? path;
    private readonly HashSet<int> codepoints = new();
    private Rl.Font font;
    private bool loaded;

    public RaylibFont(string? path)
    {
        this.path = path;
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        foreach (char c in "·…※→←↑↓★☆♥●○■□▲▼△▽◆◇×÷±%‰°")
            codepoints.Add(c);
        Reload();
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FilePath => path;

    public int GlyphCount => codepoints.Count;

    /// <summary>Makes sure every codepoint of the text has a glyph, reloading when some are new.</summary>
    public void Prepare(ReadOnlySpan<char> text)
    {
        if (path is null)
            return;
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
                added = true;
        }
        if (added)
            Reload();
    }

    private unsafe void Reload()
    {
        if (path is null)
        {
            if (!loaded)
                font = Rl.Raylib.GetFontDefault();
            loaded = true;
            return;
        }
        var points = codepoints.Order().ToArray();
        Rl.Font next;
        fixed (int* p = points)
        {
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* name = bytes)
                next = Rl.Raylib.LoadFontEx((sbyte*)name, BaseSize, p, points.Length);
        }
        if (next.Texture.Id == 0)
        {
            Log.Warning($"Font {path} could not be loaded; using the built-in font.");
            if (!loaded)
                font = Rl.Raylib.GetFontDefault();
            loaded = true;
            return;
        }
        Rl.Raylib.SetTextureFilter(next.Texture, Rl.TextureFilter.Bilinear);
        if (loaded && font.Texture.Id != Rl.Raylib.GetFontDefault().Texture.Id)
        {
            // Glyphs already batched point at the old texture: draw them before it goes.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Raylib.UnloadFont(font);
        }
        font = next;
        loaded = true;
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
        if (loaded && path is not null && font.Texture.Id != Rl.Raylib.GetFontDefault().Texture.Id)
            Rl.Raylib.UnloadFont(font);
        loaded = false;
    }
}
