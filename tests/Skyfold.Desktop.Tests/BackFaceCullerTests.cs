using System.Numerics;
using Skyfold.Desktop.Rendering;
using Skyfold.Desktop.Showcase;

namespace Skyfold.Desktop.Tests;

public class BackFaceCullerTests
{
    /// <summary>
    /// The faces of the check scene's cube (by index: −z, +z, +x, −x, +y, −y) whose triangles are
    /// kept for <paramref name="eye"/>.
    /// </summary>
    static int[] KeptFaces(Vector4 eye)
    {
        var cube = MeshCheckScene.ColouredCube();
        var triangles = cube.triangles;
        var planes = BackFaceCuller.Planes(cube.vertices, triangles);
        // Corners stand for their triangle here: corner k of triangle t is 3t + k.
        var corners = Enumerable.Range(0, triangles.Length).Select(i => (ushort)i).ToArray();
        var output = new ushort[corners.Length];
        int n = BackFaceCuller.CopyFacing(corners, planes, eye, output);
        Assert.Equal(0, n % 3);
        var kept = new List<int>();
        for (int i = 0; i < n; i += 3)
        {
            // A kept triangle's corners stay together and in their order.
            int t = output[i] / 3;
            Assert.Equal(new[] { (ushort)(3 * t), (ushort)(3 * t + 1), (ushort)(3 * t + 2) }, output[i..(i + 3)]);
            kept.Add(t);
        }
        // Both triangles of a face go together.
        var faces = kept.Select(t => t / 2).ToArray();
        Assert.All(faces.Distinct(), f => Assert.Equal(2, faces.Count(x => x == f)));
        return faces.Distinct().OrderBy(f => f).ToArray();
    }

    public static TheoryData<Vector4, int[]> Eyes => new()
    {
        // eye (a point with w = 1, a direction towards the viewer with w = 0) → faces seen
        { new Vector4(0f, 0f, -5f, 1f), new[] { 0 } },
        { new Vector4(0f, 0f, 5f, 1f), new[] { 1 } },
        { new Vector4(4f, 4f, -4f, 1f), new[] { 0, 2, 4 } },
        { new Vector4(-4f, -4f, 4f, 1f), new[] { 1, 3, 5 } },
        // On the plane of the front face, beside the cube: the front is seen edge on, so not at all.
        { new Vector4(3f, 0f, -0.5f, 1f), new[] { 2 } },
        { new Vector4(0f, 0f, 0f, 1f), Array.Empty<int>() },
        { new Vector4(0f, 0f, -1f, 0f), new[] { 0 } },
        { new Vector4(0f, 1f, 0f, 0f), new[] { 4 } },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Only_the_faces_turned_to_the_eye_are_kept(Vector4 eye, int[] seen)
    {
        Assert.Equal(seen, KeptFaces(eye));
    }

    public static TheoryData<string, Matrix4x4, Vector3, int> Placements => new()
    {
        // what, model (row vectors), eye in the world → the face seen (front: 0, back: 1)
        { "moved", Matrix4x4.CreateTranslation(10f, 0f, 0f), new Vector3(10f, 0f, -8f), 0 },
        { "turned round", Matrix4x4.CreateRotationY(MathF.PI), new Vector3(0f, 0f, -8f), 1 },
        { "mirrored in x", Matrix4x4.CreateScale(-2f, 2f, 2f), new Vector3(0f, 0f, -8f), 0 },
        { "mirrored in z", Matrix4x4.CreateScale(1f, 1f, -1f), new Vector3(0f, 0f, -8f), 1 },
        { "squashed and moved", Matrix4x4.CreateScale(5f, 0.2f, 1f) * Matrix4x4.CreateTranslation(0f, 3f, 20f), new Vector3(0f, 3f, 0f), 0 },
    };

    /// <summary>The eye taken into the mesh's own space picks the face that the placed mesh shows the eye.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_eye_in_the_meshs_own_space_sees_what_the_placed_mesh_shows(string what, Matrix4x4 model, Vector3 eye, int face)
    {
        Assert.True(Matrix4x4.Invert(model, out var inverse), what);
        var inObject = BackFaceCuller.EyeInObject(eye, Vector3.UnitZ, orthographic: false, inverse);
        Assert.Equal(new[] { face }, KeptFaces(inObject));
        // Seen along +z from an orthographic camera, the same face shows and its opposite does not
        // (the sides are edge on, and a turn's rounding may tip them either way).
        var fromFar = KeptFaces(BackFaceCuller.EyeInObject(Vector3.Zero, Vector3.UnitZ, orthographic: true, inverse));
        Assert.Contains(face, fromFar);
        Assert.DoesNotContain(1 - face, fromFar);
    }

    [Fact]
    public void A_degenerate_triangle_is_never_kept()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX };
        var planes = BackFaceCuller.Planes(vertices, new[] { 0, 1, 2 });
        var output = new ushort[3];
        Assert.Equal(0, BackFaceCuller.CopyFacing(new ushort[] { 0, 1, 2 }, planes, new Vector4(0f, 0f, -5f, 1f), output));
    }
}
