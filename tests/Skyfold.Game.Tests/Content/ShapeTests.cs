/*
 * Checks the triangle meshes that MeshBuilder produces against exact geometry. Solids and
 * FlatPieces pair a shape name with a volume or area worked out by formula; the name selects the
 * builder calls, and MeshChecks measures the finished mesh. Solids must have no open edges and a
 * positive volume, while flat pieces must face −z. The remaining tests cover two-sided discs,
 * colours, winding, dropped triangles and refused arguments. A new solid needs a row in Solids and
 * a case of the same name in Build.
 */
using System.Numerics;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Content;

public class ShapeTests
{
    /// <summary>
    /// Concave at (1, 1) and listed anticlockwise. The area is 2 × 1 for the foot plus 1 × 2 for
    /// the upright, which gives the 4.0 used in Solids.
    /// </summary>
    static readonly Vec2[] LShape =
    {
        new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f),
    };

    /// <summary>
    /// Round shapes are measured as polygons, not circles: a 12-sided one has area 3r², so the
    /// thick ring is (12 − 3) × 0.25 = 2.25. The frustum is h / 3 × (A + a + √(A·a)) with h = 2;
    /// the cone is the same with a = 0.
    /// </summary>
    public static TheoryData<string, double> Solids => new()
    {
        { "box", 2.0 * 3.0 * 4.0 },
        { "hexagonal prism", MeshChecks.RegularPolygonArea(6, 0.5) * 2.0 },
        { "frustum", 2.0 / 3.0 * (MeshChecks.RegularPolygonArea(8, 1) + MeshChecks.RegularPolygonArea(8, 0.5) + Math.Sqrt(MeshChecks.RegularPolygonArea(8, 1) * MeshChecks.RegularPolygonArea(8, 0.5))) },
        { "cone", MeshChecks.RegularPolygonArea(5, 1) * 3.0 / 3.0 },
        { "concave extrusion", 4.0 * 0.5 },
        { "clockwise extrusion", 4.0 * 0.5 },
        { "thick ring", (MeshChecks.RegularPolygonArea(12, 2) - MeshChecks.RegularPolygonArea(12, 1)) * 0.25 },
        { "mirrored box", 2.0 * 3.0 * 4.0 },
        { "moved and turned box", 1.0 },
    };

    static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        // There is no default case, so a misspelt name adds no triangles and cannot match its
        // volume.
        switch (shape)
        {
            case "box": b.AddBox(new Vec3(1f, 2f, 3f), new Vec3(2f, 3f, 4f)); break;
            case "hexagonal prism": b.AddPrism(6, 0.5f, 2f); break;
            case "frustum": b.AddPrism(8, 1f, 2f, 0.5f); break;
            case "cone": b.AddPrism(5, 1f, 3f, 0f); break;
            case "concave extrusion": b.AddExtrudedPolygon(LShape, 0.5f); break;
            case "clockwise extrusion": b.AddExtrudedPolygon(LShape.Reverse().ToArray(), 0.5f); break;
            case "thick ring": b.AddRing(1f, 2f, 12, 0.25f); break;
            case "mirrored box":
                // Mirroring swaps clockwise for anticlockwise. Unless the winding is turned back,
                // the faces point inwards and SignedVolume gives −24 instead of 24.
                b.Push(Matrix4x4.CreateScale(-1f, 1f, 1f));
                b.AddBox(Vec3.Zero, new Vec3(2f, 3f, 4f));
                b.Pop();
                break;
            case "moved and turned box":
                b.Push(new Vec3(5f, -2f, 1f), Quaternion.CreateFromYawPitchRoll(0.3f, 1.1f, -0.4f), Vec3.One);
                b.AddBox(Vec3.Zero, Vec3.One);
                b.Pop();
                break;
        }
        return b.ToMesh(shape);
    }

    /// <summary>A closed solid encloses its volume with every face turned outwards and no gaps.</summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_and_face_outwards(string shape, double volume)
    {
        var mesh = Build(shape);
        // The volume is summed from the origin, so it is independent of where the solid stands
        // once the surface is closed; hence the edges are checked first.
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), 3);
    }

    public static TheoryData<string, double> FlatPieces => new()
    {
        { "disc", MeshChecks.RegularPolygonArea(16, 1.5) },
        { "flat ring", MeshChecks.RegularPolygonArea(10, 1) - MeshChecks.RegularPolygonArea(10, 0.25) },
    };

    [Theory]
    [MemberData(nameof(FlatPieces))]
    public void Flat_pieces_face_the_viewer_and_cover_their_area(string shape, double area)
    {
        var b = new MeshBuilder();
        if (shape == "disc")
        {
            b.AddDisc(1.5f, 16);
        }
        else
        {
            b.AddRing(0.25f, 1f, 10);
        }
        var mesh = b.ToMesh();
        // Area takes the length of the cross product and so cannot tell front from back; the
        // normals have to be checked separately.
        Assert.All(mesh.normals, n => Assert.Equal(-1f, n.Z, 4));
        Assert.Equal(area, MeshChecks.Area(mesh), 4);
    }

    [Fact]
    public void A_two_sided_disc_faces_both_ways()
    {
        var b = new MeshBuilder();
        b.AddDisc(1f, 8, twoSided: true);
        var mesh = b.ToMesh();
        Assert.Equal(mesh.normals.Length / 2, mesh.normals.Count(n => n.Z < -0.99f));
        Assert.Equal(mesh.normals.Length / 2, mesh.normals.Count(n => n.Z > 0.99f));
    }

    [Fact]
    public void The_builder_keeps_colours_per_face_and_drops_degenerate_triangles()
    {
        var b = new MeshBuilder { color = Skyfold.Engine.Rendering.Color.red };
        b.AddTriangle(Vec3.Zero, Vec3.UnitY, Vec3.UnitX);
        b.color = Skyfold.Engine.Rendering.Color.blue;
        // These three points lie on one line, so the triangle has no area and no normal. It must
        // leave neither indices nor colours behind.
        b.AddTriangle(Vec3.Zero, Vec3.UnitX, 2f * Vec3.UnitX);
        // (0, 1, 0) × (−1, 0, 0) = (0, 0, 1), so this one faces away from the viewer.
        b.AddTriangle(Vec3.Zero, Vec3.UnitY, -Vec3.UnitX);
        var mesh = b.ToMesh();
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Equal(new[] { Skyfold.Engine.Rendering.Color.red, Skyfold.Engine.Rendering.Color.red, Skyfold.Engine.Rendering.Color.red, Skyfold.Engine.Rendering.Color.blue, Skyfold.Engine.Rendering.Color.blue, Skyfold.Engine.Rendering.Color.blue }, mesh.colors);
        // Clockwise seen from −z: the first triangle faces the viewer, the second (anticlockwise) away.
        Assert.Equal(-Vec3.UnitZ, mesh.normals[0]);
        Assert.Equal(Vec3.UnitZ, mesh.normals[3]);
    }

    [Fact]
    public void Pop_without_push_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Pop());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Round_shapes_need_three_segments(int segments)
    {
        var b = new MeshBuilder();
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddDisc(1f, segments));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.AddPrism(segments, 1f, 1f));
    }
}
