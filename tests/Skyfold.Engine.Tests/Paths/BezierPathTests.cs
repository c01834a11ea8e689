/*
 * Checks the geometry and editing of Bezier paths directly, without a host or scene: length,
 * points by distance, end modes, trimming, closing, smoothness, copying and the world transform.
 * Line builds straight paths along x, where expected points can be read off the distance, and
 * Zigzag builds a curved one for the tests where bends matter. Lengths come from sampling the
 * curve, so comparisons mostly go through a tolerance, and AssertNear does that for points.
 */
using System.Numerics;
using Skyfold.Engine.Paths;

namespace Skyfold.Engine.Tests.Paths;

public class BezierPathTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Makes one anchor per value. With rising values, the point at distance d lies at x = xs[0] +
    /// d.
    /// </summary>
    static BezierPath Line(params float[] xs)
    {
        var points = new Vec3[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            points[i] = new Vec3(xs[i], 0f, 0f);
        }
        return new BezierPath(points);
    }

    /// <summary>
    /// The five anchors do not lie in one plane, so the curve bends in all three axes.
    /// </summary>
    static BezierPath Zigzag(bool closed) => new(
        [new Vec3(0, 0, 0), new Vec3(2, 3, 0), new Vec3(5, 1, 1), new Vec3(7, 4, -1), new Vec3(4, 6, 0)], closed);

    /// <summary>
    /// The third row runs from (1, 2, 3) to (-4, 6, -9), a length of sqrt(25 + 16 + 144), about
    /// 13.6. The last row covers a path only 0.01 long.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(-2f, 1f, 0f, 1f, 5f, 0f)]
    [InlineData(1f, 2f, 3f, -4f, 6f, -9f)]
    [InlineData(0f, 0f, 0f, 0.01f, 0f, 0f)]
    public void StraightTwoAnchorPathHasTheLengthOfItsSegment(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vec3(ax, ay, az);
        var b = new Vec3(bx, by, bz);
        var path = new BezierPath([a, b]);

        Assert.Equal(Vector3.Distance(a, b), path.length, Tolerance);
        AssertNear(a, path.GetPointAtDistance(0f, EndOfPathMode.Stop));
        AssertNear(b, path.GetPointAtDistance(path.length, EndOfPathMode.Stop));
        // A quarter of the length must be a quarter of the way along, which tests distance rather
        // than the curve parameter.
        AssertNear(Vector3.Lerp(a, b, 0.25f), path.GetPointAtDistance(0.25f * path.length, EndOfPathMode.Stop));
    }

    /// <summary>
    /// The path is 10 long. Loop wraps, so 27.5 becomes 7.5, -2 becomes 8, and 10 itself is the
    /// start again. Reverse runs there and back with a period of 20, so 13 becomes 20 - 13 = 7 and
    /// -4 becomes 4. Stop clamps to the range 0 to 10.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathMode.Loop, 3f, 3f)]
    [InlineData(EndOfPathMode.Loop, 13f, 3f)]
    [InlineData(EndOfPathMode.Loop, 27.5f, 7.5f)]
    [InlineData(EndOfPathMode.Loop, -2f, 8f)]
    [InlineData(EndOfPathMode.Loop, 10f, 0f)]
    [InlineData(EndOfPathMode.Reverse, 3f, 3f)]
    [InlineData(EndOfPathMode.Reverse, 10f, 10f)]
    [InlineData(EndOfPathMode.Reverse, 13f, 7f)]
    [InlineData(EndOfPathMode.Reverse, 20f, 0f)]
    [InlineData(EndOfPathMode.Reverse, 23f, 3f)]
    [InlineData(EndOfPathMode.Reverse, -4f, 4f)]
    [InlineData(EndOfPathMode.Stop, 6.5f, 6.5f)]
    [InlineData(EndOfPathMode.Stop, 13f, 10f)]
    [InlineData(EndOfPathMode.Stop, 1000f, 10f)]
    [InlineData(EndOfPathMode.Stop, -1f, 0f)]
    public void DistanceBeyondTheEndFollowsTheMode(EndOfPathMode mode, float distance, float expectedX)
    {
        var path = Line(0f, 4f, 10f);

        Assert.Equal(10f, path.length, Tolerance);
        AssertNear(new Vec3(expectedX, 0f, 0f), path.GetPointAtDistance(distance, mode));
    }

    [Fact]
    public void PointsAtEqualDistanceStepsAreEquallyFarApartOnACurve()
    {
        var path = Zigzag(closed: false);
        const float step = 0.05f;

        float walked = 0f;
        var previous = path.GetPointAtDistance(0f, EndOfPathMode.Stop);
        for (float d = step; d <= path.length; d += step)
        {
            var point = path.GetPointAtDistance(d, EndOfPathMode.Stop);
            float gap = Vector3.Distance(previous, point);
            // The gap is a straight chord, which cannot exceed the arc between its ends, so the
            // upper bound leaves room only for rounding. The lower bound allows 3 percent for
            // bends.
            Assert.InRange(gap, step * 0.97f, step * 1.0001f);
            walked += gap;
            previous = point;
        }
        // The loop ends less than one step before the end of the path. The extra 1e-3 covers what
        // the chords lose against the curve.
        Assert.True(path.length - walked < step + 1e-3f, $"walked {walked} of {path.length}");
    }

    [Fact]
    public void SampledLengthMatchesAFinerSampling()
    {
        var coarse = Zigzag(closed: true);
        var fine = coarse.Clone();
        // Only the clone is refined. Its length may differ from the coarse one by at most a
        // thousandth, while its sample count must grow.
        fine.sampleSpacing = 0.001f;

        Assert.Equal(fine.length, coarse.length, fine.length * 1e-3f);
        Assert.True(fine.sampledPath.sampleCount > coarse.sampledPath.sampleCount);
    }

    [Fact]
    public void ClosingAPathMakesItLongerAndJoinsItsEndToItsStart()
    {
        var path = Zigzag(closed: false);
        float open = path.length;
        var start = path.GetAnchor(0).position;
        var last = path.GetAnchor(path.anchorCount - 1).position;

        path.closed = true;

        // The closing segment cannot be shorter than the chord from the last anchor to the first.
        // Closing also reshapes the two former ends, so the gain need only exceed 0.9 of that
        // chord.
        Assert.True(path.length > open + 0.9f * Vector3.Distance(start, last), $"open {open}, closed {path.length}");
        // A closed path has as many segments as anchors; an open one has one fewer.
        Assert.Equal(path.anchorCount, path.segmentCount);
        AssertNear(start, path.GetPointAtDistance(path.length - 1e-4f, EndOfPathMode.Stop), 1e-3f);
        AssertNear(path.GetPointAtDistance(1.5f), path.GetPointAtDistance(1.5f + path.length));
    }

    /// <summary>
    /// For example, removing the last segment 4 times leaves 2 of the 6 anchors, those at x = 0 and
    /// x = 1.
    /// </summary>
    public static TheoryData<string, int, int, float, float> Trims => new()
    {
        // operation, times, anchors left, start x, end x (anchors at x = 0, 1, 2, 3, 4, 5)
        { "first", 1, 5, 1f, 5f },
        { "first", 3, 3, 3f, 5f },
        { "last", 1, 5, 0f, 4f },
        { "last", 4, 2, 0f, 1f },
        // More removals than the path has segments leave its last anchor standing.
        { "first", 9, 1, 5f, 5f },
        { "last", 9, 1, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Trims))]
    public void TrimmingRemovesAnchorsFromTheChosenEnd(string operation, int times, int anchorsLeft, float startX, float endX)
    {
        var path = Line(0f, 1f, 2f, 3f, 4f, 5f);
        Assert.Equal(5f, path.length, Tolerance);

        int removed = 0;
        for (int i = 0; i < times; i++)
        {
            if (operation == "first" ? path.RemoveFirstAnchor() : path.RemoveLastSegment())
            {
                removed++;
            }
        }

        // Six anchors allow five removals, since one has to remain. Calls after that return false,
        // so 9 tries still count 5.
        Assert.Equal(Math.Min(times, 5), removed);
        Assert.Equal(anchorsLeft, path.anchorCount);
        Assert.Equal(endX - startX, path.length, Tolerance);
        // Distance 0 must be the start in each mode, even when trimming has left a lone anchor and
        // a length of 0.
        foreach (var mode in new[] { EndOfPathMode.Loop, EndOfPathMode.Reverse, EndOfPathMode.Stop })
        {
            AssertNear(new Vec3(startX, 0f, 0f), path.GetPointAtDistance(0f, mode));
        }
        AssertNear(new Vec3(endX, 0f, 0f), path.GetPointAtDistance(100f, EndOfPathMode.Stop));
    }

    [Fact]
    public void RemovingTheLastSegmentOfAClosedPathOpensIt()
    {
        var square = new BezierPath([new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)], closed: true);
        float closedLength = square.length;

        // On a closed path the closing segment goes first and no anchor is lost: 4 anchors stay, 4
        // segments become 3, and the path now ends at (0, 1).
        Assert.True(square.RemoveLastSegment());

        Assert.False(square.closed);
        Assert.Equal(4, square.anchorCount);
        Assert.Equal(3, square.segmentCount);
        Assert.True(square.length < closedLength);
        AssertNear(new Vec3(0, 1, 0), square.GetPointAtDistance(square.length, EndOfPathMode.Stop));
    }

    [Fact]
    public void RemovingTheFirstAnchorOfAClosedPathKeepsItClosed()
    {
        var square = new BezierPath([new Vec3(0, 0, 0), new Vec3(1, 0, 0), new Vec3(1, 1, 0), new Vec3(0, 1, 0)], closed: true);

        // Here an anchor does go. The other three stay joined in a ring that starts and ends at
        // (1, 0).
        Assert.True(square.RemoveFirstAnchor());

        Assert.True(square.closed);
        Assert.Equal(3, square.segmentCount);
        AssertNear(new Vec3(1, 0, 0), square.GetPointAtDistance(0f));
        AssertNear(new Vec3(1, 0, 0), square.GetPointAtDistance(square.length - 1e-4f, EndOfPathMode.Stop), 1e-3f);
    }

    public static TheoryData<bool, bool> Joints => new()
    {
        { false, true },
        { true, true },
        // Authored controls that bend at the anchors: the check below must see the corners.
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Joints))]
    public void AutomaticControlsGiveAContinuousTangent(bool closed, bool automatic)
    {
        var path = automatic ? Zigzag(closed) : Cornered(Zigzag(closed));

        // An open path has no joint at its outer ends, so five anchors give 3 joints. A closed one
        // has 5, and the modulo below pairs the last segment with the first.
        int joints = closed ? path.segmentCount : path.segmentCount - 1;
        bool allSmooth = true;
        for (int s = 0; s < joints; s++)
        {
            var arriving = Vector3.Normalize(path.SegmentDerivative(s, 1f));
            var leaving = Vector3.Normalize(path.SegmentDerivative((s + 1) % path.segmentCount, 0f));
            // The curve itself must also be continuous at the joint.
            AssertNear(path.EvaluateSegment(s, 1f), path.EvaluateSegment((s + 1) % path.segmentCount, 0f));
            // Both vectors are unit length, so the dot product is the cosine of the turn. 0.9999
            // allows about 0.8 degrees, and one sharper joint makes the whole result false.
            allSmooth &= Vector3.Dot(arriving, leaving) > 0.9999f;
        }
        Assert.Equal(automatic, allSmooth);
    }

    /// <summary>
    /// Keeps the anchors but puts both controls to the right of each, one above and one below. The
    /// curve then arrives heading (-1, -1) and leaves heading (1, -1), a corner of 90 degrees at
    /// each joint.
    /// </summary>
    static BezierPath Cornered(BezierPath smooth)
    {
        var anchors = new BezierAnchor[smooth.anchorCount];
        for (int i = 0; i < anchors.Length; i++)
        {
            var p = smooth.GetAnchor(i).position;
            anchors[i] = new BezierAnchor(p, p + new Vec3(0.5f, 0.5f, 0f), p + new Vec3(0.5f, -0.5f, 0f));
        }
        return new BezierPath(anchors, smooth.closed);
    }

    [Fact]
    public void TrimmingAnAutomaticPathReshapesItsNewEnds()
    {
        var path = Zigzag(closed: false);
        path.RemoveFirstAnchor();
        // Built afresh from the four anchors that remain. Exact equality with it shows that the
        // controls at the cut were worked out again and not left from the longer path.
        var rebuilt = new BezierPath([new Vec3(2, 3, 0), new Vec3(5, 1, 1), new Vec3(7, 4, -1), new Vec3(4, 6, 0)]);

        for (int i = 0; i < path.anchorCount; i++)
        {
            Assert.Equal(rebuilt.GetAnchor(i), path.GetAnchor(i));
        }
        Assert.Equal(rebuilt.length, path.length, Tolerance);
    }

    [Fact]
    public void ACopyChangesIndependently()
    {
        var template = Zigzag(closed: false);
        float length = template.length;

        var copy = template.Clone();
        copy.RemoveFirstAnchor();
        copy.RemoveLastSegment();
        copy.closed = true;

        Assert.Equal(5, template.anchorCount);
        Assert.False(template.closed);
        // Compared without a tolerance, because an untouched template must report exactly the same
        // length as before.
        Assert.Equal(length, template.length);
        Assert.Equal(3, copy.anchorCount);
    }

    [Fact]
    public void PointsAreInWorldCoordinates()
    {
        var path = Line(0f, 2f);
        float local = path.length;

        // Matrices apply from left to right here, so scaling comes before the move: the end at x =
        // 2 goes to 6 and then to 16. Swapping the factors would scale the offset as well.
        path.localToWorld = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(10f, 5f, 0f);

        Assert.Equal(3f * local, path.length, Tolerance);
        AssertNear(new Vec3(10f, 5f, 0f), path.GetPointAtDistance(0f, EndOfPathMode.Stop));
        AssertNear(new Vec3(16f, 5f, 0f), path.GetPointAtDistance(99f, EndOfPathMode.Stop));
    }

    [Theory]
    [InlineData(EndOfPathMode.Loop)]
    [InlineData(EndOfPathMode.Reverse)]
    [InlineData(EndOfPathMode.Stop)]
    public void ALoneAnchorIsAPathOfLengthZero(EndOfPathMode mode)
    {
        // With a length of 0, Loop and Reverse have no period to wrap by, yet each mode must
        // return the anchor. Asking for a closed path must not add a segment from the anchor to
        // itself.
        var path = new BezierPath([new Vec3(3f, 4f, 5f)], closed: true);

        Assert.Equal(0, path.segmentCount);
        Assert.Equal(0f, path.length);
        AssertNear(new Vec3(3f, 4f, 5f), path.GetPointAtDistance(7f, mode));
    }

    [Fact]
    public void APathNeedsAnAnchor()
    {
        // An empty path is refused at construction and trimming stops at one anchor, so callers
        // can count on there being at least one.
        Assert.Throws<ArgumentException>(() => new BezierPath(Array.Empty<Vec3>()));
    }

    /// <summary>
    /// The tolerance bounds the distance between the points, not each axis by itself. A NaN
    /// coordinate fails, since a comparison with NaN is false.
    /// </summary>
    internal static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
