/*
 * Pins down what GameRandom promises: a seed fixes the sequence, ranges keep their bounds and
 * reach them, and small integer ranges come out even. Generators are built with given seeds, so
 * the statistical checks repeat exactly from run to run. The static Rng front is tested by drawing
 * from it and from a separate GameRandom with the same seed in step. UnitFromBits and Between are
 * called directly, because random draws would seldom hit the exact ends of a float range.
 */
using Skyfold.Engine.Hosting;

namespace Skyfold.Engine.Tests.Random;

public class GameRandomTests
{
    // A mixed run of every kind of draw, so a kind that ignored the seed would show.
    static List<double> Draws(GameRandom random)
    {
        var draws = new List<double>();
        Span<byte> bytes = stackalloc byte[5];
        for (int i = 0; i < 300; i++)
        {
            // A round adds nine values, so a list holds 2700. Ints, floats and bytes convert to
            // double without loss, so comparing lists compares the draws exactly.
            draws.Add(random.NextBits());
            draws.Add(random.Range(-50, 50));
            draws.Add(random.Range(-2f, 7f));
            draws.Add(random.value);
            random.NextBytes(bytes);
            foreach (byte b in bytes)
            {
                draws.Add(b);
            }
        }
        return draws;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(20240611)]
    [InlineData(int.MinValue)]
    public void TheSameSeedGivesTheSameSequence(int seed)
    {
        var first = Draws(new GameRandom(seed));

        Assert.Equal(first, Draws(new GameRandom(seed)));
        Assert.NotEqual(first, Draws(new GameRandom(seed + 1)));

        // XOR with a non-zero constant gives a seed other than the one under test. Drawing from it
        // first means Seed has to replace a used state, not just a fresh one.
        var reseeded = new GameRandom(seed ^ 0x5555);
        Draws(reseeded);
        reseeded.Seed(seed);
        Assert.Equal(seed, reseeded.seed);
        Assert.Equal(first, Draws(reseeded));
    }

    [Fact]
    public void TheStaticFrontDrawsFromTheCurrentService()
    {
        using var host = new HeadlessHost();
        Rng.current = new GameRandom(1);
        // This must reach the service set above; left at its seed of 1, it would not keep pace
        // with a generator seeded with 99.
        Rng.Seed(99);
        var expected = new GameRandom(99);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(expected.Range(0, 1000), Rng.Range(0, 1000));
            Assert.Equal(expected.Range(-1f, 1f), Rng.Range(-1f, 1f));
            Assert.Equal(expected.value, Rng.value);
        }

        // A replaced service is drawn from directly: the front's draw advances it.
        var replacement = new GameRandom(5);
        var twin = new GameRandom(5);
        Rng.current = replacement;
        Assert.Equal(twin.Range(0, 1000), Rng.Range(0, 1000));
        Assert.Equal(twin.NextBits(), replacement.NextBits());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(0, 87)]
    [InlineData(80, 120)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1_000_000_000, 2_000_000_000)]
    public void IntegerRangesHoldTheirBoundsAndReachEveryValue(int min, int maxExclusive)
    {
        var random = new GameRandom(min ^ maxExclusive);
        // Worked out in long because int.MinValue to int.MaxValue spans 4294967295, which
        // overflows an int.
        long span = (long)maxExclusive - min;
        var seen = new HashSet<int>();
        long lowest = long.MaxValue;
        long highest = long.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            int r = random.Range(min, maxExclusive);
            Assert.InRange(r, min, maxExclusive - 1);
            seen.Add(r);
            lowest = Math.Min(lowest, r);
            highest = Math.Max(highest, r);
        }
        // With few values each one must turn up. The largest such case, 0 to 87, averages about
        // 230 draws a value.
        if (span <= 200)
        {
            Assert.Equal(span, seen.Count);
        }
        else
        {
            // Too many values to visit, so the extremes must come within 1 % of the ends:
            // 30,000,000 for the range from -1,000,000,000 to 2,000,000,000.
            Assert.True(lowest - min < span / 100, $"lowest draw {lowest}");
            Assert.True(maxExclusive - highest < span / 100, $"highest draw {highest}");
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int maxExclusive)
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 10; i++)
        {
            // An upper bound at or below the minimum is no error. In the last case maxExclusive -
            // min wraps to 1 in int arithmetic, so that difference would not show the range as
            // empty.
            Assert.Equal(min, random.Range(min, maxExclusive));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(100f, 100.5f)]
    [InlineData(5f, -5f)]
    [InlineData(-3e38f, 3e38f)]
    [InlineData(3f, 3f)]
    public void FloatRangesHoldTheirBounds(float a, float b)
    {
        var random = new GameRandom(17);
        // The bounds may come in either order: 5 and -5 must draw between -5 and 5.
        float lo = Math.Min(a, b);
        float hi = Math.Max(a, b);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 20_000; i++)
        {
            float r = random.Range(a, b);
            // Between -3e38 and 3e38 the width is 6e38, more than a float holds, so a draw scaled
            // by a float b - a would fail here.
            Assert.InRange(r, lo, hi);
            lowest = Math.Min(lowest, r);
            highest = Math.Max(highest, r);

            Assert.InRange(random.value, 0f, 1f);
        }
        // The draws spread over the whole range.
        float slack = (hi - lo) / 100f;
        // For 0 to 1 this asks for a draw at or below 0.01 and one at or above 0.99.
        Assert.True(lowest <= lo + slack && highest >= hi - slack, $"draws between {lowest} and {highest}");
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void UnitDrawsIncludeBothEnds(uint bits, float expected)
    {
        // The low 8 bits do not count, so 0xFF gives 0. The upper 24 are divided by 16777215,
        // which makes the largest input exactly 1.
        Assert.Equal(expected, GameRandom.UnitFromBits(bits));
    }

    [Theory]
    [InlineData(-2f, 3f, 0f, -2f)]
    [InlineData(-2f, 3f, 1f, 3f)]
    [InlineData(-2f, 3f, 0.5f, 0.5f)]
    [InlineData(5f, -5f, 1f, -5f)]
    [InlineData(-3e38f, 3e38f, 1f, 3e38f)]
    [InlineData(-3e38f, 3e38f, 0f, -3e38f)]
    [InlineData(0.1f, 0.7f, 1f, 0.7f)]
    public void FloatRangesReachBothEnds(float min, float max, float unit, float expected)
    {
        // The ends must be exact, without a tolerance, even where min + (max - min) * unit could
        // round or overflow. Unit 1 gives the second bound also when the bounds are reversed.
        Assert.Equal(expected, GameRandom.Between(min, max, unit));
    }

    [Fact]
    public void SmallIntegerRangesAreEven()
    {
        var random = new GameRandom(2024);
        var counts = new int[10];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++)
        {
            counts[random.Range(0, 10)]++;
        }
        double expected = draws / 10.0;
        double chiSquare = 0;
        foreach (int c in counts)
        {
            // If each count were off by 100 from the expected 10,000, each would add 1 and the sum
            // would be 10, which passes; off by 200 gives 40, which fails.
            chiSquare += (c - expected) * (c - expected) / expected;
        }
        // 27.9 is the 99.9 % point of chi-square with 9 degrees of freedom.
        Assert.True(chiSquare < 27.9, $"chi-square {chiSquare}, counts {string.Join(", ", counts)}");
    }
}
