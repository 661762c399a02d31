using System.Text.Json;

namespace IdleRpg.Engine.Rendering;

/// <summary>One place of an <see cref="ImageAtlas"/>, in pixels of its picture.</summary>
public readonly record struct ImageRegion(string Name, int X, int Y, int Width, int Height);

/// <summary>
/// A picture shipped as PNG with named rectangles in it. The index is read at once; the picture only when a
/// window first draws from it (headless renderers never ask), so the renderer decodes it, not the engine.
/// </summary>
public sealed class ImageAtlas
{
    private readonly Dictionary<string, ImageRegion> regions;
    private readonly Func<byte[]> readPng;

    public ImageAtlas(string name, int width, int height, IEnumerable<ImageRegion> regions, Func<byte[]> readPng)
    {
        Name = name;
        Width = width;
        Height = height;
        this.regions = regions.ToDictionary(r => r.Name, StringComparer.Ordinal);
        this.readPng = readPng;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The SHA-256 of the picture the index was written for, lower-case hex; "" when the index names none.</summary>
    public string PictureHash { get; private init; } = "";

    public IReadOnlyCollection<ImageRegion> Regions => regions.Values;

    public bool TryGetRegion(string name, out ImageRegion region) => regions.TryGetValue(name, out region);

    /// <summary>The encoded picture.</summary>
    public byte[] ReadPng() => readPng();

    /// <summary>
    /// Reads an index: { "width", "height", "sha256"?, "icons": { name: [x, y, w, h] } }. A region outside the
    /// picture or a malformed entry is an error that names the entry.
    /// </summary>
    public static ImageAtlas Parse(string name, string indexJson, Func<byte[]> readPng)
    {
        using var doc = JsonDocument.Parse(indexJson);
        var root = doc.RootElement;
        int width = root.GetProperty("width").GetInt32(), height = root.GetProperty("height").GetInt32();
        var list = new List<ImageRegion>();
        foreach (var entry in root.GetProperty("icons").EnumerateObject())
        {
            var v = entry.Value;
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4)
                throw new FormatException($"{name}: icon \"{entry.Name}\" must be [x, y, width, height]");
            var r = new ImageRegion(entry.Name, v[0].GetInt32(), v[1].GetInt32(), v[2].GetInt32(), v[3].GetInt32());
            if (r.X < 0 || r.Y < 0 || r.Width <= 0 || r.Height <= 0 || r.X + r.Width > width || r.Y + r.Height > height)
                throw new FormatException($"{name}: icon \"{entry.Name}\" lies outside the {width}x{height} picture");
            list.Add(r);
        }
        return new ImageAtlas(name, width, height, list, readPng)
        {
            PictureHash = root.TryGetProperty("sha256", out var h) ? h.GetString() ?? "" : "",
        };
    }
}
