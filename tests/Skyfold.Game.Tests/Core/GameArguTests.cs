/*
 * Loads small JSON versions of the GameArgu table and checks which fields of the shared
 * GameArgu.instance they fill. Two tests install the table through TableFixture and then call
 * StartLoad themselves; the last hands a bundle to the table manager, so that its handling of a
 * failed table runs too.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Core;

public class GameArguTests
{
    [Fact]
    public void Known_keys_fill_their_fields_and_the_later_of_a_repeated_key_wins()
    {
        // The rows cover the conversions: SupplyTime 12.5 arrives in AutoCreatePlaneDistance as
        // 12, the text "3" becomes the number 3, and the Unknown row is passed over. BornGold
        // comes as 100 and then as 500, and 500 stays.
        using var tables = new TableFixture(("GameArgu", """
            [
              {"key": "BornGold", "value": 100},
              {"key": "SupplyTime", "value": 12.5},
              {"key": "BornGem", "value": "3"},
              {"key": "MaxPlane", "value": 12},
              {"key": "MaxLevel", "value": 60},
              {"key": "MaxPlaneLevel", "value": 40},
              {"key": "Unknown", "value": 7},
              {"key": "BornGold", "value": 500}
            ]
            """));

        GameArgu.instance.StartLoad();

        GameArgu args = GameArgu.instance;
        Assert.Equal(500, args.BornGold);
        Assert.Equal(12, args.AutoCreatePlaneDistance);
        Assert.Equal(3, args.BornGem);
        Assert.Equal(12, args.MaxPlane);
        Assert.Equal(60, args.MaxDungeonLevel);
        Assert.Equal(40, args.PlaneMaxLevel);
    }

    [Fact]
    public void A_missing_key_leaves_zero()
    {
        using var tables = new TableFixture(("GameArgu", "[{\"key\": \"BornGold\", \"value\": 9}]"));
        GameArgu.instance.StartLoad();
        Assert.Equal(9, GameArgu.instance.BornGold);
        Assert.Equal(0, GameArgu.instance.AutoCreatePlaneDistance);
    }

    [Fact]
    public void A_key_that_is_no_text_fails_the_whole_table_but_not_the_load()
    {
        using var log = new LogCapture();
        using var tables = new TableFixture();
        tables.manager.LoadBundle(new Configs(new[]
        {
            new ConfigText("GameArgu", "[{\"key\": \"BornGold\", \"value\": 9}, {\"key\": 4, \"value\": 1}]"),
        }));

        // The first row is valid, yet BornGold stays 0: one bad key costs the good rows too, while
        // the manager still finishes.
        Assert.Equal(0, GameArgu.instance.BornGold);
        Assert.True(log.Contains("config table GameArgu failed to load"));
        Assert.True(tables.manager.Inited);
    }
}
