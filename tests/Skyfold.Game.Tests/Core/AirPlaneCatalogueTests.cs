/*
 * Checks the plane catalogue: reading rows, working out price and firepower, counting purchases
 * and choosing the level the buy button offers. Each test writes a small AirPlane table with Row,
 * loads it through Catalogue and asks AirPlaneLD.instance. The price is
 * GoldPrice^(GoldPriceZeroNum + 1) × GoldPriceRate^(purchases + 1), so the rate already counts
 * once before anything is bought. Purchase counts are kept in Prefs under a key per level. The
 * offered level is cached until a purchase is counted, so the order of calls matters in the tests
 * of that choice.
 */
using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Core;

public class AirPlaneCatalogueTests
{
    /// <summary>A catalogue row with the price and firepower figures given, the rest neutral.</summary>
    static string Row(int id, int goldPrice, int zero, double rate, int goldBuy = 1, int dps = 1, int dpsZero = 0) =>
        string.Format(CultureInfo.InvariantCulture,
            "{{\"id\":{0},\"attDis\":1.25,\"GoldPrice\":{1},\"GoldPriceZeroNum\":{2},\"GoldPriceRate\":{3},\"DiamondPrice\":{0},"
            + "\"GoldBuy\":{4},\"DiamondBuy\":{4},\"autoAdd\":1,\"Dps\":{5},\"DpsZeroNum\":{6},\"Name\":\"P{0}\",\"Details\":\"D{0}\"}}",
            id, goldPrice, zero, rate, goldBuy, dps, dpsZero);

    /// <summary>
    /// The table must be in place before StartLoad reads it. The caller keeps the returned fixture
    /// in a using for as long as it uses the catalogue.
    /// </summary>
    static TableFixture Catalogue(params string[] rows)
    {
        var tables = new TableFixture(("AirPlane", "[" + string.Join(",", rows) + "]"));
        AirPlaneLD.instance.StartLoad();
        return tables;
    }

    [Fact]
    public void Each_purchase_raises_the_price_by_the_rate()
    {
        using var tables = Catalogue(Row(3, 10, 2, 1.1));
        AirPlaneModel plane = AirPlaneLD.instance.GetModel(3);

        double first = plane.RealGoldPrice();
        // 10³ × 1.1 is 1100, but 1.1 as a float is slightly larger, so the price ends just above
        // it. Conversion to BigInt drops the fraction.
        Assert.True(first > 1100);
        Assert.Equal(new BigInt(1100), Utils.GetBigIntegerWithDouble(first));
        Assert.Equal("1.10k", Utils.GetShowStrWithDouble(first));

        AirPlaneLD.instance.AddAirBuyCount(3);
        Assert.Equal(new BigInt(1210), Utils.GetBigIntegerWithDouble(plane.RealGoldPrice()));
        AirPlaneLD.instance.AddAirBuyCount(3);
        Assert.Equal(new BigInt(1331), Utils.GetBigIntegerWithDouble(plane.RealGoldPrice()));
        Assert.Equal(2, Prefs.GetInt("AirPlabelBuyCount_3"));
    }

    /// <summary>
    /// The exponent is not a count of zeros to append: 5 with 1 gives 5² = 25, not 50, and 3 with 3
    /// gives 3⁴ = 81.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 25.0)]
    [InlineData(12, 0, 12.0)]
    [InlineData(10, 2, 1000.0)]
    [InlineData(3, 3, 81.0)]
    public void Firepower_is_the_base_raised_to_one_more_than_its_exponent(int dps, int zero, double expected)
    {
        using var tables = Catalogue(Row(1, 1, 0, 1, dps: dps, dpsZero: zero));
        Assert.Equal(expected, AirPlaneLD.instance.GetModel(1).RealDps);
    }

    [Fact]
    public void A_row_fills_every_field_of_its_model()
    {
        using var tables = Catalogue(Row(7, 20, 1, 1.5, goldBuy: 4, dps: 6, dpsZero: 1));
        AirPlaneModel m = AirPlaneLD.instance.GetModel(7);
        // Row has no parameters for DiamondPrice and DiamondBuy: it fills them from the id (7) and
        // from goldBuy (4).
        Assert.Equal((7, 1.25f, 20, 1, 1.5f, 7, 4, 4, 1, 6, 1, "P7", "D7"),
            (m.id, m.attDis, m.GoldPrice, m.GoldPriceZeroNum, m.GoldPriceRate, m.DiamondPrice, m.GoldBuy, m.DiamondBuy, m.autoAdd, m.Dps, m.DpsZeroNum, m.Name, m.Details));
        // 20² × 1.5 = 600 with nothing bought yet.
        Assert.Equal(400 * 1.5, m.RealGoldPrice(), 9);
    }

    [Fact]
    public void A_missing_level_logs_and_gives_a_blank_model()
    {
        using var tables = Catalogue(Row(1, 10, 0, 1.1));
        using var log = new LogCapture();
        // Switched on before the lookup because the message is expected in the log.
        UtilsLog.isDebug = true;

        AirPlaneModel blank = AirPlaneLD.instance.GetModel(99);

        Assert.True(log.Contains("[APP]:AirPlaneLD 没有找到：id:99"));
        // A blank model's exponent is 0 + 1, so its price and firepower are 0 and not 0⁰ = 1.
        Assert.Equal((0, 0, 0.0, 0.0), (blank.id, blank.GoldPrice, blank.RealDps, blank.RealGoldPrice()));
        Assert.Null(blank.Name);
        Assert.Null(blank.Details);
        // A new object per lookup, so a change to one blank cannot show up in another.
        Assert.NotSame(blank, AirPlaneLD.instance.GetModel(99));
    }

    [Fact]
    public void The_buy_button_weighs_only_levels_from_gold_buy_down()
    {
        // Level 3 would be by far the best value, but the unlock level's GoldBuy is 2.
        using var tables = Catalogue(Row(1, 100, 0, 1), Row(2, 150, 0, 1, goldBuy: 2), Row(3, 1, 0, 1, goldBuy: 2));
        // Level 2 is worth 32 / 150 = 0.21 and level 1 is worth 16 / 100 = 0.16. Level 3 would be
        // worth 64 / 1.
        Assert.Equal(2, AirPlaneLD.instance.GetXJBModel(3)!.id);
    }

    [Fact]
    public void The_buy_button_takes_the_best_value_among_the_five_highest()
    {
        // Value 2^(id+3)/price: level 2 at price 10 is worth 3.2, the others less.
        using var tables = Catalogue(
            Row(1, 100, 0, 1), Row(2, 10, 0, 1), Row(3, 1000, 0, 1), Row(4, 1000, 0, 1),
            Row(5, 1000, 0, 1), Row(6, 1000, 0, 1, goldBuy: 6), Row(7, 1, 0, 1, goldBuy: 6));
        // Level 7 buys up to level 6, so levels 6 to 2 compete. The winner is the lowest of the
        // five, which shows that this end is included.
        Assert.Equal(2, AirPlaneLD.instance.GetXJBModel(7)!.id);
    }

    [Fact]
    public void Level_six_below_gold_buy_is_no_candidate()
    {
        using var tables = Catalogue(
            Row(1, 1, 0, 1), Row(2, 1000, 0, 1), Row(3, 1000, 0, 1), Row(4, 1000, 0, 1),
            Row(5, 1000, 0, 1), Row(6, 1000, 0, 1, goldBuy: 6));
        // Level 1 would be worth 16, but it is the sixth counted down from 6. Among levels 6 to 2
        // the best is level 6 with 512 / 1000.
        Assert.Equal(6, AirPlaneLD.instance.GetXJBModel(6)!.id);
    }

    [Fact]
    public void Equal_value_keeps_the_higher_level()
    {
        // 2^5/20 = 2^4/10: both 1.6.
        using var tables = Catalogue(Row(1, 10, 0, 1), Row(2, 20, 0, 1, goldBuy: 2));
        Assert.Equal(2, AirPlaneLD.instance.GetXJBModel(2)!.id);
    }

    [Fact]
    public void Any_purchase_clears_the_cached_choice_and_nothing_else_does()
    {
        // With rate 2 the first prices are double: level 1 is worth 16 / 20 = 0.80 and level 2 is
        // worth 32 / 42 = 0.76, so level 1 wins narrowly.
        using var tables = Catalogue(
            Row(1, 10, 0, 2), Row(2, 21, 0, 2, goldBuy: 2), Row(3, 500, 0, 2, goldBuy: 3), Row(9, 1, 0, 1, goldBuy: 2));
        AirPlaneLD catalogue = AirPlaneLD.instance;
        AirPlaneModel first = catalogue.GetXJBModel(2)!;
        Assert.Equal(1, first.id);

        // Level 1 grew dearer, but until a purchase is counted the choice stays, even for a new unlock level.
        Prefs.SetInt("AirPlabelBuyCount_1", 5);
        // Five purchases make level 1 cost 10 × 2⁶ = 640, so a fresh search would no longer choose
        // it. The same object proves that the cache answered.
        Assert.Same(first, catalogue.GetXJBModel(3));

        // Level 9 is no candidate itself; counting its purchase still clears the choice, and the
        // new search finds level 2.
        catalogue.AddAirBuyCount(9);
        Assert.Equal(2, catalogue.GetXJBModel(2)!.id);
    }

    [Fact]
    public void An_unlock_level_that_buys_nothing_for_gold_has_no_choice()
    {
        using var tables = Catalogue(Row(1, 10, 0, 1, goldBuy: 0));
        // GoldBuy 0 leaves no level to weigh, and callers must be ready for null.
        Assert.Null(AirPlaneLD.instance.GetXJBModel(1));
    }

    [Fact]
    public void Purchase_counts_start_at_zero_and_are_kept_per_level()
    {
        using var tables = Catalogue(Row(1, 10, 0, 1), Row(2, 10, 0, 1));
        AirPlaneLD.instance.AddAirBuyCount(2);
        Assert.Equal(0, AirPlaneLD.instance.GetAirBuyCount(1));
        Assert.Equal(1, AirPlaneLD.instance.GetAirBuyCount(2));
        // The stored count depends on this exact key, spelling included; changing it would lose
        // the counts players have saved.
        Assert.True(Prefs.HasKey("AirPlabelBuyCount_2"));
    }
}

/// <summary>
/// Runs the inherited tests again under a culture with a decimal comma: "1.1" in a table must still
/// be read as 1.1, and the price must still be shown as "1.10k".
/// </summary>
[DecimalCommaCulture]
public sealed class AirPlaneCatalogueUnderDecimalCommaTests : AirPlaneCatalogueTests
{
}
