/*
 * Checks the order in which the table manager loads its config tables and that one failing table
 * does not stop the rest. Both tests hand LoadBundle a bundle made in memory and read the outcome
 * from the captured log and the loaded tables.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public class LoadSequenceTests
{
    [Fact]
    public void The_tables_load_in_their_fixed_order()
    {
        using var tables = new TableFixture();
        using var log = new LogCapture();

        // The bundle is empty, so each table reports itself missing when its turn comes, and the
        // order of the errors is the load order.
        tables.manager.LoadBundle(new Configs());

        var missing = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(new[]
        {
            "config table GameArgu is not in the config bundle",
            "config table AirPlane is not in the config bundle",
            "config table Bullet is not in the config bundle",
            "config table Dungeon is not in the config bundle",
            "config table Monster is not in the config bundle",
            "config table Achievement is not in the config bundle",
            "config table PlaneAreaLimit is not in the config bundle",
        }, missing);
        // Loading counts as done even when no table was found.
        Assert.True(tables.manager.Inited);
    }

    [Fact]
    public void A_table_that_throws_does_not_keep_the_next_ones_from_loading()
    {
        using var tables = new TableFixture();
        using var log = new LogCapture();

        // Monster comes after Bullet in the load order, so its row can only be read if loading
        // went on past the failure.
        tables.manager.LoadBundle(new Configs(new[]
        {
            new ConfigText("Bullet", "[{\"id\":1,\"model\":\"b\",\"damage\":12.5,\"type\":0,\"effRate\":0,\"effect\":\"0\",\"shotLogic\":\"\",\"safeRange\":0,\"isTessu\":false}]"),
            new ConfigText("Monster", "[{\"id\":3,\"model\":\"m\",\"modelScale\":\"1\",\"hp\":5}]"),
        }));

        Assert.True(log.Contains("config table Bullet failed to load"));
        Assert.Equal(new BigInt(5), MonsterLD.instance.GetHp(3));
    }
}
