/*
 * Checks when trigger contacts are reported, from simple entering and leaving to destroyed,
 * disabled and turned boxes. Bullet builds a trigger box without a body, Monster a solid box that
 * has a kinematic body unless told otherwise, and both return a Contacts component that writes
 * down what it hears. A test changes transforms or components, steps the headless host and then
 * reads the logs; contacts are worked out in the step, so it has to come between the change and
 * the assertion. The last test compares the engine with a brute-force check over many random
 * boxes.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Physics;

public class TriggerTests
{
    sealed class Contacts : Component
    {
        public readonly List<string> log = new();

        protected override void OnTriggerEnter(Collider other) => log.Add("enter " + other.gameObject.name);

        protected override void OnTriggerExit(Collider other) => log.Add("exit " + other.gameObject.name);
    }

    /// <summary>
    /// There is no Rigidbody here, so a contact is reported only if the other side brings one. The
    /// box reaches 0.15 up and down from its centre, and the distances in the tests rely on that.
    /// </summary>
    static Contacts Bullet(string name, Vec3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(0.1f, 0.3f, 0.1f);
        return go.AddComponent<Contacts>();
    }

    /// <summary>
    /// The collider stays solid, so it is the bullet's isTrigger that makes the pair a trigger
    /// contact. Passing withBody: false gives the pair that must stay silent.
    /// </summary>
    static Contacts Monster(string name, Vec3 at, bool withBody = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vec3(0.5f, 0.5f, 0.5f);
        if (withBody)
        {
            go.AddComponent<Rigidbody>().isKinematic = true;
        }
        return go.AddComponent<Contacts>();
    }

    [Fact]
    public void A_trigger_fires_once_per_contact_not_every_step()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var bullet = Bullet("bullet", new Vec3(0, -1, 0));
        var monster = Monster("monster", Vec3.Zero);

        // Fly up through the monster in small steps, then come back down through it.
        for (int i = 0; i < 40; i++)
        {
            // The half heights add up to 0.15 + 0.25 = 0.4, so the boxes overlap between about y =
            // -0.4 and 0.4, some 16 of the 40 steps. An enter told per step would fill the log
            // with repeats.
            bullet.transform.position += new Vec3(0, 0.05f, 0);
            host.Step();
        }
        Assert.Equal(new[] { "enter monster", "exit monster" }, bullet.log);
        Assert.Equal(new[] { "enter bullet", "exit bullet" }, monster.log);

        for (int i = 0; i < 40; i++)
        {
            bullet.transform.position -= new Vec3(0, 0.05f, 0);
            host.Step();
        }
        // The exit has to end the remembered contact, or the way back would add no second enter.
        Assert.Equal(new[] { "enter monster", "exit monster", "enter monster", "exit monster" }, bullet.log);
    }

    [Fact]
    public void A_trigger_entered_inside_a_fixed_step_is_heard_in_that_step()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var bullet = Bullet("bullet", new Vec3(0, -1, 0));
        var monster = Monster("monster", Vec3.Zero);
        // The boxes are still 1 apart in this step, so the contact below cannot come from
        // start-up.
        host.Step();
        bullet.transform.position = Vec3.Zero;
        Assert.Empty(monster.log);
        host.Step();
        Assert.Equal(new[] { "enter bullet" }, monster.log);
    }

    [Fact]
    public void Without_a_body_on_either_side_nothing_is_reported()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var a = Bullet("a", Vec3.Zero);
        var b = Bullet("b", Vec3.Zero);
        var wall = Monster("wall", Vec3.Zero, withBody: false);
        // Two triggers and a solid share one spot, so both trigger-trigger and trigger-solid pairs
        // are tried.
        host.Step(3);
        Assert.Empty(a.log);
        Assert.Empty(b.log);
        Assert.Empty(wall.log);
    }

    [Fact]
    public void Leaving_by_destruction_or_switching_off_ends_the_contact()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var bullet = Bullet("bullet", Vec3.Zero);
        var monster = Monster("monster", Vec3.Zero);
        var other = Monster("other", Vec3.Zero);
        host.Step();
        // Both contacts begin in the same step and the test does not care which is told first, so
        // the log is sorted before comparing.
        Assert.Equal(new[] { "enter monster", "enter other" }, bullet.log.Order());

        EngineObject.Destroy(monster.gameObject); // gone at the end of this frame, so out of the next step
        // Unlike Destroy, this counts from the very next step, which is why exit other comes one
        // step before exit monster.
        other.GetComponent<BoxCollider>()!.enabled = false;
        host.Step();
        Assert.Equal(new[] { "enter monster", "enter other", "exit other" }, bullet.log.Order());
        host.Step();
        Assert.Equal(new[] { "enter monster", "enter other", "exit monster", "exit other" }, bullet.log.Order());

        other.GetComponent<BoxCollider>()!.enabled = true;
        host.Step();
        // Four entries were there already. Enabling the collider while the boxes still overlap
        // counts as a new contact and adds the fifth.
        Assert.Equal(5, bullet.log.Count);
        Assert.Equal("enter other", bullet.log[^1]);
    }

    [Fact]
    public void A_turned_bullet_only_touches_what_its_box_touches()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        // A long thin bullet turned 45°: its axis-aligned bounds reach the monster's corner, the box does not.
        var bullet = Bullet("bullet", new Vec3(0.45f, 0.45f, 0f));
        // The bounds reach (0.025 + 0.3) × 0.707 = 0.23 from the centre, down to 0.22 and so past
        // the monster's edge at 0.25. The corner lies 0.28 away along the diagonal, where the
        // turned box is just 0.025 thick.
        bullet.GetComponent<BoxCollider>()!.size = new Vec3(0.05f, 0.6f, 0.05f);
        bullet.transform.eulerAngles = new Vec3(0, 0, 45);
        var monster = Monster("monster", Vec3.Zero);
        host.Step();
        Assert.True(bullet.GetComponent<BoxCollider>()!.bounds.Intersects(monster.GetComponent<BoxCollider>()!.bounds));
        Assert.Empty(bullet.log);

        // The long half of 0.3 now lies along that diagonal and covers the 0.28 to the corner.
        bullet.transform.eulerAngles = new Vec3(0, 0, -45); // now it points at the monster
        host.Step();
        Assert.Equal(new[] { "enter monster" }, bullet.log);
    }

    [Theory]
    [InlineData(1, 300, 30)]
    [InlineData(2, 500, 50)]
    [InlineData(3, 60, 60)]
    public void The_sweep_finds_exactly_the_overlapping_pairs(int seed, int bullets, int monsters)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var random = new System.Random(seed);
        // A call advances the seeded generator, so changing the order or number of calls gives a
        // different layout for the same seed.
        float R() => (float)random.NextDouble();
        var triggers = new List<BoxCollider>();
        var targets = new List<BoxCollider>();
        for (int i = 0; i < bullets; i++)
        {
            triggers.Add(Bullet("b" + i, new Vec3(R() * 6 - 3, R() * 10 - 5, R() * 0.2f)).GetComponent<BoxCollider>()!);
        }
        for (int i = 0; i < monsters; i++)
        {
            var m = Monster("m" + i, new Vec3(R() * 6 - 3, R() * 10 - 5, R() * 0.2f)).GetComponent<BoxCollider>()!;
            m.size = new Vec3(0.2f + R(), 0.2f + R(), 0.3f);
            targets.Add(m);
        }
        var events = new HashSet<(string, string)>();
        host.Step();

        for (int round = 0; round < 3; round++)
        {
            var expected = new HashSet<(string, string)>();
            foreach (var t in triggers)
            {
                foreach (var m in targets)
                {
                    var a = t.bounds;
                    var b = m.bounds;
                    // Bounds can stand in for the boxes because nothing is turned in this test.
                    // The comparisons are strict, so boxes that merely share a face do not count.
                    bool overlap = a.min.X < b.max.X && a.max.X > b.min.X && a.min.Y < b.max.Y && a.max.Y > b.min.Y && a.min.Z < b.max.Z && a.max.Z > b.min.Z;
                    if (overlap)
                    {
                        expected.Add((t.gameObject.name, m.gameObject.name));
                    }
                }
            }
            // Monsters also overlap one another: solid kinematic pairs stay silent, so only bullet-monster pairs count.
            var touching = new HashSet<(string, string)>();
            foreach (var t in triggers)
            {
                // The log keeps growing over the rounds, so present contacts are found by
                // replaying it: enter m3, exit m3, enter m5 leaves m5.
                var seen = new HashSet<string>();
                foreach (var line in t.GetComponent<Contacts>()!.log)
                {
                    var name = line[(line.IndexOf(' ') + 1)..];
                    if (line.StartsWith("enter", StringComparison.Ordinal))
                    {
                        seen.Add(name);
                    }
                    else
                    {
                        seen.Remove(name);
                    }
                }
                foreach (var name in seen)
                {
                    touching.Add((t.gameObject.name, name));
                }
            }
            // Set equality catches missed pairs as well as invented ones. A contact between two
            // bullets would also fail here, since expected holds no such pair.
            Assert.True(expected.SetEquals(touching), $"round {round}: expected {expected.Count} pairs, found {touching.Count}");
            // Without an overlap two empty sets would agree and prove nothing.
            Assert.NotEmpty(expected);

            // Shuffle everything a little and step again.
            foreach (var c in triggers)
            {
                c.transform.position += new Vec3(R() - 0.5f, R() - 0.5f, 0f);
            }
            foreach (var c in targets)
            {
                c.transform.position += new Vec3(R() - 0.5f, R() - 0.5f, 0f);
            }
            host.Step();
        }
    }
}
