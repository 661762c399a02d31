using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

// Rasterises the icons that data/icons/icons.json names into data/icons/atlas.png and its index atlas.json.
// The icons come from the icon set's npm package (fetched with `npm pack` at the version the table pins, or
// read from --source); the game reads only the atlas, so npm is needed here and nowhere else.
//
//   dotnet run --project tools/IconAtlas [-- --source PATH] [--check]
//
// --source takes the package's icons.json or a folder holding it; --check rebuilds in memory and fails when
// the shipped atlas differs (it needs the package as well).

string root = FindRoot();
string iconDir = Path.Combine(root, "data", "icons");
string? source = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--source" when i + 1 < args.Length:
            source = args[++i];
            break;
        case "--check":
            check = true;
            break;
        default:
            Console.Error.WriteLine("usage: IconAtlas [--source PATH] [--check]");
            return 2;
    }
}

var table = JsonNode.Parse(File.ReadAllText(Path.Combine(iconDir, "icons.json")))!.AsObject();
var pin = table["source"]!.AsObject();
string package = (string)pin["package"]!, version = (string)pin["version"]!;
var wanted = new SortedSet<string>(StringComparer.Ordinal);
foreach (var (_, group) in table["groups"]!.AsObject())
    foreach (var (_, entry) in group!.AsObject())
        wanted.Add((string)entry!["icon"]!);

using var set = JsonDocument.Parse(source is null ? FetchPackage(package, version) : ReadSource(source));
var atlas = Build(set.RootElement, wanted);
string pngPath = Path.Combine(iconDir, "atlas.png"), indexPath = Path.Combine(iconDir, "atlas.json");
if (check)
{
    bool same = File.Exists(pngPath) && File.ReadAllBytes(pngPath).AsSpan().SequenceEqual(atlas.Png)
        && File.Exists(indexPath) && File.ReadAllText(indexPath) == atlas.Index(package, version);
    Console.WriteLine(same ? "The shipped atlas matches the icon table." : "The shipped atlas is out of date: run tools/IconAtlas.");
    return same ? 0 : 1;
}
File.WriteAllBytes(pngPath, atlas.Png);
File.WriteAllText(indexPath, atlas.Index(package, version));
Console.WriteLine($"Wrote {atlas.Cells.Count} icons into {pngPath} ({atlas.Width}x{atlas.Height}).");
return 0;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
            return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
            return dir.FullName;
    throw new InvalidOperationException("Run from inside the repository: no IdleRpg.slnx above here.");
}

static string ReadSource(string path) =>
    File.ReadAllText(Directory.Exists(path) ? Path.Combine(path, "icons.json") : path);

// `npm pack` checks the tarball against the registry's integrity record; only its icons.json is read.
static string FetchPackage(string package, string version)
{
    string temp = Directory.CreateTempSubdirectory("icon-atlas-").FullName;
    try
    {
        var start = new ProcessStartInfo("npm") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = temp };
        foreach (var a in new[] { "pack", $"{package}@{version}", "--silent", "--pack-destination", temp })
            start.ArgumentList.Add(a);
        using var npm = Process.Start(start) ?? throw new InvalidOperationException("npm could not be started.");
        string err = npm.StandardError.ReadToEnd();
        npm.StandardOutput.ReadToEnd();
        npm.WaitForExit();
        if (npm.ExitCode != 0)
            throw new InvalidOperationException($"npm pack {package}@{version} failed: {err.Trim()}");
        string tgz = Directory.GetFiles(temp, "*.tgz").Single();
        using var gz = new GZipStream(File.OpenRead(tgz), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
            if (entry.Name == "package/icons.json" && entry.DataStream is { } data)
                return new StreamReader(data, Encoding.UTF8).ReadToEnd();
        throw new InvalidOperationException($"{package}@{version} holds no icons.json.");
    }
    finally
    {
        Directory.Delete(temp, true);
    }
}

static Atlas Build(JsonElement set, IReadOnlyCollection<string> wanted)
{
    var icons = set.GetProperty("icons");
    var aliases = set.TryGetProperty("aliases", out var a) ? a : default;
    int defaultW = set.TryGetProperty("width", out var w) ? w.GetInt32() : 16;
    int defaultH = set.TryGetProperty("height", out var h) ? h.GetInt32() : 16;
    int columns = Math.Min(Atlas.Columns, wanted.Count);
    int rows = (wanted.Count + Atlas.Columns - 1) / Atlas.Columns;
    var atlas = new Atlas(columns * Atlas.Cell, rows * Atlas.Cell);
    using var bitmap = new SKBitmap(new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
    using var canvas = new SKCanvas(bitmap);
    canvas.Clear(SKColors.Transparent);
    int k = 0;
    foreach (string name in wanted)
    {
        string resolved = name;
        while (!icons.TryGetProperty(resolved, out _) && aliases.ValueKind == JsonValueKind.Object && aliases.TryGetProperty(resolved, out var alias))
            resolved = alias.GetProperty("parent").GetString()!;
        if (!icons.TryGetProperty(resolved, out var icon))
            throw new InvalidOperationException($"The icon set has no icon \"{name}\" (data/icons/icons.json names it).");
        int iw = icon.TryGetProperty("width", out var x) ? x.GetInt32() : defaultW;
        int ih = icon.TryGetProperty("height", out var y) ? y.GetInt32() : defaultH;
        string body = icon.GetProperty("body").GetString()!;
        int cx = k % Atlas.Columns * Atlas.Cell, cy = k / Atlas.Columns * Atlas.Cell;
        Draw(canvas, body, iw, ih, cx, cy);
        atlas.Cells[name] = (cx, cy);
        k++;
    }
    canvas.Flush();
    using var image = SKImage.FromBitmap(bitmap);
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    atlas.Png = png.ToArray();
    return atlas;
}

// White on transparent with a dark rim, shaded a little towards the bottom: tinting at draw time multiplies
// the white into the icon's colour and leaves the rim dark, so it reads on light and dark panels alike.
static void Draw(SKCanvas canvas, string body, int width, int height, int x, int y)
{
    string svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {width} {height}\" width=\"{width}\" height=\"{height}\" color=\"#ffffff\">{body}</svg>";
    using var doc = new SKSvg();
    using var picture = doc.FromSvg(svg) ?? throw new InvalidOperationException("An icon's SVG could not be read.");
    float inner = Atlas.Cell - 2 * Atlas.Margin;
    float scale = inner / MathF.Max(width, height);
    var place = SKMatrix.CreateScale(scale, scale).PostConcat(SKMatrix.CreateTranslation(x + Atlas.Margin + (inner - width * scale) / 2f, y + Atlas.Margin + (inner - height * scale) / 2f));

    canvas.Save();
    canvas.ClipRect(new SKRect(x, y, x + Atlas.Cell, y + Atlas.Cell));
    using (var rim = new SKPaint { ImageFilter = SKImageFilter.CreateDilate(Atlas.Rim, Atlas.Rim), ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(16, 16, 22, 235), SKBlendMode.SrcIn) })
    {
        canvas.SaveLayer(rim);
        canvas.DrawPicture(picture, in place);
        canvas.Restore();
    }
    canvas.SaveLayer();
    canvas.DrawPicture(picture, in place);
    using (var shade = new SKPaint
    {
        BlendMode = SKBlendMode.SrcIn,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + Atlas.Cell), [SKColors.White, new SKColor(196, 196, 204)], SKShaderTileMode.Clamp),
    })
        canvas.DrawRect(new SKRect(x, y, x + Atlas.Cell, y + Atlas.Cell), shade);
    canvas.Restore();
    canvas.Restore();
}

sealed class Atlas(int width, int height)
{
    public const int Cell = 128, Margin = 6, Rim = 3, Columns = 16;

    public int Width { get; } = width;
    public int Height { get; } = height;
    public SortedDictionary<string, (int X, int Y)> Cells { get; } = new(StringComparer.Ordinal);
    public byte[] Png { get; set; } = [];

    public string Index(string package, string version)
    {
        // One icon a line, so a change to the table reads as a short diff.
        var text = new StringBuilder();
        text.Append("{\n  \"comment\": \"Written by tools/IconAtlas from icons.json: each icon's place in atlas.png as [x, y, width, height]. Do not edit.\",\n");
        text.Append($"  \"source\": {{ \"package\": \"{package}\", \"version\": \"{version}\" }},\n");
        text.Append($"  \"image\": \"atlas.png\",\n  \"width\": {Width},\n  \"height\": {Height},\n");
        text.Append($"  \"sha256\": \"{Convert.ToHexStringLower(SHA256.HashData(Png))}\",\n  \"icons\": {{\n");
        int n = 0;
        foreach (var (name, (x, y)) in Cells)
            text.Append($"    \"{name}\": [{x}, {y}, {Cell}, {Cell}]{(++n < Cells.Count ? "," : "")}\n");
        text.Append("  }\n}\n");
        return text.ToString();
    }
}
