/*
 * Checks the aircraft meshes that AircraftBuilder makes from the design AircraftDesign.ForLevel
 * gives for a level. Size, triangle count, parts and colour are compared across levels, and the
 * shape's direction and the mesh arrays are checked on samples. The builder takes nothing but the
 * design, so the same level must give the same body each time.
 */
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Content;

public class AircraftTests
{
    [Fact]
    public void Every_level_is_larger_than_the_one_before()
    {
        var previous = AircraftBuilder.Build(AircraftDesign.ForLevel(1)).bounds.size;
        for (int level = 2; level <= 45; level++)
        {
            var size = AircraftBuilder.Build(AircraftDesign.ForLevel(level)).bounds.size;
            // Both span and length must grow strictly at every level; depth is left out, so a
            // plane may stay as thick as before.
            Assert.True(size.X > previous.X && size.Y > previous.Y, $"level {level} ({size}) is not larger than level {level - 1} ({previous})");
            previous = size;
        }
    }

    [Fact]
    public void Detail_grows_with_the_tiers()
    {
        int Triangles(int level)
        {
            var m = AircraftBuilder.Build(AircraftDesign.ForLevel(level));
            // Three indices make a triangle, and a missing mesh counts as zero. Glow and propeller
            // are included because level 1 has a propeller while level 10 has an exhaust instead.
            return m.body.triangles.Length / 3 + (m.glow?.triangles.Length ?? 0) / 3 + (m.propeller?.triangles.Length ?? 0) / 3;
        }
        int[] levels = { 1, 10, 20, 30, 40 };
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(Triangles(levels[i]) > Triangles(levels[i - 1]), $"level {levels[i]} has no more triangles than level {levels[i - 1]}");
        }
    }

    /// <summary>
    /// Levels 4 and 5 stand on either side of the change from propeller to exhaust, so moving that
    /// step by one level fails a row.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool> Parts => new()
    {
        // level, propeller, glowing exhaust, wing engine pairs, twin fins
        { 1, true, false, 0, false },
        { 4, true, false, 0, false },
        { 5, false, true, 0, false },
        { 10, false, true, 1, false },
        { 20, false, true, 1, true },
        { 30, false, true, 2, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Parts_come_with_the_level(int level, bool propeller, bool glow, int enginePairs, bool twinFins)
    {
        var design = AircraftDesign.ForLevel(level);
        var meshes = AircraftBuilder.Build(design);
        // Propeller and glow are separate meshes that are null when absent. Engines and fins are
        // read from the design because they have no mesh of their own to test for.
        Assert.Equal(propeller, meshes.propeller != null);
        Assert.Equal(glow, meshes.glow != null);
        Assert.Equal(enginePairs, design.wingEngines);
        Assert.Equal(twinFins, design.twinFins);
        if (glow)
        {
            // One exhaust on the body and one per wing engine; every exhaust faces backwards (−y).
            Assert.All(meshes.glow!.normals, n => Assert.True(n.Y < -0.99f, "an exhaust does not face backwards: " + n));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(40)]
    public void The_nose_points_up_the_wings_span_across_and_the_canopy_is_on_top(int level)
    {
        var design = AircraftDesign.ForLevel(level);
        var meshes = AircraftBuilder.Build(design);
        var body = meshes.body;
        var size = body.bounds.size;
        Assert.True(size.X > size.Z * 2f, "wings should span x");
        Assert.True(size.Y > size.Z * 2f, "the body should run along y");
        // The foremost point of the body is on the centre line.
        var nose = body.vertices.MaxBy(v => v.Y);
        // The tip may sit up to 5% of the span to either side of the centre, which leaves room for
        // a blunt nose with several foremost points.
        Assert.InRange(nose.X, -0.05f * size.X, 0.05f * size.X);
        // Glass sits above the body's axis, towards −z (the top).
        var glass = Enumerable.Range(0, body.vertices.Length).Where(i => body.colors[i] == design.canopyColor).Select(i => body.vertices[i]).ToList();
        Assert.NotEmpty(glass);
        Assert.True(glass.Average(v => v.Z) < -0.05f * size.Z, "the canopy is not on top");
    }

    [Fact]
    public void Meshes_are_well_formed_and_the_same_every_time()
    {
        for (int level = 1; level <= 41; level += 4)
        {
            var a = AircraftBuilder.Build(AircraftDesign.ForLevel(level));
            var b = AircraftBuilder.Build(AircraftDesign.ForLevel(level));
            // Glow and propeller depend on the level, so the loop skips whichever is null.
            foreach (var m in new[] { a.body, a.glow, a.propeller })
            {
                if (m == null)
                {
                    continue;
                }
                Assert.Equal(m.vertices.Length, m.normals.Length);
                Assert.Equal(m.vertices.Length, m.colors.Length);
                Assert.Equal(m.vertices.Length, m.uv.Length);
                // An index outside the vertex array would point a triangle at a vertex that does
                // not exist.
                Assert.All(m.triangles, t => Assert.InRange(t, 0, m.vertices.Length - 1));
                Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 3));
            }
            // Compares every body vertex of two separate builds exactly, so any randomness in the
            // builder would show.
            Assert.Equal(a.body.vertices, b.body.vertices);
        }
    }

    [Fact]
    public void Each_tier_has_its_own_colour()
    {
        var colours = new HashSet<Skyfold.Engine.Rendering.Color>();
        for (int tier = 0; tier < Palette.planeTiers.Length; tier++)
        {
            // Takes the first level of each tier: tier 0 gives level 1, and each further tier adds
            // LevelsPerTier.
            colours.Add(AircraftDesign.ForLevel(1 + tier * AircraftDesign.LevelsPerTier).bodyColor);
        }
        // The set drops equal colours, so the counts match only if no two tiers share one.
        Assert.Equal(Palette.planeTiers.Length, colours.Count);
    }
}
