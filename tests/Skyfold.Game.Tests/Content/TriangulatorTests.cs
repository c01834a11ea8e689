/*
 * Checks the two steps that turn an outline into triangles: CounterClockwise cleans and orients
 * the points, then Triangulate returns indices into that ring. The indices must be looked up in
 * the ring and not in the outline passed in, since order and length may differ.
 */
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Content;

public class TriangulatorTests
{
    /// <summary>
    /// Areas follow from simple pieces: the arrow is a triangle of 8 less a notch of 2, and the
    /// comb is a 5 × 1 base with three 1 × 2 teeth.
    /// </summary>
    public static TheoryData<string, Vec2[], double> Outlines => new()
    {
        { "square", new Vec2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, 1.0 },
        { "L", new Vec2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) }, 4.0 },
        { "clockwise L", new Vec2[] { new(0, 3), new(1, 3), new(1, 1), new(2, 1), new(2, 0), new(0, 0) }, 4.0 },
        { "arrow", new Vec2[] { new(0, 0), new(2, 1), new(4, 0), new(2, 4) }, 6.0 },
        { "star", Icons.Star(Vec2.Zero, 2f, 1f, 5), StarArea(2, 1, 5) },
        { "comb", new Vec2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) }, 5 + 3 * 2 },
    };

    /// <summary>
    /// Lines from the centre split the star into 2 · points triangles, each of area ½ · outer ·
    /// inner · sin(π / points).
    /// </summary>
    static double StarArea(double outer, double inner, int points) => points * outer * inner * Math.Sin(Math.PI / points);

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_cover_the_outline_exactly_once_and_turn_counter_clockwise(string name, Vec2[] outline, double area)
    {
        var ring = Triangulator.CounterClockwise(outline);
        var tris = Triangulator.Triangulate(ring);
        // A simple polygon with n corners splits into n − 2 triangles.
        Assert.Equal((ring.Length - 2) * 3, tris.Length);
        double sum = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = ring[tris[i]];
            var b = ring[tris[i + 1]];
            var c = ring[tris[i + 2]];
            // Twice the signed area, positive for a counter-clockwise turn. A flat triangle gives
            // 0 and fails as well.
            double twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice > 0, $"{name}: triangle {i / 3} is not counter-clockwise");
            sum += twice / 2;
        }
        Assert.Equal(area, sum, 4);
    }

    [Fact]
    public void Repeated_points_are_dropped_and_too_few_refused()
    {
        var ring = Triangulator.CounterClockwise(new Vec2[] { new(0, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 0) });
        // The doubled first point and the closing point that repeats it both go, leaving three of
        // five.
        Assert.Equal(3, ring.Length);
        Assert.Throws<ArgumentException>(() => Triangulator.CounterClockwise(new Vec2[] { new(0, 0), new(1, 0), new(1, 0) }));
    }
}
