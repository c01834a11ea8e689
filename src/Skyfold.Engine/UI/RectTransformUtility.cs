using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// Conversions between screen points (window pixels from the lower-left) and UI rectangles. The
/// camera is the UI camera of the rectangle's canvas; null means the canvas's world space is the
/// window's pixel space, which is true of every root canvas, so both give the same answers there.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in the
    /// rectangle's local units (relative to its pivot). False if the plane faces away from the camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera, out Vec2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vec2.Zero;
            return false;
        }
        var local = rect.transform.InverseTransformPoint(world);
        localPoint = new Vec2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera, out Vec3 worldPoint)
    {
        _ = rect.rect; // bring the layout up to date
        var t = rect.transform;
        var normal = Vec3.Normalize(t.TransformDirection(Vec3.UnitZ));
        var origin = t.position;
        Vec3 from;
        Vec3 direction;
        if (camera == null)
        {
            from = new Vec3(screenPoint, origin.Z - 1f);
            direction = Vec3.UnitZ;
        }
        else
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            from = ray.origin;
            direction = ray.direction;
        }
        float facing = Vec3.Dot(direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            worldPoint = Vec3.Zero;
            return false;
        }
        float distance = Vec3.Dot(origin - from, normal) / facing;
        worldPoint = from + direction * distance;
        return true;
    }

    /// <summary>Whether <paramref name="screenPoint"/> falls inside <paramref name="rect"/>.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vec2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);

    /// <summary>Where a world point of the UI appears on the screen.</summary>
    public static Vec2 WorldToScreenPoint(Camera? camera, Vec3 worldPoint)
    {
        if (camera == null)
        {
            return new Vec2(worldPoint.X, worldPoint.Y);
        }
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vec2(s.X, s.Y);
    }
}
