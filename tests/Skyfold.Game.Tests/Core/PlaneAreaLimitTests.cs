/*
 * Checks the plane limit table: the price of the next place, taken from the row numbered one above
 * the current count, and the starting count.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class PlaneAreaLimitTests
{
    [Theory]
    [InlineData(12, 500, false)]
    [InlineData(13, 900, false)]
    [InlineData(14, -1, true)]
    [InlineData(0, -1, true)]
    public void The_next_price_is_that_of_the_row_one_above(int curNum, int price, bool max)
    {
        // From 12 the row for 13 gives 500. From 14 a row 15 would be needed, and from 0 a row 1;
        // neither exists, so the price is -1 and the maximum is reported.
        using var tables = new TableFixture(("PlaneAreaLimit", "[{\"num\":12,\"price\":0},{\"num\":13,\"price\":500},{\"num\":14,\"price\":900}]"));
        PlaneAreaLimitLD.instance.StartLoad();

        Assert.Equal(price, PlaneAreaLimitLD.instance.GetNextPrice(curNum, out bool gotMax));
        Assert.Equal(max, gotMax);
        Assert.Equal(12, PlaneAreaLimitLD.instance.GetBornNum());
    }

    [Fact]
    public void An_unloaded_table_counts_as_empty()
    {
        using var tables = new TableFixture();
        using var log = new LogCapture();

        // StartLoad has not been called, so the lookup has no rows and answers as it does at the
        // maximum.
        Assert.Equal(-1, PlaneAreaLimitLD.instance.GetNextPrice(12, out bool max));
        Assert.True(max);
        Assert.Equal(0, PlaneAreaLimitLD.instance.GetBornNum());
        Assert.True(log.Contains("PlaneAreaLimit config exception!!!"));
    }
}
