/*
 * Checks the node tree on its own: where positions land on the canvas, how children are found and
 * ordered, and which parents are refused. Most tests need no engine, since plain nodes compute
 * transforms and lookups without a scene. Only the drawing test makes a host, because it reads
 * back the commands the engine recorded for a frame.
 */
using System.Numerics;
using IdleRpg.Engine;

namespace IdleRpg.Engine.Tests;

public class NodeTests
{
    [Fact]
    public void Position_is_measured_from_the_parents_anchor_to_the_pivot()
    {
        var parent = new Node { Size = new(200, 100), Pivot = Vector2.Zero };
        // The anchor (1, 1) is the parent's corner at (200, 100); adding the position (-5, -5)
        // gives (195, 95). The child's pivot, here its own bottom-right corner, lands on that
        // point.
        var child = parent.AddChild(new Node { Size = new(20, 10), Anchor = new(1, 1), Pivot = new(1, 1), Position = new(-5, -5) });
        // bottom-right corner of the child 5 units in from the parent's bottom-right corner
        Assert.Equal(new Vector2(195, 95), child.LocalToWorld(child.Size));
        Assert.Equal(new Vector2(195, 95), child.WorldPosition);
    }

    [Fact]
    public void A_negative_scale_mirrors_about_the_pivot()
    {
        // The pivot defaults to the centre, (5, 5). The top-left corner lies (-5, -5) from it,
        // which the scale turns into (10, -5), hence (60, 45).
        var node = new Node { Size = new(10, 10), Position = new(50, 50), Scale = new(-2, 1) };
        Assert.Equal(new Vector2(50, 50), node.WorldPosition);
        Assert.Equal(new Vector2(60, 45), node.LocalToWorld(Vector2.Zero));
        Assert.Equal(new Vector2(40, 55), node.LocalToWorld(node.Size));
    }

    [Fact]
    public void Moving_under_a_parent_can_keep_the_canvas_position()
    {
        var a = new Node { Position = new(30, 40) };
        var holder = new Node { Position = new(100, 100), Scale = new(2, 2), Size = new(10, 10) };
        // The local position has to be worked out anew, because (30, 40) left as it was would be
        // doubled and shifted by the holder. The check allows for float rounding.
        a.SetParent(holder, keepWorldPosition: true);
        Assert.True(Vector2.Distance(new(30, 40), a.WorldPosition) < 1e-3f);
    }

    [Fact]
    public void Children_are_found_by_name_path_and_class_inactive_included()
    {
        var root = new Node("root");
        var panel = root.AddChild(new Node("panel"));
        var hidden = panel.AddChild(new Scene("deep")); // any subclass will do
        hidden.SetActive(false);
        panel.AddChild(new Node("label"));
        Assert.Same(hidden, root.FindChild("deep"));
        Assert.Same(hidden, root.Find("panel/deep"));
        // Find follows a path from the node's direct children, while FindChild searches at greater
        // depth.
        Assert.Null(root.Find("deep"));
        Assert.Same(hidden, root.FindChild<Scene>());
        Assert.Null(root.FindChild<Scene>(includeInactive: false));
        // The search starts above the node itself: it finds the panel, whose parent is the root.
        Assert.Same(root, hidden.FindParent<Node>()?.Parent);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var root = new Node();
        var a = root.AddChild(new Node("a"));
        var b = root.AddChild(new Node("b"));
        var c = root.AddChild(new Node("c"));
        // The order goes from a, b, c to c, a, b, and then to c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], root.Children.Select(n => n.Name));
        b.SiblingIndex = 0;
        Assert.Equal(0, b.SiblingIndex);
    }

    [Fact]
    public void A_node_cannot_go_under_its_own_descendant()
    {
        var a = new Node("a");
        var b = a.AddChild(new Node("b"));
        // Allowing this would close the tree into a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Drawing_walks_the_tree_with_transforms_alpha_and_clips()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.Scenes.PersistentRoot;
        var panel = root.AddChild(new Box { Size = new(100, 100), Alpha = 0.5f, ClipChildren = true });
        panel.AddChild(new Box { Size = new(10, 10), Anchor = Vector2.Zero, Pivot = Vector2.Zero });
        // Inactive, so it must add no command to the list below.
        var hidden = panel.AddChild(new Box { Size = new(10, 10) });
        hidden.SetActive(false);
        var drawn = host.Draw();
        Assert.Equal(
            [Rendering.DrawKind.Rect, Rendering.DrawKind.PushClip, Rendering.DrawKind.Rect, Rendering.DrawKind.PopClip],
            drawn.Select(d => d.Kind));
        // The panel's centre is at (360, 640), and half its size off gives (310, 590). The child
        // is pinned to the panel's top-left corner and so shares the point.
        Assert.Equal(new Vector2(310, 590), drawn[0].Position);
        Assert.Equal(new Vector2(310, 590), drawn[2].Position);
        // The child is opaque white itself; the panel's alpha of 0.5 makes it 127.5, rounded to
        // 128.
        Assert.Equal(128, drawn[2].Color.A);
    }

    private sealed class Box : Node
    {
        protected override void Draw(Rendering.IRenderer renderer) => renderer.FillRect(Vector2.Zero, Size, Color.White);
    }
}
