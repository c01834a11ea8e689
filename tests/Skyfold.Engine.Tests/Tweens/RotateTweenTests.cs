/*
 * Steps a headless host by fixed frame times and compares the rotations that tweens produce with
 * computed ones. Frame times are binary fractions of a second, so a number of steps lands exactly
 * on the intended point of a tween. Comparisons use the angle between two orientations, which
 * cannot tell 540° from 180°; how far something turned is therefore shown by samples taken on the
 * way, not by the end pose.
 */
using System.Numerics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Tweening;

public class RotateTweenTests
{
    // One-second linear turns from no rotation, sampled after some frames of 1/8 s.
    [Theory]
    [InlineData(RotateMode.FullDifference, 0f, 0f, 720f, 1, 90f)]
    [InlineData(RotateMode.FullDifference, 0f, 0f, 720f, 2, 180f)]
    [InlineData(RotateMode.FullDifference, 0f, 0f, 720f, 3, 270f)]
    [InlineData(RotateMode.FullDifference, 0f, 0f, 720f, 6, 180f)]
    [InlineData(RotateMode.Shortest, 0f, 0f, 720f, 2, 0f)]
    [InlineData(RotateMode.Shortest, 0f, 0f, 720f, 6, 0f)]
    [InlineData(RotateMode.Shortest, 0f, 0f, 270f, 4, -45f)]
    [InlineData(RotateMode.FullDifference, 0f, 0f, 270f, 4, 135f)]
    [InlineData(RotateMode.Shortest, 0f, 0f, 270f, 8, 270f)]
    [InlineData(RotateMode.FullDifference, 360f, 0f, 0f, 4, 180f)]
    public void Full_difference_turns_past_360_and_shortest_takes_the_short_way(RotateMode mode, float x, float y, float z, int frames, float expectedDegrees)
    {
        // Eight frames make the full second. A full 720° turn is at 270° after three frames and at
        // 540°, seen as 180°, after six.
        using var host = new HeadlessHost(frameSeconds: 0.125f);
        var go = new GameObject("spinner");
        go.transform.TweenRotate(new Vec3(x, y, z), 1f, mode).SetEase(Ease.Linear);

        host.Step(frames);

        // Each case turns about X or Z only, so one non-zero component decides the axis.
        var axis = x != 0f ? Vec3.UnitX : Vec3.UnitZ;
        var expected = Rotations.AngleAxis(expectedDegrees, axis);
        // For 270° the shortest way is -90°: halfway it stands at -45°, and at the end -90°
        // matches the expected 270°.
        Assert.True(Rotations.Angle(expected, go.transform.rotation) < 0.01f,
            $"expected {expectedDegrees}° about {axis}, got euler {go.transform.eulerAngles}");
    }

    [Fact]
    public void A_full_turn_passes_every_quarter_on_the_way()
    {
        using var host = new HeadlessHost(frameSeconds: 0.125f);
        var go = new GameObject("spinner");
        go.transform.TweenLocalRotate(new Vec3(0f, 0f, 720f), 1f, RotateMode.FullDifference).SetEase(Ease.Linear);
        float turned = 0f;
        var last = go.transform.localRotation;

        for (int i = 0; i < 8; i++)
        {
            host.Step();
            // Each frame turns 90°. The angle between two orientations is at most 180°, so steps
            // above that would be undercounted.
            turned += Rotations.Angle(last, go.transform.localRotation);
            last = go.transform.localRotation;
        }

        Assert.Equal(720f, turned, 1);
        // Two whole turns end where they began, so this alone would also pass for an object that
        // did not move; the sum above rules that out.
        Assert.True(Rotations.Angle(Quaternion.Identity, go.transform.localRotation) < 0.01f);
    }

    [Fact]
    public void World_rotation_tweens_undo_the_parent_and_local_ones_do_not()
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var parent = new GameObject("parent");
        parent.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        var world = new GameObject("world");
        var local = new GameObject("local");
        world.transform.SetParent(parent.transform, worldPositionStays: false);
        local.transform.SetParent(parent.transform, worldPositionStays: false);

        world.transform.TweenRotate(new Vec3(0f, 0f, 30f), 0.5f);
        local.transform.TweenLocalRotate(new Vec3(0f, 0f, 30f), 0.5f);
        host.Step(2);

        // The world tween ends at 30° whatever the parent does, which means a local angle of -60°.
        // The local one adds its 30° to the parent's 90° and ends at 120°.
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 0f, 30f), world.transform.rotation) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 0f, 120f), local.transform.rotation) < 0.01f);
    }

    [Theory]
    [InlineData(RotateMode.FullDifference)]
    [InlineData(RotateMode.Shortest)]
    public void Incremental_rotation_keeps_turning_the_same_way(RotateMode mode)
    {
        using var host = new HeadlessHost(frameSeconds: 0.25f);
        var go = new GameObject("spinner");
        go.transform.TweenLocalRotate(new Vec3(0f, 90f, 0f), 0.5f, mode).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);

        // 1.25 s at 0.5 s per loop is 2.5 loops of 90°, or 225°. Past 180° the turn must go on in
        // the same direction in both modes.
        host.Step(5); // two and a half loops
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 225f, 0f), go.transform.localRotation) < 0.01f);
        host.Step();
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 270f, 0f), go.transform.localRotation) < 0.01f);
    }
}
