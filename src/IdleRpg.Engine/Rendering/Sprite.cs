namespace IdleRpg.Engine.Rendering;

/// <summary>An image by name, as atlases and sprite collections hand it out; drawn from its name by the UI's sprite drawer.</summary>
public sealed class Sprite
{
    public Sprite(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => $"sprite {Name}";
}
