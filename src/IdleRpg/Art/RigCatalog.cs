using IdleRpg.Engine.Rig;

namespace IdleRpg.Art;

/// <summary>The rigs of the heroine, the monster kinds and the bosses, read once from data/templates/rigs.json (built into the game).</summary>
public static class RigCatalog
{
    private static readonly Lazy<Dictionary<string, RigData>> rigs = new(Load);

    public static IReadOnlyDictionary<string, RigData> All => rigs.Value;

    public static RigData Get(string name) =>
        rigs.Value.TryGetValue(name, out var rig) ? rig : throw new KeyNotFoundException($"data/templates/rigs.json has no rig \"{name}\"");

    private static Dictionary<string, RigData> Load()
    {
        using var stream = typeof(RigCatalog).Assembly.GetManifestResourceStream("IdleRpg.data.templates.rigs.json")
            ?? throw new RigDataException("data/templates/rigs.json is not built into the game");
        using var reader = new StreamReader(stream);
        return RigLibrary.Parse(reader.ReadToEnd(), "data/templates/rigs.json");
    }
}
