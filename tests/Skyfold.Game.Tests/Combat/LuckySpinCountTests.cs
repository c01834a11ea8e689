using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat.Rewards;

namespace Skyfold.Game.Tests.Combat;

/// <summary>The wheel's spins of the day: counted in the store, from 1 again on a new local day.</summary>
public sealed class LuckySpinCountTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ManualWallClock clock;

    public LuckySpinCountTests()
    {
        // Late in the evening, local time, so that an hour later is the next day.
        var evening = new DateTime(2026, 3, 10, 23, 0, 0, DateTimeKind.Local);
        clock = new ManualWallClock(evening.ToUniversalTime());
        WallClock.source = clock;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Spins_count_up_within_a_day_and_restart_at_one_on_the_next()
    {
        Assert.Equal(new[] { 1, 2, 3 }, new[] { LuckySpinCount.Count(), LuckySpinCount.Count(), LuckySpinCount.Count() });
        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(4, LuckySpinCount.Count());
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(0, LuckySpinCount.Today());
        Assert.Equal(1, LuckySpinCount.Count());
        Assert.Equal("2026:3:11:0:1:0,1", Prefs.GetString(LuckySpinCount.Key));
    }

    [Theory]
    [InlineData("2026:3:10:8:0:0,7", 7)]
    [InlineData("2026:3:9:8:0:0,7", 0)]
    [InlineData("2025:3:10:8:0:0,7", 0)]
    [InlineData("garbage", 0)]
    [InlineData("2026:3:10:8:0:0,many", 0)]
    public void A_stored_count_holds_only_for_its_own_day(string stored, int today)
    {
        Prefs.SetString(LuckySpinCount.Key, stored);
        Assert.Equal(today, LuckySpinCount.Today());
        Assert.Equal(today + 1, LuckySpinCount.Count());
    }
}
