/*
 * Hangs atlas regions on rig slots as attachments, matched by name. Awake finds the animator,
 * subscribes Apply to its Rebuilt event and calls SetAtlasAsset, which remakes the pair list and
 * applies it at once. Later rebuilds run Apply again on the stored pairs without matching names
 * anew. Remap and Box fit a region's points to the part it replaces.
 */
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rig;

namespace IdleRpg.Art.Skins;

/// <summary>
/// Hangs the regions of a loose atlas on the figure's slots whose names contain the region's name (hair on
/// hair_front and hair_back), again after every rebuild of the figure's skin.
/// </summary>
public class SkeletonAtlasRegionAttacher : Node
{
    public RigRegionAtlas? atlasAsset;
    public bool inheritProperties = true;
    public readonly List<SlotRegionPair> attachments = new();
    public RigRegionAtlas? atlas;
    public RigAnimator? skeletonRenderer;
    public IReadOnlyList<RigSlot> slots = [];

    public SkeletonAtlasRegionAttacher(RigRegionAtlas? atlasAsset = null) : base(nameof(SkeletonAtlasRegionAttacher)) => this.atlasAsset = atlasAsset;

    protected override void Awake()
    {
        skeletonRenderer = SkinBuilder.FindAnimation(this);
        if (skeletonRenderer is null)
            return;
        // Must be set before SetAtlasAsset runs: it matches against this list, and an empty one
        // yields no pairs.
        slots = skeletonRenderer.Data.Slots;
        skeletonRenderer.Rebuilt += Apply;
        SetAtlasAsset("", atlasAsset);
    }

    protected override void OnDestroy()
    {
        // Unsubscribing keeps the animator from calling Apply on a destroyed node.
        if (skeletonRenderer is not null)
            skeletonRenderer.Rebuilt -= Apply;
    }

    public void SetAtlasAsset(string key, RigRegionAtlas? asset)
    {
        atlasAsset = asset;
        attachments.Clear();
        // The match is case-sensitive, and one region may pair with several slots. If two regions
        // match one slot, the later is applied last and stays.
        if (asset is not null)
            foreach (var region in asset.Regions)
                foreach (var slot in slots)
                    if (slot.Name.Contains(region.Name, StringComparison.Ordinal))
                        attachments.Add(new SlotRegionPair(slot.Name, region.Name));
        if (skeletonRenderer is not null)
            Apply(skeletonRenderer);
    }

    public void Apply(RigAnimator renderer)
    {
        if (!ActiveSelf)
            return;
        atlas = atlasAsset;
        if (atlas is null)
            return;
        foreach (var pair in attachments)
        {
            int slot = renderer.Data.FindSlot(pair.slot);
            if (slot < 0)
                continue;
            var region = atlas.FindRegion(pair.region);
            // A pair whose region the current atlas lacks empties its slot.
            if (region is null)
            {
                renderer.SetAttachment(slot, null);
                continue;
            }
            var current = renderer.GetAttachment(slot);
            // Box reads the first point, so a slot without points takes the region unfitted.
            renderer.SetAttachment(slot, inheritProperties && current is { Points.Length: > 0 } ? Remap(region, current) : region);
        }
    }

    // The region's shape fitted to the box of the attachment it replaces, so it keeps that part's size and place.
    private static RigAttachment Remap(RigAttachment region, RigAttachment source)
    {
        var (rMin, rMax) = Box(region.Points);
        var (sMin, sMax) = Box(source.Points);
        var rSize = rMax - rMin;
        var sSize = sMax - sMin;
        var points = new Vector2[region.Points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Region x 3 in a box from 2 to 6 gives 0.25; in a source box from 10 to 18 that lands
            // on 12. A flat axis uses the middle, avoiding division by zero.
            var t = new Vector2(rSize.X > 0 ? (region.Points[i].X - rMin.X) / rSize.X : 0.5f, rSize.Y > 0 ? (region.Points[i].Y - rMin.Y) / rSize.Y : 0.5f);
            points[i] = sMin + t * sSize;
        }
        return new RigAttachment(region.Name, points, region.Color);
    }

    private static (Vector2, Vector2) Box(Vector2[] points)
    {
        Vector2 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
