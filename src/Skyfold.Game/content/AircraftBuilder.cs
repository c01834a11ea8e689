using System.Numerics;
using Skyfold.Engine.Rendering;

namespace Skyfold.Game.Content;

/// <summary>
/// The meshes of one aircraft: the lit body, the glowing parts (exhausts, drawn unlit) and the
/// propeller (spun by whoever shows the plane) with the point it turns about.
/// </summary>
public sealed record AircraftMeshes(Mesh body, Mesh? glow, Mesh? propeller, Vec3 propellerPivot)
{
    /// <summary>The box that holds every part.</summary>
    public Bounds bounds
    {
        get
        {
            var b = body.bounds;
            if (glow != null)
            {
                b = b.Encapsulate(glow.bounds);
            }
            if (propeller != null)
            {
                b = b.Encapsulate(new Bounds(propeller.bounds.center + propellerPivot, propeller.bounds.size));
            }
            return b;
        }
    }
}

/// <summary>Builds a low-poly aircraft from an <see cref="AircraftDesign"/>.</summary>
public static class AircraftBuilder
{
    static readonly float[] Sides = { -1f, 1f };

    public static AircraftMeshes Build(AircraftDesign d)
    {
        var body = new MeshBuilder();
        var glow = new MeshBuilder();
        float half = d.fuselageLength * 0.5f;
        float rx = d.fuselageWidth * 0.5f;
        float rz = d.fuselageHeight * 0.5f;

        AddFuselage(body, glow, d, half, rx, rz);
        AddCanopy(body, d, half, rx, rz);
        AddWings(body, d, half, rx);
        AddTail(body, d, half, rz);
        AddWingEngines(body, glow, d, half);

        Mesh? propeller = null;
        var pivot = new Vec3(0f, half + 0.02f * d.fuselageLength, 0f);
        if (d.propulsion == Propulsion.Propeller)
        {
            propeller = BuildPropeller(d).ToMesh("propeller");
        }
        string name = "plane_" + d.level;
        return new AircraftMeshes(
            body.ToMesh(name),
            glow.triangleCount > 0 ? glow.ToMesh(name + "_glow") : null,
            propeller,
            pivot);
    }

    static void AddFuselage(MeshBuilder b, MeshBuilder glow, AircraftDesign d, float half, float rx, float rz)
    {
        float len = d.fuselageLength;
        float tailY = -half;
        float tailEnd = -half + d.tailShare * len;
        float noseStart = half - d.noseShare * len;
        bool jet = d.propulsion == Propulsion.Jet;
        // The tail rises a little (towards −z, the top) so the plane reads as a plane from above.
        float tailLift = -rz * 0.35f;
        float tailRadius = jet ? 0.55f : 0.25f;

        b.color = d.bodyColor;
        b.AddLoft(new[]
        {
            new LoftSection(tailY, rx * tailRadius, rz * tailRadius, tailLift),
            new LoftSection(tailEnd, rx, rz),
        }, d.sides, capStart: !jet, capEnd: false);

        // A band of the accent colour where the wing meets the body.
        float bandY = tailEnd + (noseStart - tailEnd) * 0.35f;
        b.AddLoft(new[] { new LoftSection(tailEnd, rx, rz), new LoftSection(bandY, rx, rz) }, d.sides, false, false);
        b.color = d.accentColor;
        float bandEnd = bandY + len * 0.05f;
        b.AddLoft(new[] { new LoftSection(bandY, rx * 1.02f, rz * 1.02f), new LoftSection(bandEnd, rx * 1.02f, rz * 1.02f) }, d.sides, true, true);
        b.color = d.bodyColor;
        b.AddLoft(new[] { new LoftSection(bandEnd, rx, rz), new LoftSection(noseStart, rx, rz) }, d.sides, false, false);

        // The nose: blunt behind a propeller, pointed on jets.
        b.color = jet ? Palette.Shade(d.bodyColor, 0.92f) : d.bodyColor;
        float tip = jet ? 0.08f : 0.5f;
        b.AddLoft(new[]
        {
            new LoftSection(noseStart, rx, rz),
            new LoftSection(noseStart + (half - noseStart) * 0.55f, rx * (jet ? 0.72f : 0.9f), rz * (jet ? 0.66f : 0.9f), jet ? rz * 0.08f : 0f),
            new LoftSection(half, rx * tip, rz * tip, jet ? rz * 0.15f : 0f),
        }, d.sides, capStart: false, capEnd: true);

        if (jet)
        {
            // The exhaust: a dark nozzle ring and a glowing disc facing backwards.
            b.color = d.engineColor;
            var nozzle = new Vec3(0f, tailY, tailLift);
            float nr = rx * tailRadius;
            b.Push(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(nozzle));
            b.AddRing(nr * 0.6f, nr * 1.05f, d.sides);
            b.Pop();
            glow.color = d.glowColor;
            glow.Push(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(nozzle + new Vec3(0f, -0.001f, 0f)));
            glow.AddDisc(nr * 0.75f, d.sides);
            glow.Pop();
        }
    }

    static void AddCanopy(MeshBuilder b, AircraftDesign d, float half, float rx, float rz)
    {
        float len = d.fuselageLength;
        float front = half - d.noseShare * len * 0.6f;
        float back = front - len * (d.propulsion == Propulsion.Jet ? 0.3f : 0.22f);
        b.color = d.canopyColor;
        // Half sunk into the top of the body (−z).
        b.AddLoft(new[]
        {
            new LoftSection(back, rx * 0.2f, rz * 0.2f, -rz * 0.75f),
            new LoftSection(back + (front - back) * 0.35f, rx * 0.62f, rz * 0.6f, -rz * 0.75f),
            new LoftSection(front, rx * 0.3f, rz * 0.25f, -rz * 0.7f),
        }, Math.Max(6, d.sides), true, true);
    }

    static void AddWings(MeshBuilder b, AircraftDesign d, float half, float rx)
    {
        float len = d.fuselageLength;
        float rootLe = -half + d.wingPosition * len;
        float s = d.wingSpan * 0.5f;
        float tipLe = rootLe - d.wingSweep;
        float tipTe = tipLe - d.wingTipChord;
        float rootTe = rootLe - d.wingRootChord;
        var outline = new[]
        {
            new Vec2(-s, tipLe), new Vec2(0f, rootLe), new Vec2(s, tipLe),
            new Vec2(s, tipTe), new Vec2(0f, rootTe), new Vec2(-s, tipTe),
        };
        b.color = d.bodyColor;
        // Low wings: a little below the body's centre (towards +z).
        b.Push(new Vec3(0f, 0f, d.fuselageHeight * 0.18f));
        b.AddExtrudedPolygon(outline, d.wingThickness);
        // Accent wing tips.
        b.color = d.trim ? Palette.gold : d.accentColor;
        float tipWidth = d.wingSpan * 0.06f;
        foreach (float side in Sides)
        {
            float x = side * (s - tipWidth * 0.5f);
            float le = tipLe + (rootLe - tipLe) * (tipWidth * 0.5f / s);
            b.AddBox(new Vec3(x, (le + tipTe) * 0.5f, 0f), new Vec3(tipWidth * 1.05f, le - tipTe + 0.01f, d.wingThickness * 1.3f));
        }
        if (d.trim)
        {
            // A gold strip along each leading edge.
            foreach (float side in Sides)
            {
                var root = new Vec3(side * rx, rootLe - 0.01f, 0f);
                var tipPoint = new Vec3(side * (s - tipWidth), tipLe - 0.01f, 0f);
                AddBeam(b, root, tipPoint, d.wingThickness * 0.9f, d.wingThickness * 1.1f);
            }
        }
        b.Pop();
    }

    static void AddTail(MeshBuilder b, AircraftDesign d, float half, float rz)
    {
        float le = -half + d.tailChord * 1.15f;
        float s = d.tailSpan * 0.5f;
        float sweep = d.tailChord * 0.45f;
        var outline = new[]
        {
            new Vec2(-s, le - sweep), new Vec2(0f, le), new Vec2(s, le - sweep),
            new Vec2(s, le - sweep - d.tailChord * 0.6f), new Vec2(0f, le - d.tailChord), new Vec2(-s, le - sweep - d.tailChord * 0.6f),
        };
        b.color = d.bodyColor;
        b.Push(new Vec3(0f, 0f, -rz * 0.3f));
        b.AddExtrudedPolygon(outline, d.wingThickness * 0.8f);
        b.Pop();

        // Fins stand up from the top (−z). The outline's x is along the body (y), its y is the height.
        var fin = new[]
        {
            new Vec2(le - d.tailChord * 0.1f, 0f), new Vec2(le - d.tailChord * 1.05f, 0f),
            new Vec2(le - d.tailChord * 1.2f, d.finHeight), new Vec2(le - d.tailChord * 0.75f, d.finHeight),
        };
        b.color = d.accentColor;
        float[] xs = d.twinFins ? new[] { -s * 0.92f, s * 0.92f } : new[] { 0f };
        foreach (float x in xs)
        {
            // Rows: outline x → body y, outline y → up (−z), extrusion z → across (x).
            var toFin = new Matrix4x4(
                0f, 1f, 0f, 0f,
                0f, 0f, -1f, 0f,
                -1f, 0f, 0f, 0f,
                x, 0f, -rz * 0.3f, 1f);
            b.Push(toFin);
            b.AddExtrudedPolygon(fin, d.wingThickness * 0.7f);
            b.Pop();
        }
    }

    static void AddWingEngines(MeshBuilder b, MeshBuilder glow, AircraftDesign d, float half)
    {
        if (d.wingEngines <= 0)
        {
            return;
        }
        float len = d.fuselageLength;
        float rootLe = -half + d.wingPosition * len;
        for (int i = 0; i < d.wingEngines; i++)
        {
            float share = d.wingEngines == 1 ? 0.5f : 0.36f + 0.3f * i;
            foreach (float side in Sides)
            {
                float x = side * d.wingSpan * 0.5f * share;
                float leAtX = rootLe - d.wingSweep * share;
                float y0 = leAtX - d.engineLength * 0.75f;
                // Half through the wing, so the nacelle reads from above as well as from below.
                float z = d.fuselageHeight * 0.18f + d.engineRadius * 0.35f;
                b.color = Color.Lerp(d.engineColor, d.bodyColor, 0.45f);
                // Nacelles are small on screen: fewer sides than the body keeps the triangle count down.
                int sides = Math.Min(d.sides, 8);
                b.Push(new Vec3(x, 0f, z));
                b.AddLoft(new[]
                {
                    new LoftSection(y0, d.engineRadius * 0.7f, d.engineRadius * 0.7f),
                    new LoftSection(y0 + d.engineLength * 0.2f, d.engineRadius, d.engineRadius),
                    new LoftSection(y0 + d.engineLength, d.engineRadius * 0.95f, d.engineRadius * 0.95f),
                }, sides, capStart: true, capEnd: false);
                // The intake: a lighter rim round a dark disc, both facing forward.
                b.color = Palette.Shade(d.bodyColor, 0.8f);
                b.Push(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y0 + d.engineLength, 0f));
                b.AddRing(d.engineRadius * 0.62f, d.engineRadius * 1.02f, sides);
                b.color = Palette.Shade(d.engineColor, 0.45f);
                b.Push(new Vec3(0f, 0f, d.engineLength * 0.06f));
                b.AddDisc(d.engineRadius * 0.64f, sides);
                b.Pop();
                b.Pop();
                b.Pop();
                glow.color = d.glowColor;
                glow.Push(Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, y0 - 0.002f, z));
                glow.AddDisc(d.engineRadius * 0.55f, Math.Min(d.sides, 8));
                glow.Pop();
            }
        }
    }

    static MeshBuilder BuildPropeller(AircraftDesign d)
    {
        var p = new MeshBuilder();
        float r = d.wingSpan * 0.2f;
        // A spinner cone pointing forward and three blades in the xz-plane, around the origin (the pivot).
        p.color = d.accentColor;
        p.AddLoft(new[]
        {
            new LoftSection(-0.02f * d.fuselageLength, d.fuselageWidth * 0.24f, d.fuselageHeight * 0.24f),
            new LoftSection(0.06f * d.fuselageLength, d.fuselageWidth * 0.05f, d.fuselageHeight * 0.05f),
        }, d.sides, true, true);
        p.color = Palette.Shade(d.engineColor, 0.8f);
        for (int k = 0; k < 3; k++)
        {
            float a = k * 2f * MathF.PI / 3f;
            p.Push(Matrix4x4.CreateRotationY(a));
            p.AddBox(new Vec3(r * 0.55f, 0f, 0f), new Vec3(r * 0.9f, 0.012f * d.fuselageLength, r * 0.16f));
            p.Pop();
        }
        return p;
    }

    /// <summary>A square beam from <paramref name="from"/> to <paramref name="to"/>.</summary>
    static void AddBeam(MeshBuilder b, Vec3 from, Vec3 to, float width, float height)
    {
        var dir = to - from;
        float length = dir.Length();
        if (length < 1e-6f)
        {
            return;
        }
        var x = Vec3.Normalize(dir);
        var z = Vec3.UnitZ;
        var y = Vec3.Normalize(Vec3.Cross(z, x));
        var frame = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            from.X, from.Y, from.Z, 1f);
        b.Push(frame);
        b.AddBox(new Vec3(length * 0.5f, 0f, 0f), new Vec3(length, width, height));
        b.Pop();
    }
}
