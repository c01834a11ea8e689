/*
 * Checks how MonsterLD reads its table by loading a small one through TableFixture and asking for
 * single values. The fixture must be in place before StartLoad, because the lookups answer from
 * what that call loads.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Combat;

namespace Skyfold.Game.Tests.Combat;

public class MonsterTableTests
{
    /// <summary>
    /// Hit points come as a number, an exponent string and a 33-digit string, so parsing has to go
    /// beyond the range of a long. The second row with id 1 must lose to the first.
    /// </summary>
    const string Table = """
        [
          {"id": 1, "model": "puffling", "modelScale": "0.80", "hp": 120},
          {"id": 2, "model": "hornet_drone", "modelScale": "1.25", "hp": "4.5E+21"},
          {"id": 3, "model": "star_shard", "modelScale": "2.40", "hp": "123456789012345678901234567890123"},
          {"id": 1, "model": "duplicate", "modelScale": "9", "hp": 1}
        ]
        """;

    [Theory]
    [InlineData(1, "puffling", "0.80", "120")]
    [InlineData(2, "hornet_drone", "1.25", "4500000000000000000000")]
    [InlineData(3, "star_shard", "2.40", "123456789012345678901234567890123")]
    public void Lookups_read_the_first_row_of_an_id(int id, string model, string scale, string hp)
    {
        using var tables = new TableFixture(("Monster", Table));
        MonsterLD.instance.StartLoad();

        Assert.Equal(model, MonsterLD.instance.GetModelById(id));
        Assert.Equal(scale, MonsterLD.instance.GetModelScaleById(id));
        Assert.Equal(BigInt.Parse(hp, System.Globalization.CultureInfo.InvariantCulture), MonsterLD.instance.GetHp(id));
    }

    [Fact]
    public void An_unknown_id_logs_and_reads_empty()
    {
        using var tables = new TableFixture(("Monster", Table));
        MonsterLD.instance.StartLoad();
        using var log = new LogCapture();

        Assert.Null(MonsterLD.instance.GetDataById(42));
        Assert.Equal("", MonsterLD.instance.GetModelById(42));
        Assert.Equal("", MonsterLD.instance.GetModelScaleById(42));
        Assert.Equal(BigInt.Zero, MonsterLD.instance.GetHp(42));
        // Each of the four lookups above logs its own miss, so a cached or silent miss would
        // change the count.
        Assert.Equal(4, log.Count("cant find Monster data !!!id:42"));
    }
}
