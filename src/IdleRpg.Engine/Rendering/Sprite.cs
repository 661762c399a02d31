using System.Numerics;

namespace IdleRpg.Engine.Rendering;

/// <summary>An image by name: drawn in code from its name (see <see cref="SpritePainter"/>), never loaded from a file.</summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2? size = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Size = size ?? new Vector2(100, 100);
    }

    public string Name { get; }

    /// <summary>Natural size in design units.</summary>
    public Vector2 Size { get; }

    public override string ToString() => $"sprite {Name}";
}
