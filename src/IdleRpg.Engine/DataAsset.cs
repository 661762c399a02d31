namespace IdleRpg.Engine;

/// <summary>A named data object made in code and registered with the <see cref="ResourceStore"/> (collections, tables of look).</summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} {Name}";
}
