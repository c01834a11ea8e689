using System.Numerics;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.Rendering;

/// <summary>
/// The camera's view of the left-handed world. Camera space has x right, y up and z along the view,
/// so a point's z there is its distance in front of the camera. Viewport points run 0 … 1 from the
/// bottom-left of the screen, screen points are pixels from the bottom-left; the z of both is that
/// distance. Points transform as row vectors (p × matrix), as everywhere in the engine.
/// </summary>
public sealed partial class Camera
{
    /// <summary>Width over height of what the camera draws: the screen's.</summary>
    public float aspect => Screen.width / (float)Screen.height;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World → camera space (position and rotation of the camera's transform; scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var rotation = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(transform.rotation));
            return Matrix4x4.CreateTranslation(-transform.position) * rotation;
        }
    }

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>
    /// Camera space → clip space: x and y of clip/w run −1 … 1 across the view (y up), z/w runs 0 at the
    /// near plane to 1 at the far plane; w is the distance for a perspective camera and 1 for an
    /// orthographic one.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane;
            float f = farClipPlane;
            float depthRange = f - n;
            if (orthographic)
            {
                float halfHeight = orthographicSize;
                float halfWidth = halfHeight * aspect;
                return new Matrix4x4(
                    1f / halfWidth, 0f, 0f, 0f,
                    0f, 1f / halfHeight, 0f, 0f,
                    0f, 0f, 1f / depthRange, 0f,
                    0f, 0f, -n / depthRange, 1f);
            }
            float ys = 1f / TanHalfFov;
            float xs = ys / aspect;
            return new Matrix4x4(
                xs, 0f, 0f, 0f,
                0f, ys, 0f, 0f,
                0f, 0f, f / depthRange, 1f,
                0f, 0f, -n * f / depthRange, 0f);
        }
    }

    /// <summary>World → clip space: <see cref="worldToCameraMatrix"/> then <see cref="projectionMatrix"/>.</summary>
    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    float TanHalfFov => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    /// <summary>Half the view's width and height one unit in front of the camera (perspective) or anywhere (orthographic).</summary>
    Vec2 HalfExtent(out bool scalesWithDepth)
    {
        scalesWithDepth = !orthographic;
        float halfHeight = orthographic ? orthographicSize : TanHalfFov;
        return new Vec2(halfHeight * aspect, halfHeight);
    }

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var t = transform;
        var local = Vec3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
        var half = HalfExtent(out bool perspective);
        float depth = local.Z;
        if (perspective)
        {
            // On the camera plane itself the point has no image; keep the numbers finite.
            float d = MathF.Abs(depth) < 1e-7f ? 1e-7f : depth;
            half *= d;
        }
        return new Vec3(0.5f + 0.5f * local.X / half.X, 0.5f + 0.5f * local.Y / half.Y, depth);
    }

    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        var half = HalfExtent(out bool perspective);
        if (perspective)
        {
            half *= viewport.Z;
        }
        var local = new Vec3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z);
        var t = transform;
        return t.position + Vec3.Transform(local, t.rotation);
    }

    public Vec3 WorldToScreenPoint(Vec3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vec3 ScreenToWorldPoint(Vec3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vec3 ViewportToScreenPoint(Vec3 viewport) =>
        new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    public Vec3 ScreenToViewportPoint(Vec3 screen) =>
        new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    /// <summary>The ray from the near plane through a screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vec3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vec2 screen) => ScreenPointToRay(new Vec3(screen, 0f));

    public Ray ViewportPointToRay(Vec3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vec3(viewport.X, viewport.Y, nearClipPlane));
        var direction = orthographic ? transform.forward : onNear - transform.position;
        return new Ray(onNear, direction);
    }
}
