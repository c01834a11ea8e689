/*
 * Does box arithmetic by deriving both corners from centre and size at each read; Encapsulate
 * works on the corners and returns to centre and size through FromMinMax.
 */
namespace Skyfold.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vec3 center, Vec3 size)
{
    public Vec3 extents => size * 0.5f;

    public Vec3 min => center - extents;

    public Vec3 max => center + extents;

    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vec3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// The comparisons are inclusive, so boxes that only touch at a face, edge or corner intersect.
    /// </summary>
    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vec3.Min(min, other.min), Vec3.Max(max, other.max));
}
