using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>
/// The boxes of one world: rays against layers, and trigger contacts found once a frame. A contact is a pair
/// of live boxes that overlap where one listens to the other's layer; it begins once and ends when they part,
/// when a box leaves the listened layers or stops being live.
/// </summary>
public sealed class Physics2D
{
    private readonly List<BoxCollider2D> colliders = new();
    private readonly HashSet<(int, int)> contacts = new();
    private readonly HashSet<(int, int)> seen = new();
    private readonly List<(BoxCollider2D, BoxCollider2D)> ended = new();
    private readonly List<(int, int)> gone = new();
    private readonly Dictionary<int, BoxCollider2D> byId = new();

    public IReadOnlyList<BoxCollider2D> Colliders => colliders;

    public void Add(BoxCollider2D collider)
    {
        if (byId.TryAdd(collider.Id, collider))
            colliders.Add(collider);
    }

    public void Remove(BoxCollider2D collider)
    {
        if (byId.Remove(collider.Id))
            colliders.Remove(collider);
    }

    /// <summary>The nearest live box on a layer of the mask that the ray meets within the distance.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, out RaycastHit2D hit, BoxCollider2D? ignore = null)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
            return false;
        direction = Vector2.Normalize(direction);
        bool found = false;
        float best = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c == ignore || !c.IsLive || !mask.Contains(c.Layer))
                continue;
            if (c.Bounds.Raycast(origin, direction, distance, out float d) && d < best)
            {
                best = d;
                hit = new RaycastHit2D(c, d, origin + direction * d);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Finds the contacts of this frame, raising the ends first and then the beginnings, in box order.</summary>
    public void StepContacts()
    {
        seen.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsLive)
                continue;
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!b.IsLive || !Listens(a, b))
                    continue;
                if (a.Bounds.Overlaps(b.Bounds))
                    seen.Add(Key(a, b));
            }
        }
        ended.Clear();
        gone.Clear();
        foreach (var key in contacts)
        {
            if (seen.Contains(key))
                continue;
            gone.Add(key);
            if (byId.TryGetValue(key.Item1, out var a) && byId.TryGetValue(key.Item2, out var b))
                ended.Add((a, b));
        }
        foreach (var key in gone)
            contacts.Remove(key);
        foreach (var (a, b) in ended)
        {
            a.RaiseExit(b);
            b.RaiseExit(a);
        }
        // Beginnings in a stable order (box creation order), so two runs raise them alike.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                var key = Key(a, b);
                if (seen.Contains(key) && contacts.Add(key))
                {
                    a.RaiseEnter(b);
                    b.RaiseEnter(a);
                }
            }
    }

    private static bool Listens(BoxCollider2D a, BoxCollider2D b) =>
        (a.ContactLayers?.Contains(b.Layer) ?? false) || (b.ContactLayers?.Contains(a.Layer) ?? false);

    private static (int, int) Key(BoxCollider2D a, BoxCollider2D b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
}
