using System.Numerics;

namespace Skyfold.Engine.Objects;

/// <summary>
/// Rotation helpers in degrees. Euler angles apply z first, then x, then y (roll, pitch, yaw).
/// </summary>
public static class Rotations
{
    const float Deg2Rad = MathF.PI / 180f;
    const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vec3 axis) =>
        Quaternion.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * Deg2Rad);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vec3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Entries of the rotation matrix (yaw · pitch · roll) that the three angles are read from.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float m21 = 2f * (q.X * q.Y + q.W * q.Z);
        float m22 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float cosPitch = MathF.Sqrt(m21 * m21 + m22 * m22);
        float x, y, z;
        if (cosPitch > 1e-4f)
        {
            // The arc tangent keeps the pitch exact close to straight up or down, where an arc sine would not.
            x = MathF.Atan2(sinPitch, cosPitch);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(m21, m22);
        }
        else
        {
            // Looking straight up or down: yaw and roll share an axis; put it all into yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinPitch);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vec3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vec3 from, Vec3 to)
    {
        var a = Vec3.Normalize(from);
        var b = Vec3.Normalize(to);
        float dot = Vec3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            var axis = Vec3.Cross(Vec3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vec3.Cross(Vec3.UnitY, a);
            }
            return Quaternion.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.PI);
        }
        var cross = Vec3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>A rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vec3 forward, Vec3 up)
    {
        var f = Vec3.Normalize(forward);
        var r = Vec3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            return FromToRotation(Vec3.UnitZ, f);
        }
        r = Vec3.Normalize(r);
        var u = Vec3.Cross(f, r);
        // Rows are the images of the local axes (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The angle in degrees of the rotation that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // From the half-angle's sine and cosine: an arc cosine of a dot product near 1 loses a
        // twentieth of a degree to float rounding.
        var d = Quaternion.Normalize(Quaternion.Conjugate(a) * b);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(d.W)) * Rad2Deg;
    }

    static float Wrap360(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
        {
            degrees += 360f;
        }
        return degrees >= 359.9995f ? 0f : degrees;
    }
}
