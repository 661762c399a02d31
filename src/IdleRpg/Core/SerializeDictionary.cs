namespace IdleRpg.Core;

/// <summary>A map that stores as two parallel lists, so it can live inside a serialised asset.</summary>
public class SerializeDictionary<K, V> : Dictionary<K, V> where K : notnull
{
    public List<K> keys = new();
    public List<V> values = new();

    /// <summary>Copies the entries into the lists, in the map's order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var (k, v) in this)
        {
            keys.Add(k);
            values.Add(v);
        }
    }

    /// <summary>Rebuilds the map from the lists; a repeated key fails.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (int n = 0; n < keys.Count; n++)
        {
            if (n >= values.Count)
                throw new InvalidOperationException($"SerializeDictionary has {keys.Count} keys but only {values.Count} values.");
            Add(keys[n], values[n]); // a repeated key throws
        }
    }
}
