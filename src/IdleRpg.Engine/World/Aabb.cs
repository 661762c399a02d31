using System.Numerics;

namespace IdleRpg.Engine.World;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public static Aabb FromCentre(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    public Vector2 Centre => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>True when the boxes share area or touch along an edge.</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> first meets the box,
    /// as a distance along the ray (0 when it starts inside); false when it misses within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        float tMin = 0f, tMax = maxDistance;
        distance = 0f;
        if (!Slab(origin.X, direction.X, Min.X, Max.X, ref tMin, ref tMax) ||
            !Slab(origin.Y, direction.Y, Min.Y, Max.Y, ref tMin, ref tMax))
            return false;
        distance = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-9f)
            return o >= min && o <= max;
        float t1 = (min - o) / d, t2 = (max - o) / d;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }
}
