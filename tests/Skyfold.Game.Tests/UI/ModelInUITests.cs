/*
 * Checks how UIManager.ShowModelIn places a mesh model in a window's placeholder. Both tests open
 * a window through a UIFixture, add a placeholder rect under it, build a small model with its own
 * mesh, and step the host before reading the outcome. One follows the overlay camera's layers and
 * projection; the other follows the renderer's enabled flag as further windows open and close.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class ModelInUITests : IDisposable
{
    readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_model_shown_in_a_placeholder_is_drawn_by_the_overlay_camera_on_the_placeholder()
    {
        ui.Open(UIType.UnlockUI);
        var window = ui.Recorder(UIType.UnlockUI);
        var placeholder = UIBuilder.Rect("PlaneSlot", window.transform, new Vec2(260f, 200f));
        placeholder.anchoredPosition = new Vec2(0f, 300f);
        var model = new GameObject("plane_3");
        var wing = new GameObject("Wing");
        wing.transform.SetParent(model.transform, false);
        // The two corners mirror each other about zero, so the bounds are centred on the model's
        // own position and that point can stand for its middle when it is projected below.
        var mesh = new Mesh { vertices = new[] { new Vec3(-2f, -0.2f, -1f), new Vec3(2f, 0.2f, 1f) } };
        mesh.RecalculateBounds();
        wing.AddComponent<MeshRenderer>().mesh = mesh;

        var preview = ui.manager.ShowModelIn(placeholder, model);
        ui.host.Step();

        var camera = ui.manager.mOverLayCamera!;
        Assert.True(camera.enabled);
        Assert.True(camera.ShowsLayer(model.layer) && camera.ShowsLayer(wing.layer));
        Assert.False(ui.manager.mUICamera!.ShowsLayer(wing.layer));
        var centre = camera.WorldToScreenPoint(model.transform.position);
        var rect = preview.screenRect;
        Assert.Equal(rect.center.X, centre.X, 1);
        Assert.Equal(rect.center.Y, centre.Y, 1);
        // Being centred is not enough: the depth must also lie between the clip planes for the
        // model to be drawn.
        Assert.InRange(centre.Z, camera.nearClipPlane, camera.farClipPlane);
    }

    [Fact]
    public void A_model_in_a_window_is_not_drawn_while_a_window_drawn_over_it_is_open()
    {
        ui.Open(UIType.UnlockUI);
        var placeholder = UIBuilder.Rect("PlaneSlot", ui.Recorder(UIType.UnlockUI).transform, new Vec2(260f, 200f));
        var model = new GameObject("plane_2");
        var mesh = new Mesh { vertices = new[] { new Vec3(-1f, -0.2f, -1f), new Vec3(1f, 0.2f, 1f) } };
        mesh.RecalculateBounds();
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        ui.manager.ShowModelIn(placeholder, model);
        ui.host.Step();
        Assert.True(renderer.enabled);

        // Under the higher window, whether it opened later or not; back when it closes.
        ui.Open(UIType.LuckyPage);
        Assert.False(renderer.enabled);
        // Reopening makes UnlockUI the latest window opened, yet LuckyPage is still drawn above
        // it, so the model has to stay hidden.
        ui.Open(UIType.UnlockUI);
        Assert.False(renderer.enabled);
        ui.manager.CloseUI(UIType.LuckyPage);
        ui.host.Step();
        Assert.True(renderer.enabled);
        // A window drawn under it does not hide it.
        ui.Open(UIType.UpgradeUI);
        Assert.True(renderer.enabled);
    }
}
