namespace Skyfold.Desktop.Tests;

/// <summary>The executable starting the game through its entry object, run without a window.</summary>
public class GameStartTests : IDisposable
{
    const string MissingMainScreen = "加载资源失败，请检查路径Prefabs/UI/MainUI";

    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    string Run(params string[] args)
    {
        var run = WindowRun.RunHeadless(args.Concat(new[] { "--headless", "--verbose", "--data-dir", folder }), WindowRun.Patience);
        Assert.True(run.exitCode == 0, run.error);
        return run.error;
    }

    [Fact]
    public void By_default_the_game_starts_its_services_and_ads_and_asks_for_the_main_screen()
    {
        string log = Run("--frames", "90");

        Assert.Contains("[APP]:MyAppStart: starting the start-up services", log);
        Assert.Contains("[APP]:OnInitializedEvent", log);
        // The settings beside the executable name a rewarded unit, which the local network serves
        // (its first answer may still be a drawn failure or no fill, never an unknown unit).
        Assert.Matches(@"\[APP\]:\[AD\]:\[Reward\]_RewardLoad(ed|Failed)_[0-9a-f]{32}", log);
        Assert.DoesNotContain(Skyfold.Game.Ads.LocalAdNetwork.ErrorInvalidUnit, log);
        Assert.DoesNotContain(MissingMainScreen, log);
        Assert.DoesNotContain("[AD]:GameAdTest open", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_verbose_run_counts_the_bullets_after_every_volley(bool verbose)
    {
        // A first start makes the player; the second is a returning one, whose fight no tutorial holds.
        var first = WindowRun.RunHeadless(new[] { "--headless", "--frames", "150", "--data-dir", folder }, WindowRun.Patience);
        Assert.True(first.exitCode == 0, first.error);
        var args = new List<string> { "--headless", "--frames", "900", "--data-dir", folder };
        if (verbose)
        {
            args.Add("--verbose");
        }
        var run = WindowRun.RunHeadless(args, TimeSpan.FromSeconds(60));
        Assert.True(run.exitCode == 0, run.error);

        Assert.Contains("headless run of 900 frames done", run.error);
        int countLines = run.error.Split('\n').Count(l => l.Contains("logiccount-->", StringComparison.Ordinal));
        // 900 frames are half a minute of play: the player's planes fire many volleys in it.
        Assert.True(verbose == countLines > 0, countLines + " bullet count lines\n" + run.error);
    }

    [Fact]
    public void The_ad_test_flag_opens_the_ad_test_page_over_the_game()
    {
        string log = Run("--ad-test", "--frames", "10");
        Assert.Contains("[APP]:[AD]:GameAdTest open", log);
        Assert.Contains("[APP]:MyAppStart: starting the start-up services", log);
    }

    [Fact]
    public void The_showcase_flag_shows_the_showcase_instead_of_the_game()
    {
        string log = Run("--showcase", "--frames", "40");
        Assert.Contains("headless run of 40 frames done", log);
        Assert.DoesNotContain("MyAppStart", log);
        Assert.DoesNotContain(MissingMainScreen, log);
    }
}
