using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Core;

/// <summary>Every sprite of one resource folder, by name.</summary>
public sealed class SpriteCollection : DataAsset
{
    /// <summary>The resource folder whose sprites the collection holds.</summary>
    public string targetFolder = "";

    public Dictionary<string, Sprite> spriteDict = new(StringComparer.Ordinal);

    /// <summary>Fills the map from the folder; a later sprite of a name replaces an earlier one; no folder, no sprites.</summary>
    public void Init()
    {
        foreach (var sprite in Resources.LoadAll<Sprite>(targetFolder))
            spriteDict[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string name) => spriteDict.GetValueOrDefault(name);
}
