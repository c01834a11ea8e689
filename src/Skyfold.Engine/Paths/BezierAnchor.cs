namespace Skyfold.Engine.Paths;

/// <summary>
/// One anchor of a Bezier path with its two control points, all in the path's own space.
/// <see cref="inControl"/> shapes the segment arriving at the anchor, <see cref="outControl"/> the one leaving it.
/// </summary>
public readonly record struct BezierAnchor(Vec3 position, Vec3 inControl, Vec3 outControl)
{
    /// <summary>An anchor whose control points sit on it (its segments leave it straight towards the neighbour's control).</summary>
    public BezierAnchor(Vec3 position) : this(position, position, position)
    {
    }
}
