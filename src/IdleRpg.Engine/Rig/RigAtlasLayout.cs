/*
 * Pack measures the bounding box of each attachment's points, then has TryPack lay the boxes out
 * at falling resolutions and returns the first layout that fits. TryPack fills shelves from left
 * to right and reports failure instead of throwing; Pack throws once no resolution is left.
 */
using System.Numerics;

namespace IdleRpg.Engine.Rig;

/// <summary>
/// Lays a skin's attachments out on one atlas in shelves, tallest first, each with its spacing around it. When
/// they do not fit the largest atlas at the asked resolution, the resolution halves until they do.
/// </summary>
public static class RigAtlasLayout
{
    public static (int Width, int Height, List<RigAtlasRegion> Regions) Pack(RigSkin skin, RigRepackSettings settings)
    {
        var items = new List<(string slot, RigAttachment att, Vector2 min, Vector2 max)>();
        // Sorting by slot and name keeps the layout independent of the collection's order; the
        // later sort by height is stable, so ties keep it.
        foreach (var ((slot, _), att) in skin.Attachments.OrderBy(a => a.Key.Slot, StringComparer.Ordinal).ThenBy(a => a.Key.Attachment, StringComparer.Ordinal))
        {
            if (att.Points.Length == 0)
                continue;
            Vector2 min = att.Points[0], max = att.Points[0];
            foreach (var p in att.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            items.Add((slot, att, min, max));
        }
        // From 100 this tries 100, 50, 25 and so on down to 1.5625; nothing below 1 is tried.
        for (float ppu = settings.PixelsPerUnit; ppu >= 1f; ppu /= 2f)
            if (TryPack(items, settings, ppu, out var result))
                return result;
        throw new RigDataException($"skin \"{skin.Name}\": its attachments do not fit a {settings.MaxSize} x {settings.MaxSize} atlas");
    }

    private static bool TryPack(List<(string slot, RigAttachment att, Vector2 min, Vector2 max)> items, RigRepackSettings s, float ppu,
        out (int, int, List<RigAtlasRegion>) result)
    {
        // A flat box still gets one pixel each way.
        var sized = items.Select(i => (i, w: Math.Max(1, (int)MathF.Ceiling((i.max.X - i.min.X) * ppu)), h: Math.Max(1, (int)MathF.Ceiling((i.max.Y - i.min.Y) * ppu))))
            .OrderByDescending(x => x.h).ThenBy(x => x.i.slot, StringComparer.Ordinal).ToList();
        var regions = new List<RigAtlasRegion>(sized.Count);
        int x = 0, y = 0, shelf = 0, width = 0, pad = s.Padding;
        foreach (var (i, w, h) in sized)
        {
            // Wider than the whole atlas, so a new shelf would not help.
            if (w + 2 * pad > s.MaxSize)
            {
                result = default;
                return false;
            }
            if (x + w + 2 * pad > s.MaxSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h + 2 * pad > s.MaxSize)
            {
                result = default;
                return false;
            }
            // The region excludes its padding: with padding 2, a box 20 wide at x = 0 starts at 2,
            // and the next cell starts at 24.
            regions.Add(new RigAtlasRegion(i.slot, i.att.Name, i.att, x + pad, y + pad, w, h, i.min, i.max));
            x += w + 2 * pad;
            shelf = Math.Max(shelf, h + 2 * pad);
            width = Math.Max(width, x);
        }
        result = (PowerOfTwo(width), PowerOfTwo(y + shelf), regions);
        return true;
    }

    /// <summary>
    /// The smallest power of two not below n: 300 gives 512, and 0 gives 1, so an empty skin yields
    /// a 1 x 1 atlas.
    /// </summary>
    private static int PowerOfTwo(int n)
    {
        int p = 1;
        while (p < n)
            p <<= 1;
        return p;
    }
}
