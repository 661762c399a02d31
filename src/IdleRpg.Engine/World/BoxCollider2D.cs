using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>
/// An axis-aligned box on a world object, on its owner's layer (<see cref="Node.Layer"/>). Rays find it; a
/// trigger box reports the boxes it starts and stops touching on the layers of <see cref="ContactLayers"/>.
/// </summary>
public sealed class BoxCollider2D
{
    private static int nextId;

    public BoxCollider2D(WorldObject owner, Vector2 offset, Vector2 size)
    {
        Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        Offset = offset;
        Size = size;
        Id = Interlocked.Increment(ref nextId);
    }

    internal int Id { get; }

    public WorldObject Owner { get; }

    /// <summary>The box's centre relative to the owner's world point.</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Layers whose boxes raise contacts with this one; null for none.</summary>
    public LayerMask? ContactLayers { get; set; }

    /// <summary>Raised when a contact with another box begins.</summary>
    public event Action<BoxCollider2D>? TriggerEntered;

    public event Action<BoxCollider2D>? TriggerExited;

    public string Layer => Owner.Layer;

    /// <summary>True while the box takes part in rays and contacts.</summary>
    public bool IsLive => Enabled && Owner.ActiveInHierarchy;

    /// <summary>The box in world units, scaled with its owner.</summary>
    public Aabb Bounds
    {
        get
        {
            var scale = Owner.WorldScale;
            var s = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            return Aabb.FromCentre(Owner.WorldPoint + Offset * s, Size * s);
        }
    }

    internal void RaiseEnter(BoxCollider2D other) => TriggerEntered?.Invoke(other);

    internal void RaiseExit(BoxCollider2D other) => TriggerExited?.Invoke(other);
}
