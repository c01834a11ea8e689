/*
 * Checks how rows of the bullet table become BulletModel objects and how an effect roll changes a
 * model's damage. Row writes one JSON row, and Load puts it in a table fixture, runs StartLoad and
 * returns the first model. ApplyRoll is tested with chosen draws, which pins the exact limits,
 * while EffectRate is tested with draws from the seeded random service. In every roll test _damage
 * is the base value and damage the result of the latest roll.
 */
using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Tests.Combat;

public class BulletTableTests
{
    /// <summary>
    /// The damage goes in unquoted, so a case can pass a JSON number such as 250 or bring its own
    /// quotes for text such as "1E+3". The invariant culture keeps 1.2 from being written as 1,2,
    /// which would break the JSON when the tests run under a decimal comma.
    /// </summary>
    static string Row(int id, string damage, string effect, int effRate, string shotLogic = "0*1*200*0.1;", int type = 0, double safeRange = 0, bool tessu = false) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"id\":{0},\"model\":\"bullet_{0}\",\"damage\":{1},\"type\":{2},\"effRate\":{3},\"effect\":\"{4}\",\"shotLogic\":\"{5}\",\"safeRange\":{6},\"isTessu\":{7}}}",
            id, damage, type, effRate, effect, shotLogic, safeRange, tessu ? "true" : "false");

    /// <summary>
    /// StartLoad must run while the fixture is in place. The fixture is disposed on return, so
    /// callers work with a model whose table is gone.
    /// </summary>
    static BulletModel Load(string row)
    {
        using var tables = new TableFixture(("Bullet", "[" + row + "]"));
        BulletLD.instance.StartLoad();
        return BulletLD.instance.Models[0];
    }

    [Fact]
    public void A_row_fills_the_model_in_key_order()
    {
        BulletModel m = Load(Row(4, "250", "2*0.5*1.5", 1500, "0*1*200*0;", type: 1, safeRange: 1.2, tessu: true));

        Assert.Equal((4, "bullet_4", BulletType.Follow, 1500, "2*0.5*1.5", "0*1*200*0;", 1.2f, true),
            (m.id, m.model, m.type, m.effRate, m.effectString, m.shotLogicString, m.safeRange, m.isTessu));
        Assert.Equal(new BigInt(250), m._damage);
        Assert.Equal(m._damage, m.damage);
        // Loading does not roll: the effect stays off until a roll succeeds, whatever the rate.
        Assert.False(m.EffectEnable);
    }

    /// <summary>
    /// The meaning of the numbers depends on the kind: freeze has a time alone, slow-down a
    /// multiplier and then a time, critical a multiplier alone. A number the kind lacks stays 0.
    /// </summary>
    [Theory]
    [InlineData("0", BulletEffect.None, 0f, 0f)]
    [InlineData("1*0.5", BulletEffect.Freeze, 0f, 0.5f)]
    [InlineData("2*0.6*1.5", BulletEffect.SlowDown, 0.6f, 1.5f)]
    [InlineData("3*2", BulletEffect.Critical, 2f, 0f)]
    [InlineData("3*2.5", BulletEffect.Critical, 2.5f, 0f)]
    public void Effect_text(string effect, BulletEffect kind, float mult, float time)
    {
        BulletModel m = Load(Row(1, "10", effect, 0));
        Assert.Equal((kind, mult, time), (m.effectType, m.effectMult, m.effectTime));
    }

    [Fact]
    public void A_two_piece_pattern_with_a_trailing_separator_gives_two_bullets()
    {
        BulletModel m = Load(Row(1, "10", "0", 0, "0*1*20*0.1;1*1*20*0.1;"));

        // The text after the last separator is empty and must not count as a third bullet.
        Assert.Equal(2, m.shotLogic.Count);
        ShotLogic up = m.shotLogic[0], diagonal = m.shotLogic[1];
        Assert.Equal(new Vec3(0, 1, 0), up.dir);
        Assert.Equal((0.02f, 0f, 0.02f, 0.1f), (up.speed, up.speedX, up.speedY, up.intervalTime));
        // The direction 1*1 is scaled to length one, so each part is the root of 0.5, about
        // 0.7071. The speed 20 is in thousandths, 0.02, which gives about 0.01414 along each axis.
        float h = MathF.Sqrt(0.5f);
        Assert.Equal(h, diagonal.dir.X, 6);
        Assert.Equal(h, diagonal.dir.Y, 6);
        Assert.Equal(0f, diagonal.dir.Z);
        Assert.Equal((0.02f, 0.1f), (diagonal.speed, diagonal.intervalTime));
        Assert.Equal(0.02f * h, diagonal.speedX, 6);
        Assert.Equal(0.02f * h, diagonal.speedY, 6);
    }

    /// <summary>
    /// The pair -3*4 has length 5 and becomes (-0.6, 0.8); at speed 0.3 that is -0.18 and 0.24. The
    /// pair 0*0 has no direction and must give zeros, not the NaN of a division by its length.
    /// </summary>
    [Theory]
    [InlineData("0*5*300*0", 0f, 1f)]
    [InlineData("-3*4*300*0", -0.6f, 0.8f)]
    [InlineData("0*0*300*0", 0f, 0f)]
    public void Only_the_direction_of_dx_dy_counts(string piece, float x, float y)
    {
        ShotLogic shot = Assert.Single(Load(Row(1, "10", "0", 0, piece)).shotLogic);
        Assert.Equal(x, shot.dir.X, 6);
        Assert.Equal(y, shot.dir.Y, 6);
        Assert.Equal(0.3f * x, shot.speedX, 6);
        Assert.Equal(0.3f * y, shot.speedY, 6);
    }

    [Theory]
    [InlineData("\"1E+3\"", "1000")]
    [InlineData("1000", "1000")]
    [InlineData("\"4.57E+20\"", "457000000000000000000")]
    [InlineData("\"123456789012345678901234567890\"", "123456789012345678901234567890")]
    public void Damage_reads_as_a_big_amount(string damage, string expected)
    {
        Assert.Equal(BigInt.Parse(expected, CultureInfo.InvariantCulture), Load(Row(1, damage, "0", 0))._damage);
    }

    /// <summary>
    /// A roll succeeds when the draw is below the rate: at 5000 a draw of 4999 succeeds and 5000
    /// fails. Success turns on any kind of effect, even none, but changes the damage for a critical
    /// alone. The multiplier is cut to whole thousandths, so 1.0005 leaves 1000 unchanged, and a
    /// negative one gives 0 damage.
    /// </summary>
    [Theory]
    [InlineData("0", 10000, 0, true, 1000)]
    [InlineData("0", 10000, 9999, true, 1000)]
    [InlineData("0", 0, 0, false, 1000)]
    [InlineData("3*2", 10000, 9999, true, 2000)]
    [InlineData("3*2", 0, 0, false, 1000)]
    [InlineData("3*2.5", 5000, 4999, true, 2500)]
    [InlineData("3*2.5", 5000, 5000, false, 1000)]
    [InlineData("3*1.0005", 10000, 0, true, 1000)]
    [InlineData("3*1.5", 10000, 0, true, 1500)]
    [InlineData("1*0.5", 10000, 0, true, 1000)]
    [InlineData("1*0.5", 10, 10, false, 1000)]
    [InlineData("2*0.5*2", 10000, 123, true, 1000)]
    [InlineData("3*-2", 10000, 0, true, 0)]
    public void An_effect_roll(string effect, int rate, int drawn, bool enabled, int damage)
    {
        BulletModel m = Load(Row(1, "1000", effect, rate));
        m.ApplyRoll(drawn);
        Assert.Equal(enabled, m.EffectEnable);
        Assert.Equal(new BigInt(damage), m.damage);
        Assert.Equal(new BigInt(1000), m._damage);
    }

    [Fact]
    public void Critical_damage_truncates()
    {
        BulletModel m = Load(Row(1, "3", "3*1.5", 10000));
        m.ApplyRoll(0);
        // 3 × 1500 / 1000 is 4.5, and the fraction is dropped, not rounded.
        Assert.Equal(new BigInt(4), m.damage);
    }

    // Beyond 64 bits and beyond the 128-bit fast path the critical must come out as big-integer arithmetic does.
    [Theory]
    [InlineData("5262900000000000000", "2.5")]
    [InlineData("7000000000000000001", "1.5")]
    [InlineData("2000000000000000000000000000000003", "1.7")]
    [InlineData("1000000000000000000000000000000", "200000")]
    [InlineData("\"1267650600228229401496703205375\"", "2000000")]
    [InlineData("\"590295810358705651711\"", "2147483")]
    public void Critical_damage_of_huge_bullets_matches_big_integer_arithmetic(string damage, string mult)
    {
        BulletModel m = Load(Row(1, damage, "3*" + mult, 10000));
        // The expected value uses the multiplier in whole thousandths, 2.5 as 2500, multiplying
        // before dividing. With 2147483 the thousandths come close to the largest int.
        int k = (int)(float.Parse(mult, CultureInfo.InvariantCulture) * 1000f);
        m.ApplyRoll(0);
        Assert.True(m.damage.Sign > 0, "a critical hit of " + damage + " came out as " + m.damage);
        Assert.Equal(m._damage * k / 1000, m.damage);
        // A draw equal to the rate of 10000 fails, so the damage must return to the base.
        m.ApplyRoll(10000);
        Assert.Equal(m._damage, m.damage);
    }

    [Fact]
    public void A_critical_roll_then_a_failed_roll_restores_the_base_damage()
    {
        BulletModel m = Load(Row(1, "1000", "3*2", 5000));
        // Each roll starts from _damage, so an earlier critical must leave nothing behind in
        // damage.
        m.ApplyRoll(0);
        Assert.Equal(new BigInt(2000), m.damage);
        m.ApplyRoll(9000);
        Assert.Equal(new BigInt(1000), m.damage);
        Assert.False(m.EffectEnable);
    }

    [Theory]
    [InlineData("3*2", 10000, true, 2000)]
    [InlineData("3*2", 0, false, 1000)]
    [InlineData("0", 10000, true, 1000)]
    [InlineData("0", 0, false, 1000)]
    [InlineData("1*0.5", 10000, true, 1000)]
    public void Rolls_from_the_random_service_with_a_sure_or_a_zero_rate(string effect, int rate, bool enabled, int damage)
    {
        using var host = new HeadlessHost();
        Rng.Seed(7);
        BulletModel m = Load(Row(1, "1000", effect, rate));
        // A rate of 10000 is sure just as long as the service draws below 10000; one draw of 10000
        // would fail the test.
        for (int i = 0; i < 200; i++)
        {
            m.EffectRate();
            Assert.Equal(enabled, m.EffectEnable);
            Assert.Equal(new BigInt(damage), m.damage);
        }
    }

    [Fact]
    public void Rolls_succeed_at_about_their_rate()
    {
        using var host = new HeadlessHost();
        Rng.Seed(11);
        BulletModel m = Load(Row(1, "1000", "3*2", 2500));
        int hits = 0;
        for (int i = 0; i < 20000; i++)
        {
            m.EffectRate();
            hits += m.EffectEnable ? 1 : 0;
        }
        // A rate of 2500 in 10000 gives 5000 expected hits, with a standard deviation of about 61,
        // so the range leaves ample room for chance.
        Assert.InRange(hits, 4500, 5500);
    }

    [Fact]
    public void An_unknown_id_logs_and_gives_an_empty_model_that_is_not_added()
    {
        using var tables = new TableFixture(("Bullet", "[" + Row(1, "10", "0", 0) + "]"));
        BulletLD.instance.StartLoad();
        using var log = new LogCapture();

        BulletModel empty = BulletLD.instance.GetModel(7);

        Assert.True(log.Contains("cant find Bullet data !!!id:7"));
        Assert.Equal((0, 0, BulletType.Normal, BulletEffect.None), (empty.id, empty.shotLogic.Count, empty.type, empty.effectType));
        Assert.Equal(BigInt.Zero, empty.damage);
        // The lookup of an unknown id must leave the list as it was, with the one row loaded from
        // the table.
        Assert.Single(BulletLD.instance.Models);
        Assert.Same(BulletLD.instance.Models[0], BulletLD.instance.GetModel(1));
    }
}

/// <summary>
/// Inherits the tests of the base class and runs them again under a culture with a decimal comma,
/// where reading or writing 0.5 with the current culture would go wrong.
/// </summary>
[DecimalCommaCulture]
public sealed class BulletTableUnderDecimalCommaTests : BulletTableTests
{
}
