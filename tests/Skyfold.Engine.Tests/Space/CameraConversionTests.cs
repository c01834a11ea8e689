/*
 * Checks that a camera's conversions between world, viewport and screen space undo one another and
 * agree with its rays, its matrices and known pixel positions, in perspective and orthographic
 * views. MakeCamera builds the camera for all tests but the last, which makes its own. It fixes
 * the screen at 750 by 1334, and the expected pixels hold only for that size. Near compares points
 * by their distance, so a caller widens the tolerance where depths or pixel coordinates are large.
 */
using System.Numerics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.Tests.Space;

public class CameraConversionTests
{
    static void Near(Vec3 expected, Vec3 actual, float eps = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    static Camera MakeCamera(Vec3 position, Vec3 euler, float fov = 60f, bool orthographic = false)
    {
        // The host ends when this method returns, so the tests do their conversions on the
        // returned camera after that. The resolution has to be set inside its scope.
        using var scope = new HeadlessHost();
        Screen.SetResolution(750, 1334);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = position;
        camera.transform.eulerAngles = euler;
        camera.fieldOfView = fov;
        camera.orthographic = orthographic;
        // Half the height of an orthographic view: 13.34 units over 1334 pixels, or 100 pixels to
        // a unit.
        camera.orthographicSize = 6.67f;
        return camera;
    }

    public static TheoryData<float, bool, float> ViewsAndDepths()
    {
        var data = new TheoryData<float, bool, float>();
        // Perspective depths start above 0 because at depth 0 every viewport point falls on the
        // camera itself, and x and y could not be recovered.
        foreach (float fov in new[] { 20f, 60f, 90f, 120f })
        {
            foreach (float depth in new[] { 0.3f, 1f, 10f, 250f })
            {
                data.Add(fov, false, depth);
            }
        }
        // Orthographic rays are parallel, so depth 0 still keeps x and y apart and can make the
        // round trip.
        foreach (float depth in new[] { 0f, 5f, 80f })
        {
            data.Add(60f, true, depth);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ViewsAndDepths))]
    public void Viewport_points_go_to_the_world_and_back(float fov, bool orthographic, float depth)
    {
        var camera = MakeCamera(new Vec3(1, -2, -10), new Vec3(15, -30, 5), fov, orthographic);
        // Both corners, the centre and an uneven point, then one outside the view: the conversions
        // must not clamp to 0 … 1.
        foreach (var xy in new[] { new Vec2(0, 0), new Vec2(0.5f, 0.5f), new Vec2(1, 1), new Vec2(0.15f, 0.85f), new Vec2(-0.2f, 1.3f) })
        {
            var viewport = new Vec3(xy, depth);
            var world = camera.ViewportToWorldPoint(viewport);
            // The tolerance grows with depth, as float error does: 1e-4 up to depth 1, but 0.025
            // at depth 250.
            Near(viewport, camera.WorldToViewportPoint(world), 1e-4f * MathF.Max(1f, depth));
            // The z of a viewport point is the distance along the camera's forward.
            Assert.Equal(depth, Vec3.Dot(world - camera.transform.position, camera.transform.forward), 2);
        }
    }

    /// <summary>
    /// With a 60° vertical field of view the focal length is 667 / tan 30° = 1155.28 pixels. The
    /// first point is 10 ahead of the camera, so x = 375 + 1 * 1155.28 / 10 = 490.528 and y = 667 +
    /// 2 * 1155.28 / 10 = 898.056.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 0f, 490.528f, 898.056f, 10f)]
    [InlineData(-2f, -3f, 10f, 259.472f, 493.708f, 20f)]
    [InlineData(0f, 0f, 0f, 375f, 667f, 10f)]
    public void A_known_world_point_lands_on_its_pixel_of_a_750_by_1334_screen(float x, float y, float z, float sx, float sy, float depth)
    {
        var camera = MakeCamera(new Vec3(0, 0, -10), Vec3.Zero);
        Near(new Vec3(sx, sy, depth), camera.WorldToScreenPoint(new Vec3(x, y, z)), 2e-3f);
        Near(new Vec3(x, y, z), camera.ScreenToWorldPoint(new Vec3(sx, sy, depth)), 2e-3f);
    }

    [Fact]
    public void The_screen_is_left_handed_with_its_origin_bottom_left()
    {
        // A camera turned to look along +x has world -z on its right.
        var camera = MakeCamera(Vec3.Zero, new Vec3(0, 90, 0));
        var ahead = camera.WorldToScreenPoint(new Vec3(10, 0, 0));
        Near(new Vec3(375, 667, 10), ahead);
        Assert.True(camera.WorldToScreenPoint(new Vec3(10, 0, -1)).X > 375f, "world -z shows on the right");
        Assert.True(camera.WorldToScreenPoint(new Vec3(10, 1, 0)).Y > 667f, "world up shows above the centre");
        // Only the sign of the depth tells a point behind the camera from one in front, so it must
        // survive the projection.
        Assert.True(camera.WorldToViewportPoint(new Vec3(-10, 0, 0)).Z < 0f, "behind the camera has negative depth");
    }

    [Fact]
    public void An_orthographic_view_spans_its_size_at_every_depth()
    {
        var camera = MakeCamera(new Vec3(0, 0, -10), Vec3.Zero, orthographic: true);
        // The half width follows from the screen's shape: 6.67 * 750 / 1334 = 3.75 units.
        float halfWidth = 6.67f * 750f / 1334f;
        foreach (float depth in new[] { 0f, 3f, 40f })
        {
            Near(new Vec3(halfWidth, 6.67f, depth - 10f), camera.ViewportToWorldPoint(new Vec3(1, 1, depth)));
            Near(new Vec3(-halfWidth, -6.67f, depth - 10f), camera.ScreenToWorldPoint(new Vec3(0, 0, depth)));
        }
    }

    [Theory]
    [InlineData(false, 375f, 667f)]
    [InlineData(false, 10f, 1300f)]
    [InlineData(true, 700f, 100f)]
    public void A_ray_through_a_screen_point_passes_through_its_world_points(bool orthographic, float sx, float sy)
    {
        var camera = MakeCamera(new Vec3(3, 1, -8), new Vec3(-10, 20, 0), orthographic: orthographic);
        var ray = camera.ScreenPointToRay(new Vec2(sx, sy));
        Assert.Equal(1f, ray.direction.Length(), 4);
        // The ray starts on the near plane, not at the camera's position.
        Near(camera.ScreenToWorldPoint(new Vec3(sx, sy, camera.nearClipPlane)), ray.origin);
        var far = camera.ScreenToWorldPoint(new Vec3(sx, sy, 50f));
        // Projects the far point onto the ray. GetPoint at that distance gives the far point back
        // only if the point lies on the ray, whatever the angle between ray and view axis.
        float along = Vec3.Dot(far - ray.origin, ray.direction);
        Near(far, ray.GetPoint(along), 2e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_view_and_projection_matrices_agree_with_the_conversions(bool orthographic)
    {
        var camera = MakeCamera(new Vec3(2, 5, -12), new Vec3(25, -40, 10), fov: 45f, orthographic: orthographic);
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 200f;
        foreach (var world in new[] { new Vec3(0, 0, 0), new Vec3(4, -1, 3), new Vec3(-6, 8, 20) })
        {
            var viewport = camera.WorldToViewportPoint(world);
            // Camera space looks along +z, so its z equals the viewport depth without a change of
            // sign.
            var inCamera = Vec3.Transform(world, camera.worldToCameraMatrix);
            Assert.Equal(viewport.Z, inCamera.Z, 3);
            Near(world, Vec3.Transform(inCamera, camera.cameraToWorldMatrix));

            var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToClipMatrix);
            // The division by w brings clip space to -1 … 1 across x and y, which is why the
            // viewport's 0 … 1 is stretched by * 2 - 1 below.
            var ndc = new Vec3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
            float d = viewport.Z;
            // Orthographic depth is linear between the planes at 0.5 and 200, perspective depth is
            // not: at d = 1 it is already 200 * 0.5 / 199.5 = 0.501.
            Assert.Equal(orthographic ? (d - 0.5f) / 199.5f : 200f * (d - 0.5f) / (199.5f * d), ndc.Z, 4);
        }
        // Depth runs 0 at the near plane to 1 at the far plane.
        foreach (var (depth, expected) in new[] { (0.5f, 0f), (200f, 1f) })
        {
            var world = camera.ViewportToWorldPoint(new Vec3(0.3f, 0.6f, depth));
            var clip = Vector4.Transform(new Vector4(world, 1f), camera.worldToClipMatrix);
            Assert.Equal(expected, clip.Z / clip.W, 3);
        }
    }

    [Fact]
    public void Enabled_cameras_are_listed_by_depth()
    {
        using var scope = new HeadlessHost();
        // The cameras are made out of depth order, so a list in order of creation would fail.
        Camera Make(string name, float depth)
        {
            var c = new GameObject(name).AddComponent<Camera>();
            c.depth = depth;
            return c;
        }
        var overlay = Make("overlay", 2);
        var battle = Make("battle", 0);
        var ui = Make("ui", 1);
        Assert.Equal(new[] { battle, ui, overlay }, Camera.allCameras);

        // A changed depth and a switched-off camera must both show at the next read. When ui comes
        // back it still has depth 1 and so goes first, ahead of 2 and 5, not to the end.
        battle.depth = 5;
        ui.enabled = false;
        Assert.Equal(new[] { overlay, battle }, Camera.allCameras);
        ui.enabled = true;
        Assert.Equal(new[] { ui, overlay, battle }, Camera.allCameras);
    }
}
