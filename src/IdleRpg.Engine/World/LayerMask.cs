namespace IdleRpg.Engine.World;

/// <summary>A set of node layer names (<see cref="Node.Layer"/>) that a ray or a contact listens to.</summary>
public sealed class LayerMask
{
    private readonly string[] names;

    public LayerMask(params string[] names) => this.names = names ?? [];

    public static readonly LayerMask Everything = new();

    /// <summary>An empty mask matches every layer.</summary>
    public bool Contains(string layer)
    {
        if (names.Length == 0)
            return true;
        foreach (var n in names)
            if (string.Equals(n, layer, StringComparison.Ordinal))
                return true;
        return false;
    }

    public override string ToString() => names.Length == 0 ? "(all layers)" : string.Join(",", names);
}
