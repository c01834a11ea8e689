using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Tests.Content;

/// <summary>Geometry measures used to check generated meshes.</summary>
public static class MeshChecks
{
    /// <summary>
    /// The volume enclosed by the triangles, positive when every face is clockwise seen from outside
    /// (its normal (b − a) × (c − a) points out). Missing or inward faces change it.
    /// </summary>
    public static double SignedVolume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            sum += Vec3.Dot(v[t[i]], Vec3.Cross(v[t[i + 1]], v[t[i + 2]]));
        }
        return sum / 6.0;
    }

    /// <summary>Edges (by rounded end points) that no face crosses the other way: zero for a closed surface.</summary>
    public static int OpenEdges(Mesh mesh)
    {
        var count = new Dictionary<((long, long, long), (long, long, long)), int>();
        var v = mesh.vertices;
        var t = mesh.triangles;
        (long, long, long) Key(Vec3 p) => ((long)Math.Round(p.X * 1e4), (long)Math.Round(p.Y * 1e4), (long)Math.Round(p.Z * 1e4));
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var a = Key(v[t[i + k]]);
                var b = Key(v[t[i + (k + 1) % 3]]);
                var reverse = (b, a);
                if (count.TryGetValue(reverse, out int n) && n > 0)
                {
                    count[reverse] = n - 1;
                }
                else
                {
                    count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
                }
            }
        }
        int open = 0;
        foreach (int n in count.Values)
        {
            open += n;
        }
        return open;
    }

    public static double Area(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        double sum = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            sum += Vec3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2.0;
        }
        return sum;
    }

    /// <summary>Area of a regular polygon of <paramref name="sides"/> sides with corners at <paramref name="radius"/>.</summary>
    public static double RegularPolygonArea(int sides, double radius) => 0.5 * sides * radius * radius * Math.Sin(2 * Math.PI / sides);
}
