namespace IdleRpg.Engine.Rig;

/// <summary>The headless packer: lays the atlas out, keeps no texture, and counts what was packed and what is still alive.</summary>
public sealed class RecordingRigPacker : IRigPacker
{
    private readonly List<RigRuntimeAtlas> made = new();

    public IReadOnlyList<RigRuntimeAtlas> Made => made;

    public int LiveCount => made.Count(a => !a.IsDisposed);

    public RigRuntimeAtlas Repack(RigSkin skin, string name, RigRepackSettings settings, Func<RigAttachment, Color> colourOf)
    {
        var (w, h, regions) = RigAtlasLayout.Pack(skin, settings);
        var atlas = new LayoutOnly(name, w, h, regions);
        made.Add(atlas);
        if (made.Count > 64)
            made.RemoveAll(a => a.IsDisposed);
        return atlas;
    }

    private sealed class LayoutOnly(string name, int w, int h, IReadOnlyList<RigAtlasRegion> regions) : RigRuntimeAtlas(name, w, h, regions);
}
