/*
 * Checks collisions and body movement by running small scenes. Each test opens a HeadlessHost with
 * frames of 0.02 seconds, builds its objects, steps the host, and then reads velocities, positions
 * and recorded contacts. Wall and LaunchCrate set up the solids, while Crate and WallLog keep the
 * collision callbacks for later checks. Crate also writes its own velocity on a hit, so the tests
 * that isolate the solver's bounce use a plain box instead.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Physics;

public class CollisionTests
{
    /// <summary>A crate that bounces off walls the way the air drop does: it reflects its own velocity.</summary>
    sealed class Crate : Component
    {
        public Vec3 nextPoint;
        public readonly List<Collision> hits = new();
        public int exits;

        protected override void OnCollisionEnter(Collision collision)
        {
            // The hits are read after the callback has returned, so a copy is stored instead of
            // the object passed in.
            hits.Add(collision.Copy());
            if (!collision.gameObject.name.Contains("wall", StringComparison.Ordinal))
            {
                return;
            }
            var n = collision.GetContact(0).normal;
            var v = new Vec3(nextPoint.X, nextPoint.Y, 0f);
            // Turns round the part of v along the normal. With v = (0.5, 0.5) and n = (-1, 0) the
            // dot product is -0.5, so the result is v + n = (-0.5, 0.5). It starts from the stored
            // nextPoint and not from the body's velocity, so whatever the solver did to that
            // velocity does not enter.
            nextPoint = v - 2f * Vec3.Dot(v, n) * n;
            GetComponent<Rigidbody>()!.velocity = nextPoint;
        }

        protected override void OnCollisionExit(Collision collision) => exits++;
    }

    sealed class WallLog : Component
    {
        public readonly List<Collision> hits = new();

        protected override void OnCollisionEnter(Collision collision) => hits.Add(collision.Copy());
    }

    /// <summary>
    /// Maximum lets the bounce of 1 win against a less bouncy partner. It also lets the partner's
    /// higher friction win, so a slide is free of friction only if both materials have none.
    /// </summary>
    static PhysicMaterial Bouncy() => new("bouncy")
    {
        dynamicFriction = 0f,
        staticFriction = 0f,
        frictionCombine = PhysicMaterialCombine.Maximum,
        bounciness = 1f,
        bounceCombine = PhysicMaterialCombine.Maximum,
    };

    /// <summary>
    /// Walls hang under one object named "range", made on first use and found by name afterwards.
    /// The collider's centre places the wall while its transform stays at the origin, and with no
    /// Rigidbody the wall is fixed.
    /// </summary>
    static BoxCollider Wall(string name, Vec3 centre, Vec3 size, PhysicMaterial? material)
    {
        var range = GameObject.Find("range") ?? new GameObject("range");
        var wall = new GameObject(name);
        wall.transform.SetParent(range.transform, worldPositionStays: false);
        var box = wall.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        box.material = material;
        return box;
    }

    static (Rigidbody body, Crate crate) LaunchCrate(Vec3 at, Vec3 velocity, PhysicMaterial? material = null)
    {
        var go = new GameObject("airdrop");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vec3(0.1f, 0.1f, 0.05f);
        box.material = material;
        var body = go.AddComponent<Rigidbody>();
        // Without this a hit could spin the box, and its contacts would no longer be face to face.
        body.freezeRotation = true;
        body.velocity = velocity;
        var crate = go.AddComponent<Crate>();
        // Must equal the launch velocity, because the first reflection starts from this value.
        crate.nextPoint = velocity;
        return (body, crate);
    }

    [Fact]
    public void A_crate_hitting_the_right_wall_gets_the_wall_normal_and_reflects()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var wall = Wall("wallright", new Vec3(1f, 0f, 0f), new Vec3(0.05f, 4f, 0.05f), Bouncy());
        var log = wall.gameObject.AddComponent<WallLog>();
        // The crate's front face starts at 0.95 and the wall's near face is at 0.975. At 0.01 per
        // frame the gap closes in about three frames, well inside the limit of 20.
        var (body, crate) = LaunchCrate(new Vec3(0.9f, 0f, 0f), new Vec3(0.5f, 0.5f, 0f));

        Assert.True(host.RunUntil(() => crate.hits.Count > 0, maxFrames: 20));

        var hit = Assert.Single(crate.hits);
        Assert.Same(wall, hit.collider);
        Assert.Equal(1, hit.contactCount);
        var contact = hit.GetContact(0);
        Assert.Equal(-1f, contact.normal.X, 4);
        Assert.Equal(0f, contact.normal.Y, 4);
        Assert.Same(wall, contact.otherCollider);
        Assert.InRange(contact.point.X, 0.94f, 0.98f);
        Assert.Equal(new Vec3(-0.5f, 0.5f, 0f), crate.nextPoint);
        // The crate has no material, so by the second row of Materials the solver alone would stop
        // the slide. The y of 0.5 is there because the crate set its own velocity.
        Assert.Equal(new Vec3(-0.5f, 0.5f, 0f), body.velocity);
        // The wall hears of it too, with the normal turned towards itself.
        Assert.Equal(1f, Assert.Single(log.hits).GetContact(0).normal.X, 4);

        // Further frames let the boxes part: one exit, and no second enter for the same contact.
        host.Step(5);
        Assert.Single(crate.hits);
        Assert.Equal(1, crate.exits);
        Assert.True(body.transform.position.X < 0.95f, "the crate moves away from the wall");
        Assert.True(body.velocity.X < 0f);
    }

    [Fact]
    public void A_crate_in_the_walled_frame_keeps_bouncing_inside_it()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var material = Bouncy();
        Wall("walltop", new Vec3(0, 1, 0), new Vec3(2, 0.05f, 0.05f), material);
        Wall("wallbottom", new Vec3(0, -1, 0), new Vec3(2, 0.05f, 0.05f), material);
        Wall("wallleft", new Vec3(-1, 0, 0), new Vec3(0.05f, 2, 0.05f), material);
        Wall("wallright", new Vec3(1, 0, 0), new Vec3(0.05f, 2, 0.05f), material);
        var (body, crate) = LaunchCrate(new Vec3(-0.241f, 0.12f, 0f), new Vec3(0.5f, 0.5f, 0f));

        host.Step(60 * 50); // a minute of flight

        var p = body.transform.position;
        // The inner faces are at 0.975 and the crate is 0.05 from centre to side, so its centre
        // turns at about 0.925. The bound of 0.95 leaves 0.025 for overlap.
        Assert.InRange(p.X, -0.95f, 0.95f);
        Assert.InRange(p.Y, -0.95f, 0.95f);
        // Each axis covers 0.5 * 60 = 30 units between turns 1.85 apart, about 16 bounces per
        // axis, so 10 is a loose lower limit.
        Assert.True(crate.hits.Count >= 10, $"only {crate.hits.Count} bounces in a minute");
        Assert.Equal(0.5f, MathF.Abs(body.velocity.X), 4);
        Assert.Equal(0.5f, MathF.Abs(body.velocity.Y), 4);
        foreach (var hit in crate.hits)
        {
            var n = hit.GetContact(0).normal;
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y), 4); // always a wall face, never a corner diagonal
        }
    }

    /// <summary>
    /// The speed into the wall is 0.5, and the combined bounce scales what comes back. The average
    /// of 1 and 0 gives 0.25, while 0.5 * 0.8 and the minimum of 0.8 and 0.4 both give 0.2. Where
    /// the two materials ask for different modes one outranks the other: Multiply and Minimum beat
    /// the mode of a material that sets none, and Maximum beats Minimum.
    /// </summary>
    public static TheoryData<string, PhysicMaterial?, PhysicMaterial?, Vec3> Materials => new()
    {
        // label, wall, crate, velocity after hitting the right wall at (0.5, 0.5)
        { "both frictionless, full bounce", Bouncy(), Bouncy(), new Vec3(-0.5f, 0.5f, 0f) },
        { "maximum takes the default friction: the slide stops", Bouncy(), null, new Vec3(-0.5f, 0f, 0f) },
        { "no bounce, no friction", new PhysicMaterial { bounciness = 0f, dynamicFriction = 0f, staticFriction = 0f }, new PhysicMaterial { dynamicFriction = 0f, staticFriction = 0f }, new Vec3(0f, 0.5f, 0f) },
        { "average of 1 and 0", new PhysicMaterial { bounciness = 1f, dynamicFriction = 0f, staticFriction = 0f }, new PhysicMaterial { bounciness = 0f, dynamicFriction = 0f, staticFriction = 0f }, new Vec3(-0.25f, 0.5f, 0f) },
        { "multiply", new PhysicMaterial { bounciness = 0.5f, bounceCombine = PhysicMaterialCombine.Multiply, dynamicFriction = 0f, staticFriction = 0f }, new PhysicMaterial { bounciness = 0.8f, dynamicFriction = 0f, staticFriction = 0f }, new Vec3(-0.2f, 0.5f, 0f) },
        { "minimum", new PhysicMaterial { bounciness = 0.8f, bounceCombine = PhysicMaterialCombine.Minimum, dynamicFriction = 0f, staticFriction = 0f }, new PhysicMaterial { bounciness = 0.4f, dynamicFriction = 0f, staticFriction = 0f }, new Vec3(-0.2f, 0.5f, 0f) },
        { "maximum outranks minimum", new PhysicMaterial { bounciness = 0f, bounceCombine = PhysicMaterialCombine.Maximum, dynamicFriction = 0f, staticFriction = 0f }, new PhysicMaterial { bounciness = 1f, bounceCombine = PhysicMaterialCombine.Minimum, dynamicFriction = 0f, staticFriction = 0f }, new Vec3(-0.5f, 0.5f, 0f) },
        // Normal impulse 1 (full bounce) against a slide of 0.5: static friction 0.2 cannot hold it, dynamic 0.2 slows it by 0.2.
        { "sliding friction", new PhysicMaterial { bounciness = 1f, staticFriction = 0.2f, dynamicFriction = 0.2f }, new PhysicMaterial { bounciness = 1f, staticFriction = 0.2f, dynamicFriction = 0.2f }, new Vec3(-0.5f, 0.3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void The_bounce_follows_the_materials(string label, PhysicMaterial? wallMaterial, PhysicMaterial? crateMaterial, Vec3 expected)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        Wall("wallright", new Vec3(1f, 0f, 0f), new Vec3(0.05f, 4f, 0.05f), wallMaterial);
        // This box carries no Crate component, so the velocity after the hit is the solver's work
        // alone.
        var go = new GameObject("ball");
        go.transform.position = new Vec3(0.9f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vec3(0.1f, 0.1f, 0.05f);
        box.material = crateMaterial;
        var body = go.AddComponent<Rigidbody>();
        body.velocity = new Vec3(0.5f, 0.5f, 0f);

        // Zero must end the wait too, because the row without bounce stops at x = 0 and never
        // turns negative.
        Assert.True(host.RunUntil(() => body.velocity.X <= 0f, maxFrames: 20), label);

        Assert.True(Vec3.Distance(expected, body.velocity) < 1e-4f, $"{label}: {body.velocity}");
        // 0.975 is the wall's near face, so the box must have been moved out of any overlap by the
        // end of the contact frame.
        Assert.True(box.bounds.max.X <= 0.975f + 1e-4f, $"{label}: left inside the wall");
    }

    [Fact]
    public void Bodies_move_by_their_velocity_unless_kinematic_and_nothing_falls_by_default()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        Rigidbody Body(string name, bool kinematic)
        {
            var b = new GameObject(name).AddComponent<Rigidbody>();
            b.isKinematic = kinematic;
            b.velocity = new Vec3(1f, 2f, 0f);
            // Given in degrees per second: one second of steps turns the free body by 90 degrees.
            b.angularVelocity = new Vec3(0f, 0f, 90f);
            return b;
        }
        var moving = Body("moving", kinematic: false);
        var kinematic = Body("kinematic", kinematic: true);
        var frozen = Body("frozen", kinematic: false);
        // Set after Body has given the spin, so freezing must also bring the angular velocity to
        // zero, as checked below.
        frozen.freezeRotation = true;
        var falling = Body("falling", kinematic: false);
        falling.useGravity = true;

        host.Step(50); // one second of fixed steps

        Assert.True(Vec3.Distance(new Vec3(1f, 2f, 0f), moving.transform.position) < 1e-3f, $"{moving.transform.position}");
        Assert.Equal(90f, moving.transform.eulerAngles.Z, 1);
        Assert.Equal(Vec3.Zero, kinematic.transform.position);
        Assert.Equal(0f, frozen.transform.eulerAngles.Z, 3);
        Assert.Equal(Vec3.Zero, frozen.angularVelocity);
        // Without gravity the body would reach y = 2 after a second, so it must have dropped more
        // than 4 below that.
        Assert.True(falling.transform.position.Y < 2f - 4f, "gravity pulls a body that asks for it");
    }

    [Fact]
    public void Kinematic_and_fixed_solids_pass_through_each_other_silently()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var wall = Wall("wallright", new Vec3(1f, 0f, 0f), new Vec3(0.05f, 4f, 0.05f), null);
        var log = wall.gameObject.AddComponent<WallLog>();
        var go = new GameObject("pusher");
        // The pusher starts right inside the wall, so they overlap from the first frame. One is
        // kinematic and the other has no body, so neither is pushed out and no callback is sent.
        go.transform.position = new Vec3(1f, 0f, 0f);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;

        host.Step(3);

        Assert.Empty(log.hits);
        Assert.Equal(new Vec3(1f, 0f, 0f), go.transform.position);
    }
}
