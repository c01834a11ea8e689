using System.Numerics;

namespace Skyfold.Engine.Paths;

/// <summary>
/// A Bezier path flattened into a polyline in world coordinates, with the distance along it at every vertex.
/// Point lookups by distance are a binary search over those distances and allocate nothing; a rebuild after the
/// path changed reuses the arrays when they are big enough.
/// </summary>
public sealed class SampledPath
{
    /// <summary>Cap on the vertices one segment may produce, so a tiny spacing cannot exhaust memory.</summary>
    public const int MaxStepsPerSegment = 4096;

    Vec3[] points = [];
    float[] distances = [];
    int count;
    // Scratch of the build, kept for the next.
    Vec3[] corners = [];
    int[] steps = [];

    internal SampledPath(BezierPath path) => Build(path);

    /// <summary>Samples <paramref name="path"/> again into this object's arrays.</summary>
    internal void Build(BezierPath path)
    {
        int segments = path.segmentCount;
        var world = path.localToWorld;
        if (segments == 0)
        {
            Reserve(1);
            count = 1;
            points[0] = Vector3.Transform(path.GetAnchor(0).position, world);
            distances[0] = 0f;
            return;
        }

        // A Bezier curve maps onto the Bezier curve of its mapped control points, so map those once.
        if (corners.Length < segments * 4)
        {
            corners = new Vec3[segments * 4];
            steps = new int[segments];
        }
        int total = 1;
        for (int s = 0; s < segments; s++)
        {
            path.GetSegment(s, out var p0, out var p1, out var p2, out var p3);
            p0 = Vector3.Transform(p0, world);
            p1 = Vector3.Transform(p1, world);
            p2 = Vector3.Transform(p2, world);
            p3 = Vector3.Transform(p3, world);
            corners[s * 4] = p0;
            corners[s * 4 + 1] = p1;
            corners[s * 4 + 2] = p2;
            corners[s * 4 + 3] = p3;
            // The arc lies between the chord and the control polygon; their mean is a close length estimate.
            float chord = Vector3.Distance(p0, p3);
            float polygon = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
            float estimate = 0.5f * (chord + polygon);
            int count = (int)MathF.Ceiling(estimate / path.sampleSpacing);
            steps[s] = Math.Clamp(count, 1, MaxStepsPerSegment);
            total += steps[s];
        }

        Reserve(total);
        count = total;
        points[0] = corners[0];
        int index = 1;
        double run = 0;
        for (int s = 0; s < segments; s++)
        {
            var p0 = corners[s * 4];
            var p1 = corners[s * 4 + 1];
            var p2 = corners[s * 4 + 2];
            var p3 = corners[s * 4 + 3];
            int n = steps[s];
            for (int k = 1; k <= n; k++)
            {
                var point = k == n ? p3 : BezierPath.Cubic(p0, p1, p2, p3, k / (float)n);
                run += Vector3.Distance(points[index - 1], point);
                points[index] = point;
                distances[index] = (float)run;
                index++;
            }
        }
    }

    void Reserve(int total)
    {
        if (points.Length < total)
        {
            points = new Vec3[total];
            distances = new float[total];
        }
    }

    /// <summary>Total length of the polyline.</summary>
    public float length => distances[count - 1];

    public int sampleCount => count;

    public Vec3 GetSample(int index) => points[index];

    /// <summary>Distance along the path at a sample.</summary>
    public float GetSampleDistance(int index) => distances[index];

    /// <summary>The point at a distance along the path; the mode says what a distance beyond either end means.</summary>
    public Vec3 GetPointAtDistance(float distance, EndOfPathMode mode = EndOfPathMode.Loop)
    {
        float total = distances[count - 1];
        if (!(total > 0f))
        {
            return points[0];
        }
        float d = MapDistance(distance, total, mode);

        // Last vertex whose distance is at most d; the point lies on the edge leaving it.
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        float start = distances[lo];
        float edge = distances[hi] - start;
        float t = edge > 0f ? (d - start) / edge : 0f;
        return Vector3.Lerp(points[lo], points[hi], Math.Clamp(t, 0f, 1f));
    }

    static float MapDistance(float distance, float total, EndOfPathMode mode)
    {
        if (float.IsNaN(distance))
        {
            return 0f;
        }
        switch (mode)
        {
            case EndOfPathMode.Loop:
                return PositiveRemainder(distance, total);
            case EndOfPathMode.Reverse:
                float phase = PositiveRemainder(distance, 2f * total);
                return phase <= total ? phase : 2f * total - phase;
            default:
                return Math.Clamp(distance, 0f, total);
        }
    }

    static float PositiveRemainder(float value, float modulus)
    {
        if (float.IsInfinity(value))
        {
            return 0f;
        }
        float r = value % modulus;
        if (r < 0f)
        {
            r += modulus;
        }
        // -tiny % m + m rounds to m; keep the result inside [0, m).
        return r >= modulus ? 0f : r;
    }
}
