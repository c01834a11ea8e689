/*
 * Checks when a renderer counts as visible and when its object is told so. Scene sets up a host, a
 * portrait screen and a camera at z = -10 that looks along +z; Cube adds a unit cube with an
 * OnScreen watcher that logs messages with their frame number. Visibility is brought up to date by
 * host.Step, so a test changes something, steps, and compares the log. The first step is frame 1,
 * which makes the expected frame numbers a count of steps.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.Tests.Rendering;

public class VisibilityTests
{
    sealed class OnScreen : Component
    {
        public readonly List<string> log = new();
        public bool isInScreen;

        protected override void OnBecameVisible()
        {
            isInScreen = true;
            log.Add("visible " + Time.frameCount);
        }

        protected override void OnBecameInvisible()
        {
            isInScreen = false;
            log.Add("invisible " + Time.frameCount);
        }
    }

    static (HeadlessHost host, Camera camera) Scene(bool orthographic = false)
    {
        var host = new HeadlessHost();
        // The width to height ratio of 750 / 1334 = 0.562 turns the half height of 5.77 at depth
        // 10 into the half width of 3.25 used in Places.
        Screen.SetResolution(750, 1334);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vec3(0, 0, -10);
        camera.orthographic = orthographic;
        return (host, camera);
    }

    static (MeshRenderer renderer, OnScreen watcher) Cube(Vec3 at, int layer = 0)
    {
        var go = new GameObject("cube") { layer = layer };
        go.transform.position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        // Two opposite corners are enough to give the mesh the bounds of a unit cube; nothing is
        // drawn, so it needs no triangles.
        renderer.mesh = new Mesh { vertices = new[] { new Vec3(-0.5f), new Vec3(0.5f) } };
        return (renderer, go.AddComponent<OnScreen>());
    }

    /// <summary>
    /// A row holds the projection (true for orthographic), the cube's centre and whether it is
    /// seen. The cube reaches 0.5 from its centre: at x = 4 its left edge is at 3.5, outside even
    /// the half width of 3.41 at its far face.
    /// </summary>
    public static TheoryData<bool, Vec3, bool> Places => new()
    {
        { false, Vec3.Zero, true },
        { false, new Vec3(0, 0, -20), false },   // behind the camera
        { false, new Vec3(0, 0, 2000), false },  // past the far plane
        { false, new Vec3(4, 0, 0), false },     // right of a 60° portrait view at depth 10 (half width 3.25)
        { false, new Vec3(3.6f, 0, 0), true },   // its left edge pokes in
        { false, new Vec3(0, 6.2f, 0), true },   // half height 5.77 at depth 10
        { false, new Vec3(0, 6.6f, 0), false },  // the far face is wider: 6.06 at depth 10.5
        { true, new Vec3(0, 5.4f, 0), true },    // orthographic size 5
        { true, new Vec3(0, 5.6f, 0), false },
        { true, new Vec3(0, 0, 500), true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_renderer_is_visible_when_its_bounds_touch_the_view(bool orthographic, Vec3 at, bool expected)
    {
        var (host, _) = Scene(orthographic);
        using var scope = host;
        var (renderer, watcher) = Cube(at);
        host.Step();
        Assert.Equal(expected, renderer.isVisible);
        // A renderer starts out as not visible, so one that stays out of view hears nothing, not
        // even an invisible message.
        Assert.Equal(expected ? new[] { "visible 1" } : Array.Empty<string>(), watcher.log);
    }

    [Fact]
    public void Entering_and_leaving_the_view_is_told_once_each_time()
    {
        var (host, _) = Scene();
        using var scope = host;
        var (renderer, watcher) = Cube(new Vec3(0, -20, 0));
        for (int i = 0; i < 40; i++)
        {
            renderer.transform.position += new Vec3(0, 1, 0);
            host.Step();
        }
        // The view reaches 6.06 at the cube's far face. After 14 steps the cube is at y = -6 with
        // its top at -5.5, inside; after 27 it is at y = 7 with its bottom at 6.5, outside.
        Assert.Equal(new[] { "visible 14", "invisible 27" }, watcher.log);
        Assert.False(watcher.isInScreen);
    }

    [Fact]
    public void Only_enabled_cameras_that_show_the_layer_count()
    {
        var (host, camera) = Scene();
        using var scope = host;
        var (renderer, watcher) = Cube(Vec3.Zero, layer: 11);
        // The mask shows every layer but 11, so the cube lies in the middle of the view and still
        // does not count.
        camera.cullingMask = ~(1 << 11);
        host.Step();
        Assert.False(renderer.isVisible);

        var overlay = new GameObject("overlay").AddComponent<Camera>();
        overlay.transform.position = new Vec3(0, 0, -10);
        overlay.cullingMask = (1 << 11) | (1 << 12);
        host.Step();
        Assert.True(renderer.isVisible);

        // The first camera stays enabled, but its mask leaves out the cube's layer, so the cube
        // has nobody left to see it.
        overlay.enabled = false;
        host.Step();
        Assert.False(renderer.isVisible);
        Assert.Equal(new[] { "visible 2", "invisible 3" }, watcher.log);
    }

    [Fact]
    public void Switching_off_the_renderer_or_its_object_makes_it_invisible()
    {
        var (host, _) = Scene();
        using var scope = host;
        var (renderer, watcher) = Cube(Vec3.Zero);
        host.Step();
        renderer.enabled = false;
        host.Step();
        renderer.enabled = true;
        host.Step();
        // The watcher sits on the object being switched off and must still hear the invisible
        // message in the next step.
        renderer.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "visible 1", "invisible 2", "visible 3", "invisible 4" }, watcher.log);
        Assert.False(watcher.isInScreen);
    }

    [Fact]
    public void A_copied_object_reports_its_own_visibility()
    {
        var (host, _) = Scene();
        using var scope = host;
        var (renderer, _) = Cube(Vec3.Zero);
        host.Step();
        var copy = GameObject.Instantiate(renderer.gameObject);
        copy.transform.position = new Vec3(100, 0, 0);
        var copyWatcher = copy.GetComponent<OnScreen>()!;
        // Whatever the copy brought along is cleared, so the log below holds just its own
        // messages.
        copyWatcher.log.Clear();
        // The source is visible at this moment, so this shows that the copy does not take over
        // that state.
        Assert.False(copy.GetComponent<MeshRenderer>()!.isVisible);
        host.Step();
        copy.transform.position = Vec3.Zero;
        host.Step();
        // Frame 2 found the copy at x = 100, out of view, and added nothing.
        Assert.Equal(new[] { "visible 3" }, copyWatcher.log);
    }
}
