/*
 * Checks how MeshStaging turns a Mesh into flat arrays. Fill runs first and its outcome picks the
 * path: false leaves nothing staged, true with indexed set leaves shared vertices plus a corner
 * list. When indexed is false, FillCorners follows and writes one vertex per triangle corner.
 */
using Skyfold.Desktop.Rendering;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Rendering;

namespace Skyfold.Desktop.Tests;

public class MeshStagingTests
{
    /// <summary>
    /// Builds a new mesh on each call, so a test can change its arrays without touching another
    /// test.
    /// </summary>
    static Mesh Triangle() => new("triangle")
    {
        vertices = new[] { Vec3.Zero, Vec3.UnitY, Vec3.UnitX },
        triangles = new[] { 0, 1, 2 },
    };

    [Fact]
    public void A_mesh_is_laid_out_flat_with_its_winding_turned_and_missing_parts_filled()
    {
        var mesh = Triangle();
        mesh.colors = new[] { Color.red, Color.green, Color.blue };
        var staging = new MeshStaging();

        Assert.True(staging.Fill(mesh));

        Assert.True(staging.indexed);
        Assert.Equal(3, staging.vertexCount);
        Assert.Equal(new float[] { 0, 0, 0, 0, 1, 0, 1, 0, 0 }, staging.positions.ToArray());
        Assert.Equal(new ushort[] { 0, 2, 1 }, staging.corners.ToArray());
        // No normals: up; no texture coordinates: zero; colours as bytes.
        Assert.Equal(new float[] { 0, 1, 0, 0, 1, 0, 0, 1, 0 }, staging.normals.ToArray());
        // Two floats for each of the three vertices.
        Assert.Equal(new float[6], staging.texCoords.ToArray());
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 }, staging.colors.ToArray());
    }

    [Fact]
    public void A_triangle_pointing_past_the_vertices_is_logged_and_nothing_is_staged()
    {
        var mesh = Triangle();
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        mesh.triangles = new[] { 0, 1, 3 };
        var staging = new MeshStaging();
        using var log = new LogCapture();

        Assert.False(staging.Fill(mesh));

        Assert.True(log.Contains("mesh 'triangle' has a triangle index 3 beyond its 3 vertices; it is not drawn"));
        Assert.Equal(0, staging.vertexCount);
    }

    [Fact]
    public void A_mesh_of_more_vertices_than_a_page_holds_goes_corner_by_corner()
    {
        int n = MeshPage.VertexCapacity + 1;
        var vertices = new Vec3[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vec3(i, 0f, 0f);
        }
        // Each x equals its vertex's index, so the staged x values tell which vertex was copied.
        var mesh = new Mesh("huge") { vertices = vertices, triangles = new[] { 0, 1, n - 1, n - 1, 1, 2 } };
        var staging = new MeshStaging();

        Assert.True(staging.Fill(mesh));
        Assert.False(staging.indexed);
        staging.FillCorners(mesh);

        // Six corners from four distinct vertices: 1 and n − 1 are copied once per triangle, and
        // unused vertices are left out.
        Assert.Equal(6, staging.vertexCount);
        // Each triangle's corners flipped: 0, n − 1, 1 and n − 1, 2, 1.
        Assert.Equal(new float[] { 0, n - 1, 1, n - 1, 2, 1 }, Enumerable.Range(0, 6).Select(i => staging.positions[3 * i]).ToArray());
    }
}
