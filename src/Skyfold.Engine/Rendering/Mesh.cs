namespace Skyfold.Engine.Rendering;

/// <summary>A triangle mesh: vertices, triangle indices (clockwise seen from the front), normals, colours and UVs.</summary>
public sealed class Mesh
{
    Vec3[] vertexArray = Array.Empty<Vec3>();

    public Mesh(string name = "mesh")
    {
        this.name = name;
    }

    public string name { get; set; }

    public Vec3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value;
            RecalculateBounds();
            version++;
        }
    }

    public int[] triangles { get; set; } = Array.Empty<int>();

    public Vec3[] normals { get; set; } = Array.Empty<Vec3>();

    /// <summary>Per-vertex colours (empty: white).</summary>
    public Color[] colors { get; set; } = Array.Empty<Color>();

    public Vec2[] uv { get; set; } = Array.Empty<Vec2>();

    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change the host must upload again.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vec3.Min(min, v);
            max = Vec3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Flat normals per vertex from the triangles (vertices shared by faces get averaged).</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[vertexArray.Length];
        var t = triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = vertexArray[t[i]];
            var b = vertexArray[t[i + 1]];
            var c = vertexArray[t[i + 2]];
            // Left-handed, clockwise front faces: the normal is (b - a) × (c - a).
            var face = Vec3.Cross(b - a, c - a);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vec3.Normalize(n[i]) : Vec3.UnitY;
        }
        normals = n;
        version++;
    }
}
