using System.Collections;

namespace IdleRpg.Engine;

/// <summary>
/// A node's children as a live list. <see cref="Add"/> makes it a collection initialiser, so a tree reads
/// top-down: <c>new Panel { Children = { new Label { ... }, new Button { ... } } }</c>.
/// </summary>
public sealed class NodeChildren : IReadOnlyList<Node>
{
    private readonly Node owner;

    internal NodeChildren(Node owner) => this.owner = owner;

    public int Count => owner.ChildList?.Count ?? 0;

    public Node this[int index] => owner.GetChild(index);

    /// <summary>Puts the child last under the owner.</summary>
    public void Add(Node child) => owner.AddChild(child ?? throw new ArgumentNullException(nameof(child)));

    /// <summary>Adds the children in order: a constructor lays out its own tree in one statement.</summary>
    public void Add(params Node[] children)
    {
        foreach (var child in children)
            Add(child);
    }

    /// <summary>The list's own enumerator, so a walk allocates nothing and a change during it still throws.</summary>
    public List<Node>.Enumerator GetEnumerator() => (owner.ChildList ?? none).GetEnumerator();

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Never added to: nodes without children share it.
    private static readonly List<Node> none = new();
}
