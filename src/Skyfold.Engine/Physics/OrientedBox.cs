using System.Numerics;
using Skyfold.Engine.Space;

namespace Skyfold.Engine;

/// <summary>A collider's box in world space: centre, three unit axes with half lengths, and the axis-aligned box around it.</summary>
internal struct OrientedBox
{
    public Vec3 center;
    public Vec3 axisX;
    public Vec3 axisY;
    public Vec3 axisZ;
    public Vec3 half;
    public Vec3 min;
    public Vec3 max;

    public static OrientedBox From(in Matrix4x4 m, Vec3 localCenter, Vec3 localSize)
    {
        var rowX = new Vec3(m.M11, m.M12, m.M13);
        var rowY = new Vec3(m.M21, m.M22, m.M23);
        var rowZ = new Vec3(m.M31, m.M32, m.M33);
        float lx = rowX.Length();
        float ly = rowY.Length();
        float lz = rowZ.Length();
        var box = new OrientedBox
        {
            center = Vec3.Transform(localCenter, m),
            axisX = lx > 1e-12f ? rowX / lx : Vec3.UnitX,
            axisY = ly > 1e-12f ? rowY / ly : Vec3.UnitY,
            axisZ = lz > 1e-12f ? rowZ / lz : Vec3.UnitZ,
            half = Vec3.Abs(localSize) * 0.5f * new Vec3(lx, ly, lz),
        };
        var extent = Vec3.Abs(box.axisX) * box.half.X + Vec3.Abs(box.axisY) * box.half.Y + Vec3.Abs(box.axisZ) * box.half.Z;
        box.min = box.center - extent;
        box.max = box.center + extent;
        return box;
    }

    public readonly bool AabbOverlaps(in OrientedBox o, float margin) =>
        min.X <= o.max.X + margin && max.X + margin >= o.min.X &&
        min.Y <= o.max.Y + margin && max.Y + margin >= o.min.Y &&
        min.Z <= o.max.Z + margin && max.Z + margin >= o.min.Z;

    readonly Vec3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    readonly float Half(int i) => i == 0 ? half.X : i == 1 ? half.Y : half.Z;

    /// <summary>Half the box's width measured along the unit vector <paramref name="l"/>.</summary>
    readonly float Radius(Vec3 l) =>
        half.X * MathF.Abs(Vec3.Dot(axisX, l)) + half.Y * MathF.Abs(Vec3.Dot(axisY, l)) + half.Z * MathF.Abs(Vec3.Dot(axisZ, l));

    /// <summary>
    /// Separating-axis test. True when the boxes overlap by more than −<paramref name="margin"/>;
    /// then <paramref name="normal"/> is the direction of least overlap, pointing from
    /// <paramref name="other"/> towards this box, and <paramref name="depth"/> how far they overlap along it.
    /// </summary>
    public readonly bool Overlaps(in OrientedBox other, float margin, out Vec3 normal, out float depth)
    {
        var d = center - other.center;
        normal = Vec3.Zero;
        depth = float.MaxValue;
        for (int i = 0; i < 6; i++)
        {
            var l = i < 3 ? Axis(i) : other.Axis(i - 3);
            if (!TryAxis(other, d, l, margin, 1f, ref normal, ref depth))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var l = Vec3.Cross(Axis(i), other.Axis(j));
                float len = l.Length();
                if (len < 1e-5f)
                {
                    continue; // parallel edges: the face axes already decided
                }
                // Edge axes only win when clearly shallower, so boxes resting face to face keep a face normal.
                if (!TryAxis(other, d, l / len, margin, 1.05f, ref normal, ref depth))
                {
                    return false;
                }
            }
        }
        return true;
    }

    readonly bool TryAxis(in OrientedBox other, Vec3 d, Vec3 l, float margin, float bias, ref Vec3 normal, ref float depth)
    {
        float along = Vec3.Dot(d, l);
        float overlap = Radius(l) + other.Radius(l) - MathF.Abs(along);
        if (overlap <= -margin)
        {
            return false;
        }
        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = along >= 0f ? l : -l;
        }
        return true;
    }

    /// <summary>Slab test: the distance at which the ray enters the box and the face normal there.</summary>
    public readonly bool Raycast(in Ray ray, float maxDistance, out float distance, out Vec3 normal)
    {
        float enter = 0f;
        float exit = maxDistance;
        normal = -ray.direction;
        var toOrigin = ray.origin - center;
        for (int i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            float h = Half(i);
            float o = Vec3.Dot(toOrigin, axis);
            float dir = Vec3.Dot(ray.direction, axis);
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < -h || o > h)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (-h - o) / dir;
            float t2 = (h - o) / dir;
            var faceNormal = -axis;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                faceNormal = axis;
            }
            if (t1 > enter)
            {
                enter = t1;
                normal = faceNormal;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                distance = 0f;
                return false;
            }
        }
        distance = enter;
        return true;
    }
}
