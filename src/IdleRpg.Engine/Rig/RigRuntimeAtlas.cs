using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// The one texture a repacked skin is drawn from, with the region of each of its attachments. A back-end that
/// cannot draw textures keeps the layout only and lets the figure draw its outlines instead.
/// </summary>
public abstract class RigRuntimeAtlas : IDisposable
{
    private readonly Dictionary<(string, string), RigAtlasRegion> regions = new();

    protected RigRuntimeAtlas(string name, int width, int height, IReadOnlyList<RigAtlasRegion> list)
    {
        Name = name;
        Width = width;
        Height = height;
        Regions = list;
        foreach (var r in list)
            regions[(r.Slot, r.Attachment)] = r;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<RigAtlasRegion> Regions { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The region of that attachment when this atlas holds the very same attachment.</summary>
    public RigAtlasRegion? Find(string slot, RigAttachment attachment) =>
        regions.TryGetValue((slot, attachment.Name), out var r) && ReferenceEquals(r.Source, attachment) ? r : null;

    /// <summary>Draws the region onto the four canvas corners (its box's min-x/max-y, max/max, max/min, min/min); false when this atlas cannot draw.</summary>
    public virtual bool TryDraw(IRenderer renderer, RigAtlasRegion region, ReadOnlySpan<Vector2> corners, Color tint) => false;

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        Release();
        GC.SuppressFinalize(this);
    }

    protected virtual void Release() { }
}
