/*
 * Checks which map a level is drawn on, first for single written rows and then for the shipped
 * level table.
 */
using Skyfold.Game.Combat;
using Skyfold.Game.Tests.Data;

namespace Skyfold.Game.Tests.Combat;

public class DungeonTableTests
{
    [Theory]
    [InlineData(",\"map\":\"bgMap3\"", "bgMap3")]
    [InlineData(",\"map\":\"bgMap4\"", "bgMap4")]
    [InlineData("", DungeonLD.DefaultMap)]
    public void A_level_is_drawn_on_the_map_its_row_names_and_on_the_first_one_without(string map, string expected)
    {
        // The map fragment brings its own leading comma, so the row stays valid JSON when it is
        // empty.
        using var tables = new TableFixture(("Dungeon", "[{\"id\":1,\"time\":60" + map + ",\"soldier\":1,\"leader\":201,\"boss\":401,\"wave1\":\"7*1\"}]"));
        DungeonLD.instance.StartLoad();
        Assert.Equal(expected, DungeonLD.MapOf(DungeonLD.instance.GetRow(1)));
    }

    [Fact]
    public void The_shipped_levels_keep_their_own_maps()
    {
        using var shipped = new ShippedTables();
        var maps = DungeonLD.instance.Data!.Select(DungeonLD.MapOf).ToList();
        Assert.Equal(DungeonLD.instance.Data!.Select(row => row.GetString("map")), maps);
        // If every level had the same map, the comparison above could not tell a row's own map
        // from a fixed one.
        Assert.True(maps.Distinct().Count() > 1, "every level is drawn on " + maps[0]);
    }
}
