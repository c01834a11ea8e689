/*
 * Checks that bad config data costs only the row it sits in, and that the error says where it was
 * found. One test loads a whole AirPlane table through AirPlaneLD with its middle row broken, and
 * the other calls the ConfigRows getters directly to see the exception that names row and field.
 * Row numbers count from 1 in both.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public class TableRowTests
{
    /// <summary>
    /// goldPrice is pasted in as raw JSON, so a text value must bring its own quotes, and a number
    /// or an array can be passed as it is.
    /// </summary>
    static string Plane(int id, string goldPrice) =>
        "{\"id\":" + id + ",\"GoldPrice\":" + goldPrice + ",\"GoldPriceZeroNum\":1,\"GoldPriceRate\":1.2,\"Dps\":3,\"DpsZeroNum\":1,\"Name\":\"P" + id + "\"}";

    /// <summary>
    /// Text, a number written as 1e12 and an array are all valid JSON, so the table itself parses
    /// and only the field read fails.
    /// </summary>
    [Theory]
    [InlineData("\"a lot\"", "GoldPrice")]
    [InlineData("1e12", "GoldPrice")]
    [InlineData("[1]", "GoldPrice")]
    public void A_row_that_fails_to_read_is_skipped_with_one_line_and_the_rows_after_it_load(string badPrice, string field)
    {
        // Keeps the expected error off the console; LogCapture still receives it.
        EngineLog.echoToConsole = false;
        using var log = new LogCapture();
        using var tables = new TableFixture(("AirPlane", "[" + Plane(1, "10") + "," + Plane(2, badPrice) + "," + Plane(3, "30") + "]"));

        AirPlaneLD.instance.StartLoad();
        EngineLog.echoToConsole = true;

        Assert.Equal(new[] { 1, 3 }, AirPlaneLD.instance.Models.Select(m => m.id));
        Assert.Equal(30, AirPlaneLD.instance.GetModel(3).GoldPrice);
        Assert.Equal("P3", AirPlaneLD.instance.GetModel(3).Name);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("config table AirPlane row 2 field " + field + ": ", error.Message);
        Assert.EndsWith("; the row is skipped", error.Message);
    }

    /// <summary>
    /// The getters run in the order n, f, b and the first failure wins. In the second case n is
    /// true, which GetInt accepts, so f is named; in the third f is absent, which GetDouble
    /// accepts, so b is named.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":\"x\"}", "n")]
    [InlineData("{\"n\":true,\"f\":\"1.5.2\"}", "f")]
    [InlineData("{\"n\":1,\"b\":\"perhaps\"}", "b")]
    public void A_field_that_does_not_read_names_its_row_and_itself(string json, string field)
    {
        var rows = ConfigRows.Parse("[{\"n\":1}," + json + "]", out _)!;

        var e = Assert.Throws<ConfigFieldException>(() =>
        {
            rows[1].GetInt("n");
            rows[1].GetDouble("f");
            rows[1].GetBool("b");
        });

        Assert.Equal((2, field), (e.row, e.field));
        Assert.Equal(1, rows[0].rowNumber);
    }
}
