namespace IdleRpg.Engine.Rig;

/// <summary>A loose set of named regions (shapes with their colour) that can be hung on the slots of any rig.</summary>
public sealed class RigRegionAtlas : DataAsset
{
    public RigRegionAtlas(string name, IReadOnlyList<RigAttachment> regions)
    {
        Name = name;
        Regions = regions;
    }

    /// <summary>In atlas order.</summary>
    public IReadOnlyList<RigAttachment> Regions { get; }

    public RigAttachment? FindRegion(string name)
    {
        foreach (var r in Regions)
            if (r.Name == name)
                return r;
        return null;
    }
}
