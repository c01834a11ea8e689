using Skyfold.Game.Framework;
using Skyfold.Game.Tests.Ads;

namespace Skyfold.Desktop.Tests;

public sealed class CrashHookTests
{
    // Notes what the settings said when it was first started.
    sealed class OrderReporter : ICrashReporter
    {
        public string? unitAtFirstStart;
        public bool hooksUnhandled;

        public void Start(string appId, bool reportUnhandledExceptions)
        {
            if (unitAtFirstStart == null)
            {
                unitAtFirstStart = AppConfig.RewardedVideoAdUnitId;
                hooksUnhandled = reportUnhandledExceptions;
            }
        }
    }

    [Fact]
    public void The_crash_reporter_is_hooked_before_the_settings_are_read()
    {
        using var w = new AdWorld();
        var reporter = new OrderReporter();
        OutsideServices.crashReporter = reporter;
        var options = CommandLine.Parse(new[] { "--headless", "--frames", "1", "--rewarded-video-ad-unit-id=probe-unit" }, out string? error);
        Assert.True(options != null, error);

        using var game = GameStart.Boot(w.host.world, options);

        Assert.NotNull(reporter.unitAtFirstStart);
        Assert.NotEqual("probe-unit", reporter.unitAtFirstStart);
        Assert.True(reporter.hooksUnhandled);
        Assert.Equal("probe-unit", AppConfig.RewardedVideoAdUnitId);
    }
}
