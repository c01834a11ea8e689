namespace Skyfold.Game.Content;

/// <summary>One cross-section of a loft: an ellipse of <see cref="radiusX"/> × <see cref="radiusZ"/> at height y.</summary>
public readonly record struct LoftSection(float y, float radiusX, float radiusZ, float offsetZ = 0f);

/// <summary>
/// Closed low-poly solids and flat pieces, added to a <see cref="MeshBuilder"/> in its current transform.
/// Solids face outwards; flat pieces face −z (towards a viewer looking along +z).
/// </summary>
public static class Shapes
{
    /// <summary>An axis-aligned box.</summary>
    public static void AddBox(this MeshBuilder b, Vec3 center, Vec3 size)
    {
        var h = size * 0.5f;
        Vec3 P(float x, float y, float z) => center + new Vec3(x * h.X, y * h.Y, z * h.Z);
        // Each face: corners clockwise as seen from outside.
        b.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // −z (front)
        b.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // +z (back)
        b.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // −x
        b.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // +x
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // +y
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // −y
    }

    /// <summary>
    /// Rings of <paramref name="sides"/> points joined into a tube along +y, optionally capped. A section
    /// of radius zero closes the tube in a point (noses, tails).
    /// </summary>
    public static void AddLoft(this MeshBuilder b, IReadOnlyList<LoftSection> sections, int sides, bool capStart = true, bool capEnd = true, float twistDegrees = 0f)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), "A loft needs at least three sides.");
        }
        if (sections.Count < 2)
        {
            throw new ArgumentException("A loft needs at least two sections.", nameof(sections));
        }
        float twist = twistDegrees * MathF.PI / 180f;
        Vec3 Ring(LoftSection s, int k)
        {
            float a = twist + k * 2f * MathF.PI / sides;
            return new Vec3(s.radiusX * MathF.Cos(a), s.y, s.offsetZ + s.radiusZ * MathF.Sin(a));
        }
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            var s0 = sections[i];
            var s1 = sections[i + 1];
            for (int k = 0; k < sides; k++)
            {
                // Up the tube, then round it: clockwise seen from outside.
                b.AddQuad(Ring(s0, k), Ring(s1, k), Ring(s1, k + 1), Ring(s0, k + 1));
            }
        }
        if (capStart)
        {
            AddCap(b, sections[0], sides, Ring, front: true);
        }
        if (capEnd)
        {
            AddCap(b, sections[^1], sides, Ring, front: false);
        }
    }

    /// <summary>A loft's end: one flat fan round its centre, facing −y (start) or +y (end).</summary>
    static void AddCap(MeshBuilder b, LoftSection s, int sides, Func<LoftSection, int, Vec3> ring, bool front)
    {
        var points = new Vec3[sides + 1];
        var tris = new int[sides * 3];
        points[0] = new Vec3(0f, s.y, s.offsetZ);
        for (int k = 0; k < sides; k++)
        {
            points[k + 1] = ring(s, k);
            int next = (k + 1) % sides + 1;
            tris[k * 3] = 0;
            tris[k * 3 + 1] = front ? k + 1 : next;
            tris[k * 3 + 2] = front ? next : k + 1;
        }
        b.AddFlat(points, tris);
    }

    /// <summary>
    /// A capped prism (or frustum, or cone) of <paramref name="sides"/> sides along +y from 0 to
    /// <paramref name="length"/>.
    /// </summary>
    public static void AddPrism(this MeshBuilder b, int sides, float radius, float length, float endRadius = float.NaN)
    {
        float r1 = float.IsNaN(endRadius) ? radius : endRadius;
        b.AddLoft(new[] { new LoftSection(0f, radius, radius), new LoftSection(length, r1, r1) }, sides);
    }

    /// <summary>
    /// A polygon outline in the xy-plane (either winding, concave allowed, no self-crossing) extruded
    /// from z = −depth/2 to z = +depth/2.
    /// </summary>
    public static void AddExtrudedPolygon(this MeshBuilder b, IReadOnlyList<Vec2> outline, float depth)
    {
        var ring = Triangulator.CounterClockwise(outline);
        var tris = Triangulator.Triangulate(ring);
        float z0 = -depth * 0.5f;
        float z1 = depth * 0.5f;
        Vec3 At(Vec2 p, float z) => new(p.X, p.Y, z);
        // Front and back are flat faces sharing the outline's points. The triangles are
        // counter-clockwise in the plane: reversed they face −z, as they are they face +z.
        var front = new Vec3[ring.Length];
        var back = new Vec3[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            front[i] = At(ring[i], z0);
            back[i] = At(ring[i], z1);
        }
        var reversed = new int[tris.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            reversed[i] = tris[i];
            reversed[i + 1] = tris[i + 2];
            reversed[i + 2] = tris[i + 1];
        }
        b.AddFlat(front, reversed);
        b.AddFlat(back, tris);
        for (int i = 0; i < ring.Length; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Length];
            b.AddQuad(At(p, z0), At(q, z0), At(q, z1), At(p, z1));
        }
    }

    /// <summary>A flat disc in the xy-plane facing −z.</summary>
    public static void AddDisc(this MeshBuilder b, float radius, int segments, bool twoSided = false)
    {
        CheckSegments(segments);
        var points = new Vec3[segments + 1];
        var front = new int[segments * 3];
        var back = new int[segments * 3];
        for (int k = 0; k < segments; k++)
        {
            points[k + 1] = Circle(radius, k, segments, 0f);
            int next = (k + 1) % segments + 1;
            front[k * 3] = 0;
            front[k * 3 + 1] = next;
            front[k * 3 + 2] = k + 1;
            back[k * 3] = 0;
            back[k * 3 + 1] = k + 1;
            back[k * 3 + 2] = next;
        }
        b.AddFlat(points, front);
        if (twoSided)
        {
            b.AddFlat(points, back);
        }
    }

    /// <summary>
    /// A ring between two radii in the xy-plane. Flat (facing −z) when <paramref name="thickness"/> is 0,
    /// else a closed band from z = −thickness/2 to +thickness/2.
    /// </summary>
    public static void AddRing(this MeshBuilder b, float innerRadius, float outerRadius, int segments, float thickness = 0f)
    {
        CheckSegments(segments);
        if (innerRadius < 0f || outerRadius <= innerRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(outerRadius), "A ring needs 0 ≤ inner < outer.");
        }
        float z0 = -thickness * 0.5f;
        float z1 = thickness * 0.5f;
        for (int k = 0; k < segments; k++)
        {
            Vec3 i0 = Circle(innerRadius, k, segments, z0), i1 = Circle(innerRadius, k + 1, segments, z0);
            Vec3 o0 = Circle(outerRadius, k, segments, z0), o1 = Circle(outerRadius, k + 1, segments, z0);
            b.AddQuad(i0, i1, o1, o0);
            if (thickness <= 0f)
            {
                continue;
            }
            Vec3 bi0 = Circle(innerRadius, k, segments, z1), bi1 = Circle(innerRadius, k + 1, segments, z1);
            Vec3 bo0 = Circle(outerRadius, k, segments, z1), bo1 = Circle(outerRadius, k + 1, segments, z1);
            b.AddQuad(bi0, bo0, bo1, bi1);
            b.AddQuad(o0, o1, bo1, bo0);
            b.AddQuad(i0, bi0, bi1, i1);
        }
    }

    static Vec3 Circle(float radius, int k, int segments, float z)
    {
        float a = k * 2f * MathF.PI / segments;
        return new Vec3(radius * MathF.Cos(a), radius * MathF.Sin(a), z);
    }

    static void CheckSegments(int segments)
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), "A round shape needs at least three segments.");
        }
    }
}
