using System.Numerics;

namespace IdleRpg.Engine;

/// <summary>A named recipe for a node tree; every copy it makes carries exactly the template's name.</summary>
public sealed class NodeTemplate
{
    private readonly Func<Node> factory;

    public NodeTemplate(string name, Func<Node> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public string Name { get; }

    /// <summary>A new copy, not yet in any scene (so it has not woken).</summary>
    public Node Create()
    {
        var node = factory();
        node.Name = Name;
        return node;
    }

    /// <summary>A new copy under the parent (or in the active scene), keeping the template's own position.</summary>
    public Node Instantiate(Node? parent = null)
    {
        var node = Create();
        Attach(node, parent);
        return node;
    }

    /// <summary>A new copy under the parent (or in the active scene) with its pivot at that design-canvas point.</summary>
    public Node Instantiate(Vector2 worldPosition, Node? parent = null)
    {
        var node = Create();
        Attach(node, parent);
        node.WorldPosition = worldPosition;
        return node;
    }

    private static void Attach(Node node, Node? parent)
    {
        if (parent is not null)
            parent.AddChild(node);
        else
            Scenes.AddToActiveScene(node);
    }

    public override string ToString() => $"template {Name}";
}
