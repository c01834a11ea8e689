/*
 * Checks how pointer input reaches objects through the main camera, and what a ray reports when
 * cast directly. Scene makes the host, the screen size and the camera; Target adds a box that logs
 * its mouse calls; Pointer reports one input state and steps one frame. A press picks its object
 * once, and that object then gets the drags and the release wherever the pointer goes.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;

namespace Skyfold.Engine.Tests.Physics;

public class PointerTests
{
    sealed class Presses : Component
    {
        public readonly List<string> log = new();

        protected override void OnMouseDown() => log.Add("down");

        protected override void OnMouseDrag() => log.Add("drag");

        protected override void OnMouseUp() => log.Add("up");
    }

    static Presses Target(string name, Vec3 at, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = trigger;
        return go.AddComponent<Presses>();
    }

    /// <summary>
    /// Must run before any input is reported, since it sets the screen size that pointer positions
    /// refer to. The caller disposes the host.
    /// </summary>
    static HeadlessHost Scene()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        Screen.SetResolution(750, 1334);
        var camera = new GameObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vec3(0, 0, -10);
        return host;
    }

    static void Pointer(HeadlessHost host, Vec2 at, bool held)
    {
        Input.ReportPointer(at);
        // Reports the button when it goes down and on each released call. A repeated held call
        // reports only the position, so it shows up as a drag and not as a second press.
        if (held != Input.GetMouseButton(0) || !held)
        {
            Input.ReportButton(0, held);
        }
        host.Step();
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 0f)]
    [InlineData(-3f, -2.5f)]
    public void A_press_over_two_overlapping_colliders_reaches_the_nearer(float zFirst, float zSecond)
    {
        using var host = Scene();
        var first = Target("first", new Vec3(0, 0, zFirst));
        var second = Target("second", new Vec3(0.3f, 0.2f, zSecond), trigger: true);
        // The camera stands at z = -10, so the smaller z is nearer. The second box is a trigger
        // and wins when it is in front, so triggers take presses too.
        var (near, far) = zFirst < zSecond ? (first, second) : (second, first);
        var centre = new Vec2(375, 667);

        Pointer(host, centre, held: true);
        Pointer(host, centre + new Vec2(40, 10), held: true);
        Pointer(host, centre + new Vec2(80, 20), held: true);
        // This point is off the 750 wide screen, at x = 875, yet the pressed object still gets its
        // "up".
        Pointer(host, centre + new Vec2(500, 500), held: false);

        Assert.Equal(new[] { "down", "drag", "drag", "up" }, near.log);
        Assert.Empty(far.log);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_tap()
    {
        using var host = Scene();
        var target = Target("box", Vec3.Zero);
        Input.ReportPointer(new Vec2(375, 667));
        Input.ReportButton(0, true);
        Input.ReportButton(0, false);
        // Both button reports arrive before this frame, so neither may be lost. The extra frame
        // after it would reveal a stray drag or a repeated call.
        host.Step();
        host.Step();
        Assert.Equal(new[] { "down", "up" }, target.log);
    }

    [Fact]
    public void A_press_on_empty_space_or_behind_a_switched_off_camera_reaches_nothing()
    {
        using var host = Scene();
        var target = Target("plane", Vec3.Zero);

        Pointer(host, new Vec2(10, 10), held: true); // far from the plane
        Pointer(host, new Vec2(375, 667), held: true); // sliding onto it is not a press
        Pointer(host, new Vec2(375, 667), held: false);
        Assert.Empty(target.log);

        // The pointer is now over the plane and the press is a new one, so only the disabled
        // camera can keep the log empty.
        Camera.main!.enabled = false;
        Pointer(host, new Vec2(375, 667), held: true);
        Pointer(host, new Vec2(375, 667), held: false);
        Assert.Empty(target.log);
    }

    [Fact]
    public void Only_enabled_components_of_the_pressed_object_hear_the_pointer()
    {
        using var host = Scene();
        var target = Target("plane", Vec3.Zero);
        var off = target.gameObject.AddComponent<Presses>();
        off.enabled = false;
        // Stands in front of the plane at the same screen point, so it would take the press if the
        // culling mask were ignored. The mask must let the ray through to the plane behind.
        var layered = Target("hidden", new Vec3(0, 0, -1));
        layered.gameObject.layer = 5;
        Camera.main!.cullingMask = ~(1 << 5); // the camera does not show layer 5, so it cannot press it

        Pointer(host, new Vec2(375, 667), held: true);
        Pointer(host, new Vec2(375, 667), held: false);

        Assert.Equal(new[] { "down", "up" }, target.log);
        Assert.Empty(off.log);
        Assert.Empty(layered.log);
    }

    [Fact]
    public void A_ray_reports_the_entry_point_face_and_distance()
    {
        using var host = Scene();
        var box = Target("box", new Vec3(0, 0, 5)).GetComponent<BoxCollider>()!;
        // The box now spans z from 4 to 6, so a ray from z = -10 enters after 14 units. A limit of
        // 13 falls short, and a ray at x = 1.5 misses the half width of 1.
        box.size = new Vec3(2, 2, 2);

        // The full name is needed because Physics alone would mean this test namespace.
        Assert.True(Skyfold.Engine.Physics.Raycast(new Ray(new Vec3(0.5f, 0.5f, -10), Vec3.UnitZ), out var hit));
        Assert.Same(box, hit.collider);
        Assert.Equal(14f, hit.distance, 4);
        Assert.Equal(new Vec3(0.5f, 0.5f, 4f), hit.point);
        Assert.Equal(-Vec3.UnitZ, hit.normal);
        Assert.False(Skyfold.Engine.Physics.Raycast(new Ray(new Vec3(0.5f, 0.5f, -10), Vec3.UnitZ), out _, maxDistance: 13f));
        Assert.False(Skyfold.Engine.Physics.Raycast(new Ray(new Vec3(1.5f, 0.5f, -10), Vec3.UnitZ), out _));
    }
}
