using System.Text.Json;

namespace ChartGen;

/// <summary>The asset names the art can draw, by kind (data/templates/manifest.json).</summary>
public sealed class Manifest
{
    public static readonly string[] Kinds = ["monsters", "backgrounds", "effects", "costumes", "pets", "icons", "thumbnails", "images"];

    private readonly Dictionary<string, HashSet<string>> names = new();

    public Manifest(string json)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var kind in Kinds)
            names[kind] = doc.RootElement.TryGetProperty(kind, out var list)
                ? list.EnumerateArray().Select(e => e.GetString() ?? "").ToHashSet(StringComparer.Ordinal)
                : new HashSet<string>(StringComparer.Ordinal);
    }

    public static Manifest Load(string dataDir) => new(File.ReadAllText(Path.Combine(dataDir, "templates", "manifest.json")));

    public bool Has(string kind, string name) => names[kind].Contains(name);

    /// <summary>The name, after checking the art knows it: a generator typo fails here, not on screen.</summary>
    public string Get(string kind, string name) =>
        Has(kind, name) ? name : throw new InvalidOperationException($"asset \"{name}\" is not in the manifest's \"{kind}\"");
}
