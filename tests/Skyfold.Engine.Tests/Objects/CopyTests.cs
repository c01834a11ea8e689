/*
 * Copies objects with Instantiate and checks what the copy owns, what it shares and where it
 * stands. A template component holds one field for each kind of value the copier must handle, and
 * the tests change the copy and then look for traces in the original. References within the copied
 * tree must lead to the copy's own parts. The last two tests place the original under a moved
 * parent and compare the copy's pose with worked values.
 */
using System.Numerics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.Tests.Objects;

public class CopyTests
{
    /// <summary>
    /// Carries no sharing mark, so a copied component gets its own instance, including the list
    /// nested inside it.
    /// </summary>
    sealed class Stats
    {
        public int health;
        public List<int> history = new();
    }

    /// <summary>
    /// The attribute makes a copy keep the same instance instead of getting one of its own.
    /// </summary>
    [SharedOnCopy]
    sealed class Service;

    sealed class Holder : Component
    {
        public List<Transform> children = new();
        public int[] numbers = [1, 2, 3];
        public Stats stats = new();
        public Stats? sameStats;
        public Service service = new();
        public Dictionary<string, Transform> named = new();
        public (string label, Transform? where) pair;
        public BezierPath? route;
        public Action? onHit;
        /// <summary>
        /// Unlike the onHit delegate, which is carried over and rebound, an event's subscribers are
        /// not copied.
        /// </summary>
        public event Action? pressed;
        public int hits;

        public void CountHit() => hits++;

        public void Press() => pressed?.Invoke();
    }

    static Holder BuildTemplate()
    {
        var root = new GameObject("template");
        var holder = root.AddComponent<Holder>();
        for (int i = 0; i < 2; i++)
        {
            var child = new GameObject("child" + i);
            child.transform.SetParent(root.transform, false);
            holder.children.Add(child.transform);
            holder.named["c" + i] = child.transform;
        }
        // Two fields hold one object, so a copier that cloned field by field would wrongly split
        // them in two.
        holder.sameStats = holder.stats;
        holder.pair = ("first", holder.children[0]);
        holder.route = new BezierPath([Vec3.Zero, new Vec3(1, 0, 0), new Vec3(2, 0, 0), new Vec3(3, 0, 0)]);
        // The delegate is bound to the template itself; in a copy its target must become the copy,
        // or hits would be counted on the wrong object.
        holder.onHit = holder.CountHit;
        return holder;
    }

    [Fact]
    public void What_a_component_holds_is_the_copys_own_and_points_into_the_copy()
    {
        using var host = new HeadlessHost();
        var original = BuildTemplate();
        var copy = GameObject.Instantiate(original.gameObject).GetComponent<Holder>()!;

        Assert.NotSame(original.children, copy.children);
        Assert.Equal([copy.transform.GetChild(0), copy.transform.GetChild(1)], copy.children);
        Assert.Same(copy.transform.GetChild(1), copy.named["c1"]);
        Assert.Same(copy.transform.GetChild(0), copy.pair.where);
        Assert.Equal("first", copy.pair.label);

        // Each change goes to a different container of the copy, one of them nested in another
        // object, so any that was still shared would show up in the original.
        copy.numbers[0] = 9;
        copy.stats.health = 5;
        copy.stats.history.Add(1);
        copy.route!.RemoveLastSegment();
        copy.children.RemoveAt(0);

        Assert.Equal([1, 2, 3], original.numbers);
        Assert.Equal(0, original.stats.health);
        Assert.Empty(original.stats.history);
        Assert.Equal(4, original.route!.anchorCount);
        Assert.Equal(2, original.children.Count);
        // What two fields shared in the original they share in the copy; marked services stay the original's.
        Assert.Same(copy.stats, copy.sameStats);
        Assert.Same(original.service, copy.service);
    }

    [Fact]
    public void Delegates_follow_the_copy_and_events_start_empty()
    {
        using var host = new HeadlessHost();
        var original = BuildTemplate();
        int originalPresses = 0;
        original.pressed += () => originalPresses++;
        var copy = GameObject.Instantiate(original.gameObject).GetComponent<Holder>()!;

        // With no subscribers carried over this does nothing, whereas the handler added to the
        // original would have raised originalPresses.
        copy.Press();
        copy.onHit!();

        Assert.Equal(0, originalPresses);
        Assert.Equal(0, original.hits);
        Assert.Equal(1, copy.hits);
        original.Press();
        Assert.Equal(1, originalPresses);
    }

    [Fact]
    public void Tinting_a_copy_leaves_the_original_and_its_siblings_alone()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("plane");
        var shared = new Material("body");
        var body = root.AddComponent<MeshRenderer>();
        body.material = shared;
        var wing = new GameObject("wing");
        wing.transform.SetParent(root.transform, false);
        wing.AddComponent<MeshRenderer>().material = shared;

        var copy = GameObject.Instantiate(root);
        var copyBody = copy.GetComponent<MeshRenderer>()!;
        copyBody.material!.color = Color.red;

        Assert.Equal(Color.white, body.material!.color);
        // Body and wing share one material in the original, so their copies share one too, and
        // tinting the copied body also turns the copied wing red.
        Assert.Equal(Color.red, copy.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material!.color);
    }

    // The original hangs at local (1, 0, 0) under a parent at (5, 2, 0) turned and scaled as given.
    [Theory]
    [InlineData(0f, 1f, 6f, 2f, 1f)]
    [InlineData(90f, 1f, 5f, 3f, 1f)]
    [InlineData(0f, 2f, 7f, 2f, 2f)]
    public void A_copy_without_a_parent_takes_the_originals_world_pose(float parentZDegrees, float parentScale, float x, float y, float scale)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vec3(5f, 2f, 0f);
        parent.transform.localEulerAngles = new Vec3(0f, 0f, parentZDegrees);
        parent.transform.localScale = new Vec3(parentScale, parentScale, parentScale);
        var original = new GameObject("coin");
        original.transform.SetParent(parent.transform, false);
        original.transform.localPosition = new Vec3(1f, 0f, 0f);

        // Having no parent, the copy must take the world pose as its own. A 90 degree turn carries
        // (1, 0, 0) to (0, 1, 0), giving (5, 3, 0); a scale of 2 stretches it to (2, 0, 0), giving
        // (7, 2, 0).
        var copy = GameObject.Instantiate(original);

        Assert.Null(copy.transform.parent);
        Assert.Equal(x, copy.transform.position.X, 1e-4f);
        Assert.Equal(y, copy.transform.position.Y, 1e-4f);
        Assert.Equal(scale, copy.transform.lossyScale.X, 1e-4f);
        Assert.True(Rotations.Angle(original.transform.rotation, copy.transform.rotation) < 0.01f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 6f)]
    public void A_copy_under_a_parent_keeps_the_local_or_the_world_pose(bool worldPositionStays, float worldX)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("holder");
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vec3(5f, 0f, 0f);
        var original = new GameObject("coin");
        original.transform.SetParent(parent.transform, false);
        original.transform.localPosition = new Vec3(1f, 0f, 0f);

        // The holder stands at the origin, so keeping the local pose puts the copy at x = 1, while
        // keeping the world pose puts it at 5 + 1 = 6.
        var copy = GameObject.Instantiate(original, holder.transform, worldPositionStays);

        Assert.Same(holder.transform, copy.transform.parent);
        Assert.Equal(worldX, copy.transform.position.X, 1e-4f);
        // Placing the copy must not move the parent it was given.
        Assert.Equal(Vector3.Zero, holder.transform.position);
    }
}
