using Skyfold.Desktop.Rendering;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Desktop.Tests;

public class CameraOrderTests
{
    [Theory]
    [InlineData(1 << 11, true)]
    [InlineData(1 << 12, true)]
    [InlineData((1 << 11) | (1 << 12), true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData((1 << 11) | 1, false)]
    [InlineData(1 << 5, false)]
    public void Only_a_camera_of_the_overlay_layers_alone_draws_over_the_interface(int mask, bool overlay)
    {
        using var scope = new HeadlessHost();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.cullingMask = mask;
        Assert.Equal(overlay, SceneRenderer.IsOverlayCamera(camera));
    }
}
