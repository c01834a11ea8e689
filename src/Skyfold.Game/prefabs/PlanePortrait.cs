using Skyfold.Engine.Rendering;
using Skyfold.Game.Content;

namespace Skyfold.Game.Prefabs;

/// <summary>
/// A still picture of a plane's model for lists: the meshes drawn once on the CPU from above and a
/// little behind, flat-shaded like the field's planes, with a soft shadow, and kept for the run.
/// Lists show dozens of planes; a picture each costs one texture instead of a live model each.
/// </summary>
public static class PlanePortrait
{
    /// <summary>Pixels across a picture.</summary>
    public const int Size = 128;

    // Drawn at twice the size and averaged down, for smooth edges.
    const int Supersample = 2;

    static readonly Lazy<Texture2D>[] pictures = MakeCache();

    // The view: nose up and away, turned a little, as a plane climbing out of the picture.
    static readonly System.Numerics.Matrix4x4 view =
        System.Numerics.Matrix4x4.CreateRotationZ(-25f * MathF.PI / 180f)
        * System.Numerics.Matrix4x4.CreateRotationX(-38f * MathF.PI / 180f);

    // Towards the light, in view space (x right, y up, z away from the viewer).
    static readonly Vec3 light = Vec3.Normalize(new Vec3(-0.45f, 0.6f, -0.65f));

    static Lazy<Texture2D>[] MakeCache()
    {
        var cache = new Lazy<Texture2D>[PlaneModels.Levels + 1];
        for (int level = 1; level <= PlaneModels.Levels; level++)
        {
            int l = level;
            cache[level] = new Lazy<Texture2D>(() => Draw(PlaneModels.MeshesOf(l), "portrait_" + l));
        }
        return cache;
    }

    /// <summary>The picture of the plane of <paramref name="level"/> (clamped to the catalogue's levels).</summary>
    public static Texture2D Of(int level) => pictures[Math.Clamp(level, 1, PlaneModels.Levels)].Value;

    /// <summary>Draws the meshes into a new picture of <see cref="Size"/> pixels.</summary>
    public static Texture2D Draw(AircraftMeshes meshes, string name)
    {
        int big = Size * Supersample;
        var colour = new Color[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.MaxValue);

        var box = meshes.bounds;
        float span = MathF.Max(box.size.X, MathF.Max(box.size.Y, box.size.Z));
        // A margin for the shadow and for the turned corners.
        float scale = big * 0.78f / span;
        var centre = box.center;
        Vec2 Project(Vec3 v, out float z)
        {
            var p = Vec3.Transform(v - centre, view);
            z = p.Z;
            return new Vec2(big / 2f + p.X * scale, big / 2f + p.Y * scale);
        }

        Raster(meshes.body, Vec3.Zero, lit: true);
        if (meshes.glow != null)
        {
            Raster(meshes.glow, Vec3.Zero, lit: false);
        }
        if (meshes.propeller != null)
        {
            Raster(meshes.propeller, meshes.propellerPivot, lit: true);
        }

        void Raster(Mesh mesh, Vec3 offset, bool lit)
        {
            var vertices = mesh.vertices;
            var triangles = mesh.triangles;
            var colours = mesh.colors;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
                var a = Project(vertices[i0] + offset, out float za);
                var b = Project(vertices[i1] + offset, out float zb);
                var c = Project(vertices[i2] + offset, out float zc);
                var fill = colours.Length > i2 ? Average(colours[i0], colours[i1], colours[i2]) : Palette.cloud;
                if (lit)
                {
                    var w0 = Vec3.Transform(vertices[i0], view);
                    var n = Vec3.Normalize(Vec3.Cross(Vec3.Transform(vertices[i1], view) - w0, Vec3.Transform(vertices[i2], view) - w0));
                    // Either winding: the side that faces the viewer is the one lit.
                    if (n.Z > 0f)
                    {
                        n = -n;
                    }
                    float shade = 0.42f + 0.68f * MathF.Max(0f, Vec3.Dot(n, light));
                    fill = new Color(MathF.Min(1f, fill.r * shade), MathF.Min(1f, fill.g * shade), MathF.Min(1f, fill.b * shade), 1f);
                }
                Triangle(a, za, b, zb, c, zc, fill with { a = 1f });
            }
        }

        void Triangle(Vec2 a, float za, Vec2 b, float zb, Vec2 c, float zc, Color fill)
        {
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-6f)
            {
                return;
            }
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(big - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vec2(x + 0.5f, y + 0.5f);
                    float w0 = ((b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X)) / area;
                    float w1 = ((c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X)) / area;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0f || w1 < 0f || w2 < 0f)
                    {
                        continue;
                    }
                    float z = w0 * za + w1 * zb + w2 * zc;
                    int i = y * big + x;
                    if (z < depth[i])
                    {
                        depth[i] = z;
                        colour[i] = fill;
                    }
                }
            }
        }

        return DownSample(colour, big, name);
    }

    static Color Average(Color a, Color b, Color c) =>
        new((a.r + b.r + c.r) / 3f, (a.g + b.g + c.g) / 3f, (a.b + b.b + c.b) / 3f, 1f);

    /// <summary>Averages the big picture down, and lays a soft shadow under the plane, below and to the right.</summary>
    static Texture2D DownSample(Color[] big, int bigSize, string name)
    {
        var canvas = new PixelCanvas(Size, Size);
        var coverage = new float[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = big[(y * Supersample + sy) * bigSize + x * Supersample + sx];
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                }
                coverage[y * Size + x] = a / (Supersample * Supersample);
                if (a > 0f)
                {
                    canvas[x, y] = new Color(r / a, g / a, b / a, a / (Supersample * Supersample));
                }
            }
        }
        var shadowed = new PixelCanvas(Size, Size);
        const int dx = 5, dy = -7, blur = 3;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float sum = 0f;
                int n = 0;
                for (int oy = -blur; oy <= blur; oy++)
                {
                    for (int ox = -blur; ox <= blur; ox++)
                    {
                        int sx = x - dx + ox, sy = y - dy + oy;
                        if (sx >= 0 && sy >= 0 && sx < Size && sy < Size)
                        {
                            sum += coverage[sy * Size + sx];
                        }
                        n++;
                    }
                }
                shadowed.Blend(x, y, Palette.night.WithAlpha(0.35f), sum / n);
                shadowed.Blend(x, y, canvas[x, y]);
            }
        }
        return shadowed.ToTexture(name);
    }
}
