/*
 * Checks that ModelPreview places a 3D model over a UI placeholder as seen through an overlay
 * camera. Each test assigns the camera, calls Show with the cube and steps the host, then projects
 * the cube back with WorldToScreenPoint and compares pixels with preview.screenRect. The cases
 * vary window size, projection and the moment the model is turned, none of which may spoil the
 * fit.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Engine.UI;

namespace Skyfold.Engine.Tests.UI;

public class ModelPreviewTests
{
    // A 2 × 2 × 2 cube around its pivot: radius √3.
    static Transform Cube()
    {
        var go = new GameObject("Plane model");
        var renderer = go.AddComponent<MeshRenderer>();
        // Two opposite corners are enough, because the bounds are computed from the vertices; half
        // the diagonal of that box is √3.
        renderer.mesh = new Mesh { vertices = new[] { new Vec3(-1f), new Vec3(1f) } };
        renderer.mesh.RecalculateBounds();
        return go.transform;
    }

    [Theory]
    [InlineData(750, 1334, false, false)]
    [InlineData(1080, 1920, false, false)]
    [InlineData(600, 800, false, true)]
    [InlineData(1334, 750, false, false)]
    [InlineData(900, 1200, true, true)]
    public void The_model_lands_on_the_placeholder_and_fills_its_shorter_side_at_any_window_size(int width, int height, bool orthographic, bool turnedBeforeShown)
    {
        using var kit = new UITestKit();
        Screen.SetResolution(width, height);
        var camera = new GameObject("Overlay").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = new Vec3(3f, -2f, -5f);
        var placeholder = kit.Box("Next plane", new Vec2(560f, 1000f), new Vec2(240f, 160f));
        var preview = placeholder.gameObject.AddComponent<ModelPreview>();
        preview.overlayCamera = camera;
        var cube = Cube();
        kit.host.Step();

        var turn = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.1f);
        // A turn made before Show must give the same fit as one made after it, so the size cannot
        // depend on the model's rotation.
        if (turnedBeforeShown)
        {
            cube.rotation = turn;
        }
        preview.Show(cube);
        cube.rotation = turn;
        kit.host.Step();

        var rect = preview.screenRect;
        var centre = camera.WorldToScreenPoint(cube.position);
        Assert.Equal(rect.center.X, centre.X, 2);
        Assert.Equal(rect.center.Y, centre.Y, 2);
        Assert.Equal(preview.distance, centre.Z, 3);
        // The bounding sphere's image spans the wanted part of the shorter side, turned or not.
        var edge = camera.WorldToScreenPoint(cube.position + Vec3.Transform(Vec3.UnitY, camera.transform.rotation) * (MathF.Sqrt(3f) * cube.localScale.X));
        // The edge point lies one scaled radius along the camera's up axis, so its height above
        // the centre is the radius in pixels and twice that is the diameter.
        float diameter = 2f * (edge.Y - centre.Y);
        Assert.Equal(preview.fill * MathF.Min(rect.width, rect.height), diameter, 1);
        Assert.True(rect.width > 0 && rect.height > 0);
    }

    [Fact]
    public void The_model_follows_the_placeholder_when_the_window_changes()
    {
        using var kit = new UITestKit();
        var camera = new GameObject("Overlay").AddComponent<Camera>();
        var placeholder = kit.Box("New plane", new Vec2(375f, 667f), new Vec2(300f, 300f));
        var preview = placeholder.gameObject.AddComponent<ModelPreview>();
        preview.overlayCamera = camera;
        var cube = Cube();
        preview.Show(cube);
        kit.host.Step();
        var before = camera.WorldToScreenPoint(cube.position);

        // Twice the 750 × 1334 the kit starts with, so a model that follows its placeholder has
        // both screen coordinates doubled, from about (375, 667) to (750, 1334).
        Screen.SetResolution(1500, 2668);
        kit.host.Step();

        var after = camera.WorldToScreenPoint(cube.position);
        Assert.Equal(2f * before.X, after.X, 1);
        Assert.Equal(2f * before.Y, after.Y, 1);
        Assert.Equal(preview.screenRect.center.X, after.X, 1);
    }
}
