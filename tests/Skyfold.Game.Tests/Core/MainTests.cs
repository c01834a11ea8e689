/*
 * Boots the headless game through BootedGame and steps it by frames or seconds to check the
 * start-up sequence. The first frame runs Main, which sets the display and begins the config load,
 * and then the start-up services; the main screen with the battle inside it follows after one
 * second of game time. Hooks, the platform flag and the studio server are set before the first
 * frame, because start-up uses them there.
 */
using Skyfold.Engine.Audio;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Space;
using Skyfold.Game.Ads;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Core;

public class MainTests
{
    /// <summary>
    /// Logged when the main screen prefab cannot be loaded; a test below requires that it is
    /// absent.
    /// </summary>
    const string MissingMainScreen = "加载资源失败，请检查路径Prefabs/UI/MainUI";

    [Fact]
    public void The_first_frame_prepares_the_display_and_starts_the_config_load()
    {
        using var game = new BootedGame();
        // Constructing the game runs no frame, so Main has not registered itself yet.
        Assert.Null(Main.Instance);

        game.Frame();

        Assert.Same(game.main, Main.Instance);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Same(game.main.gameObject.GetComponent<ConfigManager>(), game.main.mConfigManager);
        Assert.True(game.main.debugMode);
        // The bundle answers a frame later; the tables are parsed well inside the second.
        Assert.True(game.RunUntil(() => game.main.mConfigManager!.Inited, 0.5));
        Assert.True(GameArgu.instance.MaxPlane > 0);
        Assert.NotEmpty(AirPlaneLD.instance.Models);
        Assert.NotNull(Skyfold.Game.Achievements.AchievementLD.instance.Data);
    }

    [Fact]
    public void The_booted_scene_has_its_sounds_and_effects()
    {
        using var game = new BootedGame();
        game.Frame();

        var sounds = SoundsManger.Instance;
        Assert.NotNull(sounds);
        Assert.NotNull(sounds.mAsItem);
        Assert.Equal(4, sounds.mBGMusic.Count);
        // The headless device lists the clips it played, which shows that the enum value led to
        // the clip of the same name.
        sounds.PlaySound(AudioSourceType.Merged_Sound, false, 1f);
        Assert.Contains(((HeadlessAudioDevice)World.current.audio).played, p => p.clip == "Merged_Sound");
        Assert.NotNull(EffectMgr.instance.GetEffectByName("Merge_Plane", null));
    }

    [Fact]
    public void The_entry_object_runs_before_the_start_up_services_on_the_first_frame()
    {
        using var game = new BootedGame();
        bool entryRanFirst = false;
        // Replaces the ad start-up to record what Main has done by the time it is called. It must
        // still call InitAD itself, or the last assertion would fail.
        MyAppStart.initAds = () =>
        {
            entryRanFirst = Main.Instance != null && Time.targetFrameRate == Main.FrameRate;
            GameAdManager.InitAD();
        };
        game.Frame();
        Assert.True(entryRanFirst);
        Assert.True(GameAdManager.inited);
    }

    [Fact]
    public void The_main_screen_opens_one_second_later_with_the_battle_awake_inside_it()
    {
        using var game = new BootedGame();
        // 0.95 s stops just short of the one-second delay, and 1.15 s is past it. The further 0.2
        // s gives the opened screen frames in which to wake the battle.
        game.Run(0.95);
        Assert.False(UIManager.Instance.GetUI(UIType.MainUI)!.IsActive);
        Assert.False(BattleManager.HasInstance);

        game.Run(0.2);
        Assert.True(UIManager.Instance.GetUI(UIType.MainUI)!.IsActive);
        game.Run(0.2);

        Assert.False(game.log.Contains(MissingMainScreen));
        var screen = UIManager.Instance.GetUI(UIType.MainUI)!.UI!;
        Assert.Same(screen.GetComponent<BattleManager>(), BattleManager.Instance);
        Assert.Same(screen, BattleManager.Instance.mRootUI);
        Assert.NotNull(BattleManager.Instance.Role);
    }

    [Fact]
    public void The_second_is_game_time_so_a_slower_clock_opens_the_main_screen_later()
    {
        using var game = new BootedGame();
        // At half speed 1.9 s of running is 0.95 s of game time, still too early; 0.2 s more makes
        // 1.05 s.
        game.host.world.clock.timeScale = 0.5f;
        game.Run(1.9);
        Assert.False(UIManager.Instance.GetUI(UIType.MainUI)!.IsActive);
        game.Run(0.2);
        Assert.True(UIManager.Instance.GetUI(UIType.MainUI)!.IsActive);
    }

    [Fact]
    public void Start_up_starts_the_ads_and_the_services_and_sends_its_reports_once()
    {
        using var game = new BootedGame();
        var server = game.w.ServeStudio();

        game.Frame();
        Assert.True(GameAdManager.inited);
        Assert.IsType<MediationAdManager>(GameAdManager.adManager);
        Assert.Equal(new[] { "crash", "attribution", "analytics", "social" },
            game.services.Calls.Where(c => c.call is "start" or "init").Select(c => c.service).Distinct());

        // Six requests share three paths, so the paths are compared without repeats, sorted by
        // length to fix their order. Two more seconds then show that no further request follows.
        Assert.True(game.w.Pump(() => server.Received.Count == 6));
        Assert.Equal(new[] { "/api/login", "/api/device", "/api/ab_test_tag" },
            server.Received.Select(r => r.path).Distinct().OrderBy(p => p.Length));
        game.Run(2);
        Assert.Equal(6, server.Received.Count);
        Assert.Equal(10203, AppConfig.VersionCode);
        Assert.Equal(AppConfig.GUID, server.Received[0].Field("udid"));
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Statistics_reach_the_three_services_only_on_the_shipping_platform(bool shipping, int expected)
    {
        using var game = new BootedGame();
        MyAppStart.onShippingPlatform = shipping;
        game.Frame();

        // Values are matched by position: 7 is AchievementID, 12 is CurLv and 3 is
        // CurUnlockedPlaneC. Off the shipping platform nothing is recorded, and the check over the
        // empty array passes.
        Main.Instance!.Statistics(StatisticEvents.receive_d_achievement, 7, 12, 3);

        var sent = game.services.Calls.Where(c => c.call == "event" && c.name == "receive_d_achievement").ToArray();
        Assert.Equal(expected, sent.Length);
        Assert.All(sent, c => Assert.Equal("7,12,3", string.Join(",", c.values!["AchievementID"], c.values["CurLv"], c.values["CurUnlockedPlaneC"])));
    }

    [Fact]
    public void A_list_of_values_is_passed_on_as_the_values_not_as_one()
    {
        using var game = new BootedGame();
        game.Frame();
        // The list is one argument in the call; counted as one value it would not match the three
        // this event takes.
        var values = new List<object?> { 7, 12, 3 };

        Main.Instance!.Statistics(StatisticEvents.receive_d_achievement, values);

        Assert.False(game.log.Contains(MyAppStart.MismatchError));
        Assert.Equal(3, game.services.Calls.Count(c => c.call == "event" && c.name == "receive_d_achievement"));
    }
}
