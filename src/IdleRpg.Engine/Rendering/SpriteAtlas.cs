/*
 * Sprites sit in a dictionary under their own names, compared ordinally, so case matters.
 */
namespace IdleRpg.Engine.Rendering;

/// <summary>A named set of sprites, looked up by sprite name.</summary>
public sealed class SpriteAtlas : DataAsset
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        if (sprites is not null)
            foreach (var s in sprites)
                Add(s);
    }

    public int Count => sprites.Count;

    /// <summary>
    /// A sprite with a name already present replaces the earlier one.
    /// </summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>
    /// Null when the name is unknown.
    /// </summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}
