using System.Numerics;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Picks the triangles of a mesh that face the eye, before they are handed to OpenGL. The GPU culls
/// back faces as well, but a software rasteriser pays the full set-up for every triangle it is given,
/// culled or not, and about half of a closed mesh faces away.
/// </summary>
public static class BackFaceCuller
{
    /// <summary>
    /// The plane of each triangle (engine winding: clockwise seen from the front), as (normal, offset)
    /// with normal · p = offset on the plane and the normal pointing out of the front.
    /// </summary>
    public static Vector4[] Planes(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var planes = new Vector4[triangles.Length / 3];
        for (int t = 0; t < planes.Length; t++)
        {
            var a = vertices[triangles[3 * t]];
            var b = vertices[triangles[3 * t + 1]];
            var c = vertices[triangles[3 * t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            planes[t] = new Vector4(n, Vector3.Dot(n, a));
        }
        return planes;
    }

    /// <summary>
    /// The eye as the culling test takes it, in the mesh's own space: a point (w = 1) for a
    /// perspective camera, the direction towards the viewer (w = 0) for an orthographic one.
    /// </summary>
    public static Vector4 EyeInObject(Vector3 eyeWorld, Vector3 cameraForward, bool orthographic, in Matrix4x4 worldToObject) =>
        Vector4.Transform(orthographic ? new Vector4(-cameraForward, 0f) : new Vector4(eyeWorld, 1f), worldToObject);

    /// <summary>
    /// Copies the corners (three to a triangle) of the triangles whose front the eye sees into
    /// <paramref name="output"/>, which must hold all of them; returns how many corners were copied.
    /// Triangles seen edge on, and degenerate ones, are left out: they cover no pixel.
    /// </summary>
    public static int CopyFacing(ReadOnlySpan<ushort> corners, ReadOnlySpan<Vector4> planes, Vector4 eye, Span<ushort> output)
    {
        // normal · eye − offset · w: positive when the eye is in front of the plane.
        var probe = new Vector4(eye.X, eye.Y, eye.Z, -eye.W);
        int written = 0;
        for (int t = 0; t < planes.Length; t++)
        {
            if (Vector4.Dot(planes[t], probe) > 0f)
            {
                output[written] = corners[3 * t];
                output[written + 1] = corners[3 * t + 1];
                output[written + 2] = corners[3 * t + 2];
                written += 3;
            }
        }
        return written;
    }
}
