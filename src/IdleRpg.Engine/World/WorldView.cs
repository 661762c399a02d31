using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.World;

/// <summary>
/// The battle world on a rectangle of the canvas: its camera, its boxes, and the world objects under it.
/// Once a frame, in the animation phase, it finds the contacts, advances the objects' animations and moves
/// the camera; when drawn it paints every active object through the camera, in depth order, clipped to
/// its rectangle.
/// </summary>
public class WorldView : Node
{
    private readonly List<WorldObject> objects = new();
    private readonly List<WorldObject> drawOrder = new();
    private readonly Action tick;
    private EngineCore? hooked;
    private bool orderDirty = true;

    public WorldView(string? name = null) : base(name)
    {
        tick = Tick;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
    }

    public WorldCamera Camera { get; } = new();

    public Physics2D Physics { get; } = new();

    /// <summary>The colour behind everything, or none.</summary>
    public Color? Background { get; set; }

    public IReadOnlyList<WorldObject> Objects => objects;

    internal void Register(WorldObject o)
    {
        objects.Add(o);
        if (o.Collider is { } c)
            Physics.Add(c);
        orderDirty = true;
    }

    internal void Unregister(WorldObject o)
    {
        objects.Remove(o);
        if (o.Collider is { } c)
            Physics.Remove(c);
        orderDirty = true;
    }

    protected override void OnEnable()
    {
        hooked = Engine;
        hooked?.AddFrameHook(FramePhase.Animations, tick);
    }

    protected override void OnDisable()
    {
        hooked?.RemoveFrameHook(FramePhase.Animations, tick);
        hooked = null;
    }

    private void Tick()
    {
        float dt = Engine?.Time.DeltaTime ?? 0f;
        Physics.StepContacts();
        // By index: an animation event may enable or disable objects.
        for (int i = 0; i < objects.Count; i++)
            objects[i].Animate(dt);
        Camera.ViewportSize = Size;
        Camera.Tick(dt);
    }

    /// <summary>Whether the view draws; a view that does not draw still runs its world.</summary>
    public bool Rendering { get; set; } = true;

    protected override void Draw(IRenderer renderer)
    {
        if (!Rendering)
            return;
        Camera.ViewportSize = Size;
        renderer.PushClip(Vector2.Zero, Size);
        // Objects draw in canvas units of this view.
        Camera.ViewportOrigin = Vector2.Zero;
        if (orderDirty)
        {
            drawOrder.Clear();
            drawOrder.AddRange(objects);
            orderDirty = false;
        }
        // Insertion sort: the order barely changes between frames, and it allocates nothing.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var o = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && Compare(drawOrder[j], o) > 0)
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = o;
        }
        if (Background is { } bg && !Covered())
            renderer.FillRect(Vector2.Zero, Size, bg);
        foreach (var o in drawOrder)
        {
            if (!o.ActiveInHierarchy)
                continue;
            float alpha = AlphaInView(o);
            if (alpha > 0f)
                o.DrawWorld(new WorldPainter(renderer, Camera, alpha));
        }
        renderer.PopClip();
    }

    // An opaque backdrop drawn at full opacity hides the background fill; seen through a faded view, it would not.
    private bool Covered()
    {
        foreach (var o in drawOrder)
            if (o.CoversView && o.ActiveInHierarchy && AlphaInView(o) >= 1f)
            {
                for (Node? n = this; n is not null; n = n.Parent)
                    if (n.Alpha < 1f)
                        return false;
                return true;
            }
        return false;
    }

    // The renderer already carries the view's own opacity.
    private static float AlphaInView(Node o)
    {
        float a = 1f;
        for (var n = o; n is not null && n is not WorldView; n = n.Parent)
            a *= n.Alpha;
        return a;
    }

    // Lower order first; in one order, the object higher up (further back) first.
    private static int Compare(WorldObject a, WorldObject b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
            return c;
        return b.WorldPoint.Y.CompareTo(a.WorldPoint.Y);
    }
}
