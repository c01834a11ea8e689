namespace Skyfold.Game.Content;

/// <summary>Ear-clipping triangulation of simple polygons (concave allowed, no holes, no self-crossing).</summary>
public static class Triangulator
{
    /// <summary>Twice the signed area: positive for counter-clockwise outlines (y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vec2> outline)
    {
        float sum = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return sum;
    }

    /// <summary>The outline in counter-clockwise order, without repeated neighbouring points.</summary>
    public static Vec2[] CounterClockwise(IReadOnlyList<Vec2> outline)
    {
        var points = new List<Vec2>(outline.Count);
        foreach (var p in outline)
        {
            if (points.Count == 0 || Vec2.DistanceSquared(points[^1], p) > 1e-12f)
            {
                points.Add(p);
            }
        }
        if (points.Count > 1 && Vec2.DistanceSquared(points[0], points[^1]) <= 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
        }
        if (points.Count < 3)
        {
            throw new ArgumentException("An outline needs at least three distinct points.", nameof(outline));
        }
        if (SignedArea2(points) < 0f)
        {
            points.Reverse();
        }
        return points.ToArray();
    }

    /// <summary>
    /// Indices into a counter-clockwise <paramref name="ring"/>, three per triangle, each triangle
    /// counter-clockwise. A ring that is not simple still yields triangles (fans out the rest).
    /// </summary>
    public static int[] Triangulate(IReadOnlyList<Vec2> ring)
    {
        int n = ring.Count;
        var result = new List<int>((n - 2) * 3);
        var remaining = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            remaining.Add(i);
        }
        int guard = 0;
        while (remaining.Count > 3 && guard < n * n)
        {
            guard++;
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(ring, remaining, ia, ib, ic))
                {
                    continue;
                }
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                break;
            }
        }
        // Whatever is left (a triangle, or a broken outline) is fanned.
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }
        return result.ToArray();
    }

    static bool IsEar(IReadOnlyList<Vec2> ring, List<int> remaining, int ia, int ib, int ic)
    {
        Vec2 a = ring[ia], b = ring[ib], c = ring[ic];
        if (Cross(b - a, c - a) <= 1e-12f)
        {
            return false; // reflex or flat corner
        }
        foreach (int j in remaining)
        {
            if (j == ia || j == ib || j == ic)
            {
                continue;
            }
            if (Inside(ring[j], a, b, c))
            {
                return false;
            }
        }
        return true;
    }

    static bool Inside(Vec2 p, Vec2 a, Vec2 b, Vec2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    static float Cross(Vec2 u, Vec2 v) => u.X * v.Y - u.Y * v.X;
}
