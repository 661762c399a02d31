using IdleRpg.Engine.Rig;

namespace IdleRpg.Art;

/// <summary>The rigs of the heroine, the monster kinds, the bosses, souls and pets, and the loose atlases hung on them, read once from data/templates/rigs.json (built into the game).</summary>
public static class RigCatalog
{
    private static readonly Lazy<string> text = new(Read);
    private static readonly Lazy<Dictionary<string, RigData>> rigs = new(() => RigLibrary.Parse(text.Value, Source));
    private static readonly Lazy<Dictionary<string, RigRegionAtlas>> atlases = new(() => RigLibrary.ParseAtlases(text.Value, Source));

    private const string Source = "data/templates/rigs.json";

    public static IReadOnlyDictionary<string, RigData> All => rigs.Value;

    public static IReadOnlyDictionary<string, RigRegionAtlas> Atlases => atlases.Value;

    public static RigData Get(string name) =>
        rigs.Value.TryGetValue(name, out var rig) ? rig : throw new KeyNotFoundException($"{Source} has no rig \"{name}\"");

    public static RigRegionAtlas? GetAtlas(string name) => atlases.Value.GetValueOrDefault(name);

    private static string Read()
    {
        using var stream = typeof(RigCatalog).Assembly.GetManifestResourceStream("IdleRpg.data.templates.rigs.json")
            ?? throw new RigDataException($"{Source} is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
