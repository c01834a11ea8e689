/*
 * Checks that a path component takes local anchors and reports points in world space through the
 * pose of its object and that object's parent. The Carrier helper makes a straight path four units
 * long, so expected ends and lengths can be worked out by hand. Copying an object must give the
 * copy a path of its own, and a component that was given no path reports null.
 */
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;

namespace Skyfold.Engine.Tests.Paths;

public class BezierPathComponentTests
{
    const float Tolerance = 1e-3f;

    // A straight path along local x from 0 to 4 on an object at the given pose.
    static BezierPathComponent Carrier(Vec3 position, float zDegrees, float scale, out GameObject go)
    {
        go = new GameObject("path");
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vec3(0f, 0f, zDegrees);
        go.transform.localScale = new Vec3(scale, scale, scale);
        var carrier = go.AddComponent<BezierPathComponent>();
        carrier.SetPath([new Vec3(0, 0, 0), new Vec3(2, 0, 0), new Vec3(4, 0, 0)]);
        return carrier;
    }

    /// <summary>
    /// The local end (4, 0) turned by 90 degrees lands on (0, 4). Scaled by 2 and moved by (1, 1)
    /// it lands on (9, 1), and the length grows from 4 to 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 4f, 0f)]
    [InlineData(3f, -1f, 0f, 1f, 7f, -1f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 4f)]
    [InlineData(1f, 1f, 0f, 2f, 9f, 1f)]
    public void Points_are_in_world_coordinates_of_the_carrier(float x, float y, float zDegrees, float scale, float endX, float endY)
    {
        using var host = new HeadlessHost();
        var carrier = Carrier(new Vec3(x, y, 0f), zDegrees, scale, out _);

        var path = carrier.path!;
        var end = path.GetPointAtDistance(path.length, EndOfPathMode.Stop);

        Assert.Equal(4f * scale, path.length, Tolerance);
        Assert.Equal(endX, end.X, Tolerance);
        Assert.Equal(endY, end.Y, Tolerance);
    }

    [Fact]
    public void The_path_follows_its_object_and_its_parent_after_they_move()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var carrier = Carrier(Vec3.Zero, 0f, 1f, out var go);
        // Both objects still sit at the origin, so parenting leaves the start at x = 0.
        go.transform.SetParent(parent.transform, false);
        Assert.Equal(0f, carrier.path!.GetPointAtDistance(0f).X, Tolerance);

        go.transform.localPosition = new Vec3(1f, 0f, 0f);
        Assert.Equal(1f, carrier.path!.GetPointAtDistance(0f).X, Tolerance);

        // Only the parent moves now, so the path has to notice a change higher up the hierarchy.
        // The start becomes (1, 5).
        parent.transform.localPosition = new Vec3(0f, 5f, 0f);
        var start = carrier.path!.GetPointAtDistance(0f);
        Assert.Equal(1f, start.X, Tolerance);
        Assert.Equal(5f, start.Y, Tolerance);
    }

    [Fact]
    public void A_copy_owns_its_path_and_follows_its_own_pose()
    {
        using var host = new HeadlessHost();
        var template = Carrier(new Vec3(2f, 0f, 0f), 0f, 1f, out var templateObject);

        var copyObject = GameObject.Instantiate(templateObject);
        copyObject.transform.position = new Vec3(10f, 0f, 0f);
        var copy = copyObject.GetComponent<BezierPathComponent>()!;
        // Two removals take the copy from 3 anchors to 2 and then to 1. The template must keep its
        // 3 anchors and its length of 4, which fails if the two share a path.
        Assert.True(copy.path!.RemoveLastSegment());
        copy.path!.RemoveLastSegment();

        Assert.NotSame(template.path, copy.path);
        Assert.Equal(3, template.path!.anchorCount);
        Assert.Equal(1, copy.path!.anchorCount);
        Assert.Equal(4f, template.path!.length, Tolerance);
        Assert.Equal(2f, template.path!.GetPointAtDistance(0f).X, Tolerance);
        Assert.Equal(10f, copy.path!.GetPointAtDistance(0f).X, Tolerance);
    }

    [Fact]
    public void No_path_until_one_is_set()
    {
        using var host = new HeadlessHost();
        var carrier = new GameObject("empty").AddComponent<BezierPathComponent>();

        Assert.False(carrier.hasPath);
        Assert.Null(carrier.path);
        // Copying a component without a path must neither throw nor make one up.
        Assert.Null(GameObject.Instantiate(carrier.gameObject).GetComponent<BezierPathComponent>()!.path);
    }
}
