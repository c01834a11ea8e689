/*
 * Holds HitPoints to plain BigInt arithmetic and checks that its Int128 route stays off the heap.
 * The theory applies the same hit three times to the holder and to a BigInt, comparing value, sign
 * and float after each round. The second test counts the bytes this thread allocates over a run of
 * hits.
 */
using System.Globalization;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Tests.Combat;

public class HitPointsTests
{
    static BigInt N(string digits) => BigInt.Parse(digits, CultureInfo.InvariantCulture);

    // Hit points and a hit across the 64-bit edge, the 2^100 edge where the holder turns to a big integer,
    // and hits that take it back below: each must leave exactly what the big integer does.
    [Theory]
    [InlineData("100", "100")]
    [InlineData("100", "101")]
    [InlineData("238000000000000000000", "5262900000000000000")]
    [InlineData("9223372036854775808", "1")]
    [InlineData("1267650600228229401496703205375", "1")]
    [InlineData("1267650600228229401496703205377", "2")]
    [InlineData("1267650600228229401496703205376", "-1")]
    [InlineData("100", "-1267650600228229401496703205376")]
    [InlineData("5000000000000000000000000000000000", "4999999999999999999999999999999000")]
    [InlineData("0", "1267650600228229401496703205375")]
    public void Repeated_hits_leave_what_big_integer_arithmetic_leaves(string start, string hit)
    {
        var hp = new HitPoints(N(start));
        BigInt expected = N(start);
        var damage = N(hit);
        // The hit travels in one of two arguments: as Int128 when FitsWide accepts it, otherwise
        // as BigInt, with the other left at zero.
        bool wide = HitPoints.FitsWide(damage);
        // Three rounds carry a hit past its first result: 100 less 100 leaves 0, then -100, then
        // -200, so both sign flags are seen at and below zero.
        for (int i = 0; i < 3; i++)
        {
            hp.Subtract(wide ? (Int128)damage : Int128.Zero, wide, wide ? BigInt.Zero : damage);
            expected -= damage;
            Assert.Equal(expected, hp.Value);
            Assert.Equal(expected.Sign < 0, hp.IsNegative);
            Assert.Equal(expected.Sign > 0, hp.IsPositive);
            Assert.Equal((float)expected, hp.ToFloat());
        }
    }

    [Fact]
    public void A_hit_on_a_monster_beyond_64_bits_allocates_nothing()
    {
        var hp = new HitPoints(N("238000000000000000000"));
        Int128 damage = (Int128)N("5262900000000000000");
        // One hit lands before the counter is read, to keep first-call costs out of the
        // measurement; with the 40 measured hits that makes the 41 subtracted below.
        hp.Subtract(damage, true, BigInt.Zero);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            hp.Subtract(damage, true, BigInt.Zero);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(N("238000000000000000000") - 41 * N("5262900000000000000"), hp.Value);
    }
}
