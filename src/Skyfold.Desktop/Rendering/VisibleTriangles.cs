using System.Numerics;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Gathers, for one camera, the triangles that each paged draw shows into its page's index stream,
/// and sends the streams before the camera's first draw.
/// </summary>
public sealed class VisibleTriangles
{
    readonly List<MeshPage> touched = new();

    public void Begin() => touched.Clear();

    /// <summary>
    /// The draw of <paramref name="mesh"/> for this camera: its back faces left out when
    /// <paramref name="cullBackFaces"/>, the eye given in the mesh's own space. Meshes outside the
    /// pages come back as they are.
    /// </summary>
    public GpuMesh Add(in GpuMesh mesh, Vector4 eyeInObject, bool cullBackFaces)
    {
        var paged = mesh.paged;
        if (paged == null)
        {
            return mesh;
        }
        var page = paged.page;
        if (!touched.Contains(page))
        {
            page.ResetStream();
            touched.Add(page);
        }
        var room = page.Reserve(paged.corners.Length);
        int written;
        if (cullBackFaces)
        {
            written = BackFaceCuller.CopyFacing(paged.corners, paged.planes, eyeInObject, room);
        }
        else
        {
            paged.corners.CopyTo(room);
            written = paged.corners.Length;
        }
        return mesh with { first = page.Commit(written), count = written };
    }

    /// <summary>Sends what was gathered.</summary>
    public void Upload()
    {
        for (int i = 0; i < touched.Count; i++)
        {
            touched[i].UploadStream();
        }
    }
}
