using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>Object templates by name.</summary>
public sealed class PrefabCollection : DataAsset
{
    /// <summary>Folders the collection was prepared from; not read by the game.</summary>
    public List<string> targetFolders = new();

    public List<NodeTemplate> prefabList = new();

    public SerializeDictionary<string, NodeTemplate> prefabDict = new();

    /// <summary>Maps the templates by name in list order; a later one of a name replaces an earlier one.</summary>
    public void Init()
    {
        foreach (var prefab in prefabList)
            prefabDict[prefab.Name] = prefab;
    }

    public NodeTemplate? GetPrefab(string name) => prefabDict.GetValueOrDefault(name);
}
