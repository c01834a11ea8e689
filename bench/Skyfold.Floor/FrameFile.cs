using System.Numerics;
using System.Text;

namespace Skyfold.Floor;

/// <summary>One camera of an exported frame: its clear, its view, and what it shows in world space.</summary>
public sealed class FramePass
{
    /// <summary>0 nothing, 1 colour and depth, 2 depth only.</summary>
    public int clear;
    public Vector4 background;
    /// <summary>World → OpenGL clip, row vectors.</summary>
    public Matrix4x4 glClip;
    public Vector3 eye;
    /// <summary>Twelve floats a vertex (position, normal, lit, spare, colour), three vertices a triangle.</summary>
    public float[] solid = Array.Empty<float>();
    public float[] blended = Array.Empty<float>();
    /// <summary>Four corners (three floats each) and a colour (four) a particle.</summary>
    public float[] particles = Array.Empty<float>();
}

/// <summary>One UI paint command (the game's kinds: 0 fill, 1 texture, 2 radial, 3 text, 4/5 clip, 6/7 turn).</summary>
public readonly record struct UiCommand(int kind, float x, float y, float width, float height, Vector4 color, float radius, float softness, float fontSize, bool grey);

/// <summary>A frame written by the game's <c>--export-frame</c>.</summary>
public sealed class FrameFile
{
    const string Magic = "SKYFRAME2";

    public int width, height;
    public bool multisampled;
    /// <summary>The UI is painted after this pass (−1: before the first).</summary>
    public int uiAfterPass;
    public readonly List<FramePass> passes = new();
    public readonly List<UiCommand> ui = new();

    public static FrameFile Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        if (Encoding.ASCII.GetString(r.ReadBytes(Magic.Length)) != Magic)
        {
            throw new InvalidDataException(path + " is not an exported frame of this version");
        }
        var f = new FrameFile { width = r.ReadInt32(), height = r.ReadInt32(), multisampled = r.ReadBoolean(), uiAfterPass = r.ReadInt32() };
        int passes = r.ReadInt32();
        for (int i = 0; i < passes; i++)
        {
            var p = new FramePass { clear = r.ReadInt32(), background = ReadVector4(r) };
            var m = new float[16];
            for (int k = 0; k < 16; k++)
            {
                m[k] = r.ReadSingle();
            }
            p.glClip = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
            p.eye = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            p.solid = ReadFloats(r);
            p.blended = ReadFloats(r);
            p.particles = ReadFloats(r);
            f.passes.Add(p);
        }
        int commands = r.ReadInt32();
        for (int i = 0; i < commands; i++)
        {
            f.ui.Add(new UiCommand(r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), ReadVector4(r),
                r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadBoolean()));
        }
        return f;
    }

    static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    static float[] ReadFloats(BinaryReader r)
    {
        var values = new float[r.ReadInt32()];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = r.ReadSingle();
        }
        return values;
    }
}
