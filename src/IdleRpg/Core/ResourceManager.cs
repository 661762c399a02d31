using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Core;

/// <summary>
/// The loaded looks (atlases, the shared sprite collection, template collections) and the object pool: inactive
/// copies of templates kept by template name, oldest handed out first, each waiting under a holder node.
/// </summary>
public sealed class ResourceManager : MonoSingleton<ResourceManager>
{
    public const string AtlasFolder = "Atlas";
    public const string SpriteCollectionPath = "ScriptableObjects/SpriteCollection";

    /// <summary>Searched in list order.</summary>
    public List<PrefabCollection> PrefabCollection = new();

    public SpriteCollection? spriteCollection;

    public Dictionary<string, SpriteAtlas> AtlasCollection = new(StringComparer.Ordinal);

    public Dictionary<string, List<Node>> objectPool = new(StringComparer.Ordinal);

    public Dictionary<string, Node> objectParent = new(StringComparer.Ordinal);

    protected override void Start()
    {
        foreach (var atlas in Resources.LoadAll<SpriteAtlas>(AtlasFolder))
            AtlasCollection[atlas.Name] = atlas;
        spriteCollection = Resources.Load<SpriteCollection>(SpriteCollectionPath);
        spriteCollection?.Init();
        foreach (var collection in PrefabCollection)
            collection.Init();
    }

    public Sprite? GetSprite(string atlasname, string spritename) =>
        AtlasCollection.TryGetValue(atlasname, out var atlas) ? atlas.GetSprite(spritename) : null;

    public Sprite? GetSprite(string spritename) => spriteCollection?.GetSprite(spritename);

    public NodeTemplate? GetPrefab(string key)
    {
        foreach (var collection in PrefabCollection)
            if (collection.GetPrefab(key) is { } prefab)
                return prefab;
        return null;
    }

    /// <summary>The oldest waiting copy of that name, still inactive; null when none waits.</summary>
    public Node? GetGameObject(string key)
    {
        if (!objectPool.TryGetValue(key, out var list))
            return null;
        while (list.Count > 0)
        {
            var copy = list[0];
            list.RemoveAt(0);
            // A copy destroyed while it waited (with its scene, or by hand, even if it only goes at the
            // end of this frame) is dropped, never handed out.
            if (IsUsable(copy))
                return copy;
        }
        return null;
    }

    /// <summary>A copy of the template, active: a waiting one where it waits, else a new one in the active scene.</summary>
    public Node CreateGameObject(NodeTemplate template)
    {
        var copy = GetGameObject(template.Name) ?? template.Instantiate();
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A copy at that canvas point and rotation, under the parent when given (keeping its place), active.</summary>
    public Node CreateGameObject(NodeTemplate template, Vector2 position, float rotation, Node? parent)
    {
        var copy = GetGameObject(template.Name);
        if (copy is not null)
            copy.WorldPosition = position;
        else
            copy = template.Instantiate(position);
        copy.Rotation = rotation;
        if (parent is not null)
            copy.SetParent(parent, keepWorldPosition: true);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Deactivates the copy and puts it last in its name's pool, under that name's holder.</summary>
    public void DisableObject(Node obj)
    {
        if (!IsUsable(obj))
            return;
        obj.SetActive(false);
        if (!objectPool.TryGetValue(obj.Name, out var list))
            objectPool[obj.Name] = list = new List<Node>();
        if (!objectParent.TryGetValue(obj.Name, out var holder) || !IsAlive(holder))
            objectParent[obj.Name] = holder = Scenes.AddToActiveScene(new Node(obj.Name));
        obj.SetParent(holder);
        // Returned twice before reuse would hand one copy to two users.
        if (!list.Contains(obj))
            list.Add(obj);
    }

    private static bool IsUsable(Node? copy) => IsAlive(copy) && !copy!.IsDestroyPending;

    /// <summary>Destroys every waiting copy and every holder, then releases unused assets.</summary>
    public void ClearObjectPool()
    {
        foreach (var list in objectPool.Values)
        {
            foreach (var copy in list)
                copy.DestroyNow();
            list.Clear();
        }
        objectPool.Clear();
        foreach (var holder in objectParent.Values)
            holder.DestroyNow();
        objectParent.Clear();
        // No forced collection: it stalls the frame the stage starts in, and what the pool let go is
        // collected with the rest of the garbage.
        Resources.UnloadUnusedAssets();
    }

    // The singleton's hooks: the pool fills as it is asked and empties on each stage change; nothing more to do.
    public override void Initalize() { }

    public override void Reset() { }
}
