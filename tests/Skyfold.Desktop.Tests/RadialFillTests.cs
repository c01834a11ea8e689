/*
 * Checks the triangle fan that RadialFill.Fan builds for a pie-shaped part of a rectangle. Signed
 * area proves both the share covered and the direction of the sweep, and the outline points are
 * tested separately.
 */
using Skyfold.Desktop.Rendering;
using Skyfold.Engine.UI;

namespace Skyfold.Desktop.Tests;

public class RadialFillTests
{
    /// <summary>
    /// Adds half the cross product of each triangle around fan[0], so counter-clockwise counts as
    /// positive. Fewer than three points give 0.
    /// </summary>
    static double FanArea(List<Vec2> fan)
    {
        double sum = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            sum += (a.X * b.Y - a.Y * b.X) / 2.0;
        }
        return sum;
    }

    /// <summary>
    /// Angles start at the right and grow counter-clockwise. In a 2 × 2 rectangle, 45 degrees is
    /// the triangle from the centre to the right middle and the corner, 1 × 1 / 2 = 0.5. A 720
    /// degree sweep counts as one full turn.
    /// </summary>
    public static TheoryData<float, float, float, float, double> Pies => new()
    {
        // rect width, height, start, sweep → signed area (positive: counter-clockwise)
        { 2f, 2f, 0f, 360f, 4.0 },
        { 2f, 2f, 90f, -360f, -4.0 },
        { 2f, 2f, 0f, 90f, 1.0 },
        { 4f, 2f, 0f, 90f, 2.0 },
        { 4f, 2f, 90f, -180f, -4.0 },
        { 2f, 2f, 0f, 45f, 0.5 },
        { 2f, 2f, 270f, -45f, -0.5 },
        { 2f, 2f, 10f, 0f, 0.0 },
        { 2f, 2f, 0f, 720f, 4.0 },
    };

    /// <summary>The fan covers the share of the rectangle the sweep says, in the sweep's direction.</summary>
    [Theory]
    [MemberData(nameof(Pies))]
    public void A_pie_covers_its_part_of_the_rectangle(float w, float h, float start, float sweep, double area)
    {
        var fan = new List<Vec2>();
        RadialFill.Fan(new Rect(10f, 20f, w, h), start, sweep, fan);
        Assert.Equal(area, FanArea(fan), 3);
        // Every outline point lies on the rectangle's edge.
        for (int i = 1; i < fan.Count; i++)
        {
            var p = fan[i];
            bool onEdge = MathF.Abs(p.X - 10f) < 1e-3f || MathF.Abs(p.X - (10f + w)) < 1e-3f || MathF.Abs(p.Y - 20f) < 1e-3f || MathF.Abs(p.Y - (20f + h)) < 1e-3f;
            Assert.True(onEdge, $"{p} is not on the edge");
        }
    }

    [Fact]
    public void A_fill_from_the_top_clockwise_starts_at_the_top_middle()
    {
        var fan = new List<Vec2>();
        RadialFill.Fan(new Rect(0f, 0f, 10f, 10f), 90f, -90f, fan);
        // The centre comes first, then the outline in sweep order: y grows upwards, so 90 degrees
        // is (5, 10), and a quarter turn clockwise ends at (10, 5).
        Assert.Equal(new Vec2(5f, 5f), fan[0]);
        Assert.Equal(5f, fan[1].X, 4);
        Assert.Equal(10f, fan[1].Y, 4);
        Assert.Equal(10f, fan[^1].X, 4);
        Assert.Equal(5f, fan[^1].Y, 4);
    }
}
