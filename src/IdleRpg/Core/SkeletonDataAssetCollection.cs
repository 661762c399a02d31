/*
 * Answers name lookups from dataDict, which Init fills from dataList.
 */
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>Skeletal-animation data by name.</summary>
public sealed class SkeletonDataAssetCollection : DataAsset
{
    public List<DataAsset> dataList = new();

    public SerializeDictionary<string, DataAsset> dataDict = new();

    public void Init()
    {
        // A repeated name keeps its last entry; names no longer in the list stay in the
        // dictionary.
        foreach (var data in dataList)
            dataDict[data.Name] = data;
    }

    public DataAsset? GetSkeletonDataAsset(string name) => dataDict.GetValueOrDefault(name);
}
