using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Paths;

/// <summary>
/// A Bezier path carried by an object, as path templates hold theirs. The anchors are in the object's own
/// space; the sampled form and every point it answers are in world coordinates and follow the object when it
/// moves, turns or scales. A copy of the object gets a path of its own, so trimming one copy leaves the
/// template and the other copies as they were.
/// </summary>
public sealed class BezierPathComponent : Component
{
    BezierPath? pathValue;

    /// <summary>
    /// The path, mapped to the object's current world pose. Null until one is set. Reading it after the object
    /// moved re-aims the sampled form; between moves nothing is rebuilt.
    /// </summary>
    public BezierPath? path
    {
        get
        {
            if (pathValue != null)
            {
                Follow(pathValue);
            }
            return pathValue;
        }
        set
        {
            pathValue = value;
            if (value != null && ownerOrNull != null)
            {
                Follow(value);
            }
        }
    }

    /// <summary>Whether a path has been set.</summary>
    public bool hasPath => pathValue != null;

    /// <summary>Sets a path through the given points (in the object's own space) with automatic controls.</summary>
    public BezierPath SetPath(IEnumerable<Vec3> localAnchorPoints, bool closed = false)
    {
        var created = new BezierPath(localAnchorPoints, closed);
        path = created;
        return created;
    }

    void Follow(BezierPath target)
    {
        var pose = transform.localToWorldMatrix;
        if (target.localToWorld != pose)
        {
            target.localToWorld = pose;
        }
    }
}
