using System.Text.Json;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Art;

/// <summary>One sprite name's icon: its place in the atlas and the colour its white is tinted with.</summary>
public readonly record struct IconEntry(string Sprite, string Group, string Icon, ImageRegion Region, Color Color);

/// <summary>
/// Every sprite name the game draws, mapped to an icon of the game-icons collection (data/icons/icons.json),
/// and the atlas tools/IconAtlas made of those icons (atlas.png and its index atlas.json). All three are built
/// into the game, so every host reads the same table; the picture is decoded only by a window that draws it.
/// </summary>
public sealed class IconTable
{
    public const string TableSource = "data/icons/icons.json";
    public const string IndexSource = "data/icons/atlas.json";

    private static readonly Lazy<IconTable> shipped = new(() => Parse(Read("icons.json"), Read("atlas.json"), () => ReadBytes("atlas.png")));

    private readonly Dictionary<string, IconEntry> entries;

    private IconTable(ImageAtlas atlas, Dictionary<string, IconEntry> entries, IReadOnlyList<string> missing)
    {
        Atlas = atlas;
        this.entries = entries;
        MissingIcons = missing;
    }

    /// <summary>The table and atlas built into the game.</summary>
    public static IconTable Shipped => shipped.Value;

    public ImageAtlas Atlas { get; }

    public IReadOnlyCollection<IconEntry> Entries => entries.Values;

    /// <summary>Icons the table names that the atlas has no place for (the atlas is older than the table).</summary>
    public IReadOnlyList<string> MissingIcons { get; }

    public bool TryGet(string sprite, out IconEntry entry) => entries.TryGetValue(sprite, out entry);

    /// <summary>
    /// Reads the table ({ "groups": { group: { sprite: { "icon", "color" } } } }) against the atlas index. A
    /// sprite named twice or a colour that does not parse is an error that names it; an icon the atlas lacks
    /// leaves its sprites out and is listed in <see cref="MissingIcons"/>.
    /// </summary>
    public static IconTable Parse(string tableJson, string indexJson, Func<byte[]> readPng)
    {
        var atlas = ImageAtlas.Parse(IndexSource, indexJson, readPng);
        var entries = new Dictionary<string, IconEntry>(StringComparer.Ordinal);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(tableJson);
        foreach (var group in doc.RootElement.GetProperty("groups").EnumerateObject())
            foreach (var row in group.Value.EnumerateObject())
            {
                string icon = row.Value.GetProperty("icon").GetString() ?? "";
                string colour = row.Value.TryGetProperty("color", out var c) ? c.GetString() ?? "" : "#ffffff";
                if (!Color.TryParseHex(colour, out var tint))
                    throw new FormatException($"{TableSource}: {group.Name}/{row.Name} has the colour \"{colour}\", not #rrggbb");
                if (entries.ContainsKey(row.Name))
                    throw new FormatException($"{TableSource}: the sprite \"{row.Name}\" is named twice (again in {group.Name})");
                if (!atlas.TryGetRegion(icon, out var region))
                {
                    missing.Add(icon);
                    continue;
                }
                entries[row.Name] = new IconEntry(row.Name, group.Name, icon, region, tint);
            }
        return new IconTable(atlas, entries, missing.ToList());
    }

    private static Stream Open(string file) =>
        typeof(IconTable).Assembly.GetManifestResourceStream("IdleRpg.data.icons." + file)
        ?? throw new FileNotFoundException($"data/icons/{file} is not built into the game");

    private static string Read(string file)
    {
        using var reader = new StreamReader(Open(file));
        return reader.ReadToEnd();
    }

    private static byte[] ReadBytes(string file)
    {
        using var stream = Open(file);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
