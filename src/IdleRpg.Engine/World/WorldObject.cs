using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>
/// A thing in the battle world under a <see cref="WorldView"/>. Its <see cref="Node.Position"/> and
/// <see cref="Node.Scale"/> are in world units (x right, y up) relative to the nearest world object above it;
/// rotation is not used. It draws itself through <see cref="DrawWorld"/>, sorted by <see cref="SortingOrder"/>
/// and then by height (lower on the ground is nearer, so drawn later).
/// </summary>
public class WorldObject : Node
{
    private WorldView? view;

    public WorldObject(string? name = null) : base(name) { }

    /// <summary>The box of this object, registered with its world while the object is active.</summary>
    public BoxCollider2D? Collider { get; private set; }

    /// <summary>Draw order: a larger order draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The world this object is in, while it is active.</summary>
    public WorldView? View => view;

    /// <summary>The object's point in world units.</summary>
    public Vector2 WorldPoint
    {
        get
        {
            var p = Position;
            for (var n = Parent; n is not null && n is not WorldView; n = n.Parent)
                if (n is WorldObject w)
                    p = w.Position + p * w.Scale;
            return p;
        }
        set
        {
            var parentPoint = Vector2.Zero;
            var parentScale = Vector2.One;
            if (Parent is WorldObject w)
            {
                parentPoint = w.WorldPoint;
                parentScale = w.WorldScale;
            }
            Position = (value - parentPoint) / parentScale;
        }
    }

    public Vector2 WorldScale
    {
        get
        {
            var s = Scale;
            for (var n = Parent; n is not null && n is not WorldView; n = n.Parent)
                if (n is WorldObject w)
                    s *= w.Scale;
            return s;
        }
    }

    /// <summary>Gives this object a box (or replaces it); it takes part in rays and contacts while the object is active.</summary>
    public BoxCollider2D SetCollider(Vector2 offset, Vector2 size)
    {
        if (Collider is { } old)
            view?.Physics.Remove(old);
        Collider = new BoxCollider2D(this, offset, size);
        if (view is not null)
            view.Physics.Add(Collider);
        return Collider;
    }

    protected override void OnEnable()
    {
        view = FindParent<WorldView>();
        view?.Register(this);
    }

    protected override void OnDisable()
    {
        view?.Unregister(this);
        view = null;
    }

    /// <summary>Draws the object with world coordinates; called by the view in depth order.</summary>
    public virtual void DrawWorld(WorldPainter painter) { }

    /// <summary>
    /// True for a backdrop whose drawing paints every pixel of the view opaquely; the view then leaves out its
    /// own background fill, which nobody would see.
    /// </summary>
    public virtual bool CoversView => false;

    /// <summary>Advances the object's animation; called by the view in the frame's animation phase.</summary>
    public virtual void Animate(float deltaTime) { }
}
