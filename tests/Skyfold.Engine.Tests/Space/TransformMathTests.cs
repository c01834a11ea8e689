/*
 * Pins down the rotation conventions and the transform hierarchy: left-handed axes, Euler angles
 * applied z, x, then y, and world poses derived from parent and local values. The rotation tests
 * feed vectors with known images through Rotations and compare where they land. The hierarchy
 * tests mostly start from Hierarchy, a scaled and yawed parent with one child, and then read, set
 * or reparent that child. Tests that make game objects need a live HeadlessHost; Hierarchy hands
 * its host to the caller, who disposes it.
 */
using System.Numerics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Space;

public class TransformMathTests
{
    const float Eps = 1e-4f;

    static void Near(Vec3 expected, Vec3 actual, float eps = Eps) =>
        Assert.True(Vec3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle in degrees between the two, not by components, since q and -q have
    /// opposite components yet are the same rotation.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Rotations.Angle(expected, actual) < degrees, $"rotations differ by {Rotations.Angle(expected, actual)}°");

    /// <summary>
    /// Each row is the Euler angles, a vector, and where the rotation must take it. Quarter turns
    /// map axes onto axes, so a wrong order or sign lands on a plainly different axis instead of
    /// slightly off.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> EulerCases => new()
    {
        // Single axes, left-handed: yaw turns forward to the right, pitch turns it down, roll turns right up.
        { new Vec3(0, 90, 0), Vec3.UnitZ, Vec3.UnitX },
        { new Vec3(90, 0, 0), Vec3.UnitZ, -Vec3.UnitY },
        { new Vec3(0, 0, 90), Vec3.UnitX, Vec3.UnitY },
        { new Vec3(0, -90, 0), Vec3.UnitX, Vec3.UnitZ },
        // z first, then x: right → up (roll) → forward (pitch). x before z would give up.
        { new Vec3(90, 0, 90), Vec3.UnitX, Vec3.UnitZ },
        // x before y: forward → down (pitch) stays down under yaw; y first would give right → right.
        { new Vec3(90, 90, 0), Vec3.UnitZ, -Vec3.UnitY },
        // z, x, y all together: right → up → forward → right (yaw 90).
        { new Vec3(90, 90, 90), Vec3.UnitX, Vec3.UnitX },
        { new Vec3(0, 180, 0), new Vec3(1, 2, 3), new Vec3(-1, 2, -3) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_turn_z_then_x_then_y(Vec3 euler, Vec3 input, Vec3 expected)
    {
        Near(expected, Vec3.Transform(input, Rotations.Euler(euler)));
        // The matrix form used for points must agree with the quaternion.
        Near(expected, Vec3.Transform(input, Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler))));
    }

    /// <summary>
    /// Angles come back within 0 … 360, so no input is negative. Every x lies within 90° of level
    /// (0 … 90 or 270 … 360), because a steeper pitch has a second spelling: (100, 0, 0) is the
    /// same rotation as (80, 180, 180), and the input could not be expected back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(280f, 15f, 170f)]
    [InlineData(359f, 359f, 359f)]
    [InlineData(45f, 315f, 0f)]
    public void Euler_angles_come_back_as_given(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Near(new Vec3(x, y, z), back, 0.01f);
    }

    /// <summary>
    /// At a pitch of 90° yaw and roll turn about the same line, so only their combination is fixed:
    /// (90, 90, 90) is the same rotation as (90, 0, 0). The test therefore compares rotations, not
    /// angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 30f, 40f)]
    [InlineData(89.9f, 10f, 20f)]
    [InlineData(-89.95f, 120f, -70f)]
    [InlineData(89.5f, 0f, 90f)]
    public void Angles_near_straight_up_or_down_still_describe_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        SameRotation(q, Rotations.Euler(Rotations.ToEuler(q)), 0.01f);
    }

    /// <summary>
    /// Several are not of unit length, so the methods under test must normalize. Straight up and
    /// straight down are the special cases: down is a half turn from up with no single axis, and
    /// both leave a look rotation without a usable up hint.
    /// </summary>
    public static TheoryData<Vec3> Directions => new()
    {
        new Vec3(0, 1, 0),
        new Vec3(1, 0, 0),
        new Vec3(0.3f, 0.9f, 0),
        new Vec3(-0.7f, 0.2f, 0),
        new Vec3(0, -1, 0),
        new Vec3(0.2f, -0.5f, 0.1f),
        new Vec3(0, 0, 1),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_bullet_turns_its_up_axis_onto_its_flight_direction(Vec3 flight)
    {
        using var scope = new HeadlessHost();
        var bullet = new GameObject("bullet").transform;
        bullet.rotation = Rotations.Euler(10, 20, 30); // whatever it faced before
        // Setting up must give the right direction whatever rotation came before, so the bullet
        // starts from an arbitrary one.
        bullet.up = flight;
        Near(Vec3.Normalize(flight), bullet.up);
        Near(Vec3.Normalize(flight), Vec3.Transform(Vec3.UnitY, Rotations.FromToRotation(Vec3.UnitY, flight)));
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void Look_rotation_faces_forward_and_keeps_up_on_the_up_side(Vec3 forward)
    {
        var q = Rotations.LookRotation(forward, Vec3.UnitY);
        var f = Vec3.Normalize(forward);
        Near(f, Vec3.Transform(Vec3.UnitZ, q));
        var up = Vec3.Transform(Vec3.UnitY, q);
        var right = Vec3.Transform(Vec3.UnitX, q);
        // Up must be square to the view direction even where the hint (0, 1, 0) was not, so it is
        // adjusted and not merely copied.
        Assert.True(MathF.Abs(Vec3.Dot(up, f)) < Eps);
        // Left-handed: right = up × forward.
        Near(right, Vec3.Cross(up, f));
        // Leaves out straight up and down, where forward is parallel to the up hint: there is no
        // level right axis to demand there, only the perpendicular axes checked above.
        if (MathF.Abs(f.Y) < 0.999f)
        {
            Assert.True(up.Y > 0f, $"up {up} leans away from the world up");
            Assert.True(MathF.Abs(right.Y) < Eps, "a look rotation does not roll");
        }
    }

    [Fact]
    public void Look_rotation_straight_ahead_is_no_rotation()
    {
        SameRotation(Quaternion.Identity, Rotations.LookRotation(Vec3.UnitZ, Vec3.UnitY));
        SameRotation(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Vec3.UnitX, Vec3.UnitY));
    }

    /// <summary>
    /// The parent sits at (1, 2, 3), yawed 90° and scaled by 2; the child is one unit along the
    /// parent's x and rolled 90°. The caller must dispose the returned host, and only after its
    /// last use of the transforms.
    /// </summary>
    static (HeadlessHost host, Transform parent, Transform child) Hierarchy()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vec3(1, 2, 3);
        parent.localRotation = Rotations.Euler(0, 90, 0);
        parent.localScale = new Vec3(2, 2, 2);
        var child = new GameObject("child").transform;
        // The child must take on the parent's scale. Had it kept its world scale, lossyScale would
        // read 1 and not the 2 the tests expect.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vec3(1, 0, 0);
        child.localRotation = Rotations.Euler(0, 0, 90);
        return (host, parent, child);
    }

    [Fact]
    public void A_child_sits_where_its_parent_puts_it()
    {
        var (host, _, child) = Hierarchy();
        using var scope = host;
        // Local x of a parent yawed 90° points to world -z; scaled by 2.
        Near(new Vec3(1, 2, 1), child.position);
        // The child's roll applies first and the parent's yaw after it, which is the z before y
        // order of Euler angles, so the two combine to (0, 90, 90).
        SameRotation(Rotations.Euler(0, 90, 90), child.rotation);
        Near(new Vec3(2, 2, 2), child.lossyScale);
        Near(child.position, Vec3.Transform(Vec3.Zero, child.localToWorldMatrix));
    }

    public static TheoryData<Vec3> Points => new()
    {
        Vec3.Zero,
        new Vec3(1, 2, 3),
        new Vec3(-4, 0.5f, 7),
        new Vec3(100, -50, 0.25f),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_and_directions_go_to_world_and_back(Vec3 p)
    {
        var (host, _, child) = Hierarchy();
        using var scope = host;
        // Going both ways round catches an error that only one order would show, such as the scale
        // of 2 applied after the rotation in one method and before the move in the other.
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.TransformPoint(child.InverseTransformPoint(p)));
        Near(p, child.InverseTransformDirection(child.TransformDirection(p)));
        // Directions rotate but do not scale or move.
        Assert.Equal(p.Length(), child.TransformDirection(p).Length(), 3);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void World_position_and_rotation_set_on_a_child_read_back(Vec3 p)
    {
        var (host, _, child) = Hierarchy();
        using var scope = host;
        // Derives a different rotation from each point. (100, -50, 0.25) gives angles of 1000° and
        // -500°, so more than a full turn is covered too.
        var q = Rotations.Euler(p.X * 10f, p.Y * 10f, p.Z * 10f);
        child.position = p;
        child.rotation = q;
        // Read after both setters have run: setting the rotation must not shift the position set
        // before it.
        Near(p, child.position);
        SameRotation(q, child.rotation);
        Near(child.TransformDirection(Vec3.UnitZ), child.forward);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        var (host, parent, child) = Hierarchy();
        using var scope = host;
        var other = new GameObject("other").transform;
        // Unlike the old parent, this one is unscaled and pitched, so a kept world pose needs a
        // new local position, rotation and scale.
        other.position = new Vec3(-3, 0, 5);
        other.rotation = Rotations.Euler(30, 0, 0);
        var localBefore = child.localPosition;
        var worldBefore = child.position;
        var rotationBefore = child.rotation;

        child.SetParent(other, worldPositionStays);

        Assert.Same(other, child.parent);
        if (worldPositionStays)
        {
            Near(worldBefore, child.position);
            SameRotation(rotationBefore, child.rotation);
            // The new parent has scale 1, so the child itself must now carry the 2 it used to
            // inherit.
            Near(new Vec3(2, 2, 2), child.lossyScale);
        }
        else
        {
            Near(localBefore, child.localPosition);
            // The local (1, 0, 0) lies on the pitch axis, so the 30° turn leaves it alone and the
            // child lands at (-2, 0, 5).
            Near(other.TransformPoint(localBefore), child.position);
        }
        // The old parent must let go of the child in both cases.
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void Siblings_keep_the_order_they_are_given()
    {
        using var scope = new HeadlessHost();
        var parent = new GameObject("parent").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        c.SetParent(parent);

        // The order runs a, b, c, then c, a, b, then c, b, a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, new[] { parent.GetChild(0).name, parent.GetChild(1).name, parent.GetChild(2).name });
        // Moving b to the front shifts c and a back by one, giving b, c, a; the indices stay
        // gapless.
        b.SetSiblingIndex(0);
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, c.GetSiblingIndex());
        Assert.Equal(2, a.GetSiblingIndex());
    }
}
