using System.Numerics;
using System.Text;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using EMesh = Skyfold.Engine.Rendering.Mesh;

namespace Skyfold.Desktop.Rendering;

/// <summary>
/// One frame as the renderer drew it, written to a file for the frame-time floor (bench/Skyfold.Floor):
/// for every camera its clear, its view and the triangles it shows in world space after culling
/// (colour baked in, depth-writing ones apart from blended ones), its particles as world-space
/// quads, and the UI's paint commands. The floor replays it the cheapest way it knows; the game's
/// frame time over the floor's says how far the renderer is from what the machine can draw.
/// Only for measuring: it allocates as it likes.
/// </summary>
public sealed class FrameExport
{
    /// <summary>The file's first bytes, with its layout's version.</summary>
    public const string Magic = "SKYFRAME2";

    sealed class Pass
    {
        public int clear;
        public Color background;
        public Matrix4x4 glClip;
        public Vector3 eye;
        public readonly List<float> solid = new();
        public readonly List<float> blended = new();
        public readonly List<float> particles = new();
    }

    readonly List<Pass> passes = new();
    readonly RecordingPainter ui = new();
    int uiAfterPass = -2;

    /// <summary>Values per exported vertex: position, normal, lit (1 or 0), a spare, colour.</summary>
    public const int VertexFloats = 12;

    /// <summary>Starts a camera's part: how it clears (0 nothing, 1 colour and depth, 2 depth only) and its view.</summary>
    public void BeginPass(int clear, Color background, Matrix4x4 worldToGlClip, Vector3 eye)
    {
        passes.Add(new Pass { clear = clear, background = background, glClip = worldToGlClip, eye = eye });
    }

    /// <summary>
    /// A mesh as drawn: placed by <paramref name="model"/>, tinted by <paramref name="color"/>; one-sided
    /// meshes lose the triangles that face away from <paramref name="eyeInWorld"/> (a direction, w = 0, for
    /// an orthographic camera), as the renderer's own culling does.
    /// </summary>
    public void AddMesh(EMesh mesh, in Matrix4x4 model, in Matrix4x4 inverseModel, Color color, bool lit, bool twoSided, Vector4 eyeInWorld)
    {
        var pass = passes[^1];
        bool writesDepth = !twoSided && color.a >= LitShader.OpaqueAlpha;
        var into = writesDepth ? pass.solid : pass.blended;
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var tri = mesh.triangles;
        var normalMatrix = Matrix4x4.Transpose(inverseModel);
        var probe = new Vector4(eyeInWorld.X, eyeInWorld.Y, eyeInWorld.Z, -eyeInWorld.W);
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            var a = Vector3.Transform(v[tri[t]], model);
            var b = Vector3.Transform(v[tri[t + 1]], model);
            var d = Vector3.Transform(v[tri[t + 2]], model);
            var face = Vector3.Cross(b - a, d - a);
            if (!twoSided && Vector4.Dot(new Vector4(face, Vector3.Dot(face, a)), probe) <= 0f)
            {
                continue;
            }
            // OpenGL's winding: the engine's clockwise front faces turned counter-clockwise.
            Corner(into, a, tri[t], n, c, normalMatrix, face, color, lit);
            Corner(into, d, tri[t + 2], n, c, normalMatrix, face, color, lit);
            Corner(into, b, tri[t + 1], n, c, normalMatrix, face, color, lit);
        }
    }

    static void Corner(List<float> into, Vector3 p, int index, Vector3[] normals, Color[] colors, in Matrix4x4 normalMatrix, Vector3 face, Color tint, bool lit)
    {
        var normal = index < normals.Length ? Vector3.TransformNormal(normals[index], normalMatrix) : face;
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var c = index < colors.Length ? colors[index] * tint : tint;
        into.Add(p.X);
        into.Add(p.Y);
        into.Add(p.Z);
        into.Add(normal.X);
        into.Add(normal.Y);
        into.Add(normal.Z);
        into.Add(lit ? 1f : 0f);
        into.Add(0f);
        into.Add(c.r);
        into.Add(c.g);
        into.Add(c.b);
        into.Add(c.a);
    }

    /// <summary>A particle quad facing the camera: its four corners and colour.</summary>
    public void AddParticle(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var into = passes[^1].particles;
        foreach (var p in new[] { a, b, c, d })
        {
            into.Add(p.X);
            into.Add(p.Y);
            into.Add(p.Z);
        }
        into.Add(color.r);
        into.Add(color.g);
        into.Add(color.b);
        into.Add(color.a);
    }

    /// <summary>Records the UI's paint commands, painted after the cameras drawn so far.</summary>
    public void AddUi(UISystem system)
    {
        ui.Clear();
        system.Paint(ui);
        uiAfterPass = passes.Count - 1;
    }

    /// <summary>Writes the frame (a window of the given size, drawn with or without multisampling).</summary>
    public void Write(string path, int width, int height, bool multisampled)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.UTF8);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write(width);
        w.Write(height);
        w.Write(multisampled);
        w.Write(uiAfterPass);
        w.Write(passes.Count);
        foreach (var pass in passes)
        {
            w.Write(pass.clear);
            Write(w, pass.background);
            var m = pass.glClip;
            foreach (float f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 })
            {
                w.Write(f);
            }
            w.Write(pass.eye.X);
            w.Write(pass.eye.Y);
            w.Write(pass.eye.Z);
            Write(w, pass.solid);
            Write(w, pass.blended);
            Write(w, pass.particles);
        }
        var calls = ui.calls;
        w.Write(calls.Count);
        foreach (var c in calls)
        {
            w.Write((int)c.kind);
            w.Write(c.rect.x);
            w.Write(c.rect.y);
            w.Write(c.rect.width);
            w.Write(c.rect.height);
            Write(w, c.color);
            w.Write(c.cornerRadius);
            w.Write(c.softness);
            w.Write(c.fontSize);
            w.Write(c.grey);
        }
    }

    static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.r);
        w.Write(c.g);
        w.Write(c.b);
        w.Write(c.a);
    }

    static void Write(BinaryWriter w, List<float> values)
    {
        w.Write(values.Count);
        foreach (float f in values)
        {
            w.Write(f);
        }
    }
}
