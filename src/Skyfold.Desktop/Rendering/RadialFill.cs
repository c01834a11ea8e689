using Skyfold.Engine.UI;

namespace Skyfold.Desktop.Rendering;

/// <summary>The pie-shaped part of a rectangle swept around its centre, as a fan of points.</summary>
public static class RadialFill
{
    /// <summary>
    /// Fills <paramref name="fan"/> with the centre followed by the outline points from
    /// <paramref name="startDegrees"/> through <paramref name="sweepDegrees"/> (counter-clockwise from
    /// +x; negative sweeps go clockwise), where rays from the centre meet the rectangle's edge. The
    /// rectangle's corners inside the sweep are included, so the pie follows the edge exactly.
    /// </summary>
    public static void Fan(Rect rect, float startDegrees, float sweepDegrees, List<Vec2> fan)
    {
        fan.Clear();
        float sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        if (MathF.Abs(sweep) < 1e-4f || rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var c = rect.center;
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        fan.Add(c);
        fan.Add(Edge(c, hw, hh, startDegrees));
        // The corners' angles, in the order the sweep meets them.
        float cornerAngle = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cornerAngle, 180f - cornerAngle, 180f + cornerAngle, 360f - cornerAngle };
        float dir = MathF.Sign(sweep);
        float travelled = 0f;
        while (true)
        {
            // The next corner after the current angle in the sweep's direction.
            float current = startDegrees + dir * travelled;
            float next = float.MaxValue;
            foreach (float corner in corners)
            {
                float d = Wrap((corner - current) * dir);
                if (d < 1e-4f)
                {
                    d += 360f;
                }
                next = MathF.Min(next, d);
            }
            if (travelled + next >= MathF.Abs(sweep) - 1e-4f)
            {
                break;
            }
            travelled += next;
            fan.Add(Edge(c, hw, hh, startDegrees + dir * travelled));
        }
        fan.Add(Edge(c, hw, hh, startDegrees + sweep));
    }

    static Vec2 Edge(Vec2 c, float hw, float hh, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float tx = MathF.Abs(cos) < 1e-7f ? float.MaxValue : hw / MathF.Abs(cos);
        float ty = MathF.Abs(sin) < 1e-7f ? float.MaxValue : hh / MathF.Abs(sin);
        float t = MathF.Min(tx, ty);
        return new Vec2(c.X + cos * t, c.Y + sin * t);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
