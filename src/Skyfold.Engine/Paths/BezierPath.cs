using System.Numerics;

namespace Skyfold.Engine.Paths;

/// <summary>
/// A chain of cubic Bezier segments between consecutive anchors, open or closed (a closed path joins its
/// last anchor back to the first). Its sampled form (<see cref="sampledPath"/>) answers length and
/// point-at-distance questions; it is rebuilt on the first question after any change.
/// </summary>
public sealed class BezierPath
{
    /// <summary>Default for <see cref="sampleSpacing"/>, in world units.</summary>
    public const float DefaultSampleSpacing = 0.05f;

    /// <summary>Default for <see cref="autoControlLength"/>: a third keeps evenly spaced straight anchors evenly paced.</summary>
    public const float DefaultAutoControlLength = 1f / 3f;

    readonly List<BezierAnchor> anchors;
    bool isClosed;
    bool useAutoControls;
    float controlLength = DefaultAutoControlLength;
    float spacing = DefaultSampleSpacing;
    Matrix4x4 toWorld = Matrix4x4.Identity;
    SampledPath? sampled;
    // The sampled form no longer matches the path; it is rebuilt in place on the next question.
    bool stale;

    /// <summary>A path through the given anchor points whose control points are placed automatically for a smooth curve.</summary>
    public BezierPath(IEnumerable<Vec3> anchorPoints, bool closed = false)
    {
        anchors = new List<BezierAnchor>();
        foreach (var point in anchorPoints)
        {
            anchors.Add(new BezierAnchor(point));
        }
        RequireAnchors();
        isClosed = closed;
        useAutoControls = true;
        PlaceAutoControls();
    }

    /// <summary>A path with authored control points, kept as given.</summary>
    public BezierPath(IEnumerable<BezierAnchor> authoredAnchors, bool closed = false)
    {
        anchors = new List<BezierAnchor>(authoredAnchors);
        RequireAnchors();
        isClosed = closed;
    }

    BezierPath(BezierPath source)
    {
        anchors = new List<BezierAnchor>(source.anchors);
        isClosed = source.isClosed;
        useAutoControls = source.useAutoControls;
        controlLength = source.controlLength;
        spacing = source.spacing;
        toWorld = source.toWorld;
    }

    public int anchorCount => anchors.Count;

    /// <summary>Segments between anchors: one fewer than the anchors when open, as many when closed (none for a lone anchor).</summary>
    public int segmentCount => anchors.Count < 2 ? 0 : isClosed ? anchors.Count : anchors.Count - 1;

    public bool closed
    {
        get => isClosed;
        set
        {
            if (isClosed == value)
            {
                return;
            }
            isClosed = value;
            Changed();
        }
    }

    /// <summary>
    /// Whether control points follow the anchors: each anchor's two controls lie on one line through it, so the
    /// curve's direction never breaks at an anchor. Turning it off keeps the controls where they are.
    /// </summary>
    public bool autoControls
    {
        get => useAutoControls;
        set
        {
            if (useAutoControls == value)
            {
                return;
            }
            useAutoControls = value;
            Changed();
        }
    }

    /// <summary>Length of automatic control arms as a fraction of the distance to the neighbouring anchor.</summary>
    public float autoControlLength
    {
        get => controlLength;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "control length must be 0 or more");
            }
            controlLength = value;
            Changed();
        }
    }

    /// <summary>Largest distance between samples of the sampled form along a segment, in world units.</summary>
    public float sampleSpacing
    {
        get => spacing;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "sample spacing must be a positive number");
            }
            spacing = value;
            Changed();
        }
    }

    /// <summary>Maps the path's own space to the world; the sampled form is in world coordinates.</summary>
    public Matrix4x4 localToWorld
    {
        get => toWorld;
        set
        {
            toWorld = value;
            stale = true;
        }
    }

    /// <summary>The sampled form in world coordinates, rebuilt here if the path changed since it was last built.</summary>
    public SampledPath sampledPath
    {
        get
        {
            if (sampled == null)
            {
                sampled = new SampledPath(this);
            }
            else if (stale)
            {
                sampled.Build(this);
            }
            stale = false;
            return sampled;
        }
    }

    /// <summary>Length of the sampled form.</summary>
    public float length => sampledPath.length;

    public Vec3 GetPointAtDistance(float distance, EndOfPathMode mode = EndOfPathMode.Loop) =>
        sampledPath.GetPointAtDistance(distance, mode);

    /// <summary>Rebuilds the sampled form now (also after the path's object moved, once <see cref="localToWorld"/> is updated).</summary>
    public void RecomputePath()
    {
        stale = true;
        _ = sampledPath;
    }

    public BezierAnchor GetAnchor(int index) => anchors[index];

    /// <summary>
    /// Removes the first anchor and with it the first segment (on a closed path, the two segments meeting there
    /// become one). A path keeps its last anchor: returns false and changes nothing when only one is left.
    /// </summary>
    public bool RemoveFirstAnchor()
    {
        if (anchors.Count <= 1)
        {
            return false;
        }
        anchors.RemoveAt(0);
        Changed();
        return true;
    }

    /// <summary>
    /// Removes the last segment: on a closed path that is the joint back to the first anchor, so the path opens;
    /// on an open path the last anchor goes with it. Returns false and changes nothing when no segment is left.
    /// </summary>
    public bool RemoveLastSegment()
    {
        if (segmentCount == 0)
        {
            return false;
        }
        if (isClosed)
        {
            isClosed = false;
        }
        else
        {
            anchors.RemoveAt(anchors.Count - 1);
        }
        Changed();
        return true;
    }

    /// <summary>An independent copy: changing it leaves this path as it is.</summary>
    public BezierPath Clone() => new(this);

    /// <summary>Makes this path the same as <paramref name="source"/> again (anchors, settings, pose), reusing its storage.</summary>
    public void CopyFrom(BezierPath source)
    {
        anchors.Clear();
        anchors.AddRange(source.anchors);
        isClosed = source.isClosed;
        useAutoControls = source.useAutoControls;
        controlLength = source.controlLength;
        spacing = source.spacing;
        toWorld = source.toWorld;
        stale = true;
    }

    /// <summary>The point at parameter t (0..1) of a segment, in the path's own space.</summary>
    public Vec3 EvaluateSegment(int segment, float t)
    {
        GetSegment(segment, out var p0, out var p1, out var p2, out var p3);
        return Cubic(p0, p1, p2, p3, t);
    }

    /// <summary>The derivative with respect to t of a segment at parameter t, in the path's own space.</summary>
    public Vec3 SegmentDerivative(int segment, float t)
    {
        GetSegment(segment, out var p0, out var p1, out var p2, out var p3);
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>The four points of a segment: its start anchor, the start's out control, the end's in control, the end anchor.</summary>
    public void GetSegment(int segment, out Vec3 p0, out Vec3 p1, out Vec3 p2, out Vec3 p3)
    {
        if ((uint)segment >= (uint)segmentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(segment), segment, $"the path has {segmentCount} segments");
        }
        var from = anchors[segment];
        var to = anchors[(segment + 1) % anchors.Count];
        p0 = from.position;
        p1 = from.outControl;
        p2 = to.inControl;
        p3 = to.position;
    }

    internal static Vec3 Cubic(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    void RequireAnchors()
    {
        if (anchors.Count == 0)
        {
            throw new ArgumentException("a path needs at least one anchor");
        }
    }

    void Changed()
    {
        if (useAutoControls)
        {
            PlaceAutoControls();
        }
        stale = true;
    }

    // Each inner anchor's controls lie on the line through it that is perpendicular to the bisector of the angle
    // its neighbours make, with arms proportional to the distance to each neighbour: the tangent is continuous
    // and sharp bends stay round. Open ends aim at the neighbour's near control.
    void PlaceAutoControls()
    {
        int n = anchors.Count;
        if (n == 1)
        {
            anchors[0] = new BezierAnchor(anchors[0].position);
            return;
        }
        if (!isClosed && n == 2)
        {
            var a = anchors[0].position;
            var b = anchors[1].position;
            var arm = (b - a) * controlLength;
            anchors[0] = new BezierAnchor(a, a - arm, a + arm);
            anchors[1] = new BezierAnchor(b, b - arm, b + arm);
            return;
        }

        int first = isClosed ? 0 : 1;
        int last = isClosed ? n - 1 : n - 2;
        for (int i = first; i <= last; i++)
        {
            var prev = anchors[(i - 1 + n) % n].position;
            var here = anchors[i].position;
            var next = anchors[(i + 1) % n].position;
            float toPrev = Vector3.Distance(here, prev);
            float toNext = Vector3.Distance(here, next);
            var direction = Direction(here, prev, next, toPrev, toNext);
            anchors[i] = new BezierAnchor(here, here - direction * (toPrev * controlLength), here + direction * (toNext * controlLength));
        }

        if (!isClosed)
        {
            var start = anchors[0].position;
            var towards = anchors[1].inControl - start;
            var startArm = SafeNormalize(towards) * (Vector3.Distance(start, anchors[1].position) * controlLength);
            anchors[0] = new BezierAnchor(start, start - startArm, start + startArm);

            var end = anchors[n - 1].position;
            var back = anchors[n - 2].outControl - end;
            var endArm = SafeNormalize(back) * (Vector3.Distance(end, anchors[n - 2].position) * controlLength);
            anchors[n - 1] = new BezierAnchor(end, end + endArm, end - endArm);
        }
    }

    static Vec3 Direction(Vec3 here, Vec3 prev, Vec3 next, float toPrev, float toNext)
    {
        if (toPrev > 0f && toNext > 0f)
        {
            var bisectorFree = (next - here) / toNext - (prev - here) / toPrev;
            if (bisectorFree.LengthSquared() > 1e-12f)
            {
                return Vector3.Normalize(bisectorFree);
            }
        }
        // Coincident neighbours or a full turn-back: fall back to the chord between the neighbours.
        return SafeNormalize(next - prev);
    }

    static Vec3 SafeNormalize(Vec3 v)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > 1e-20f ? v / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }
}
