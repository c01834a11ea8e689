/*
 * Pins how AppConfig turns a version text, a screen size, stored preferences and loaded settings
 * into its static values. Those statics and Prefs belong to the current world, so the tests that
 * run Init or touch Prefs first open a ServiceScope and let it end with the test. Inside it the
 * order matters: the screen, seed or stored value is set first, then Init or a single getter runs,
 * and only then are the statics and Prefs read. The pure helpers, ToVersionCode and IsTallScreen,
 * are also called without any scope.
 */
using System.Text.RegularExpressions;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Space;
using Skyfold.Engine.Sqlite;
using Skyfold.Engine.Storage;
using Skyfold.Game.Framework;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Game.Tests.Framework;

public class AppConfigTests
{
    /// <summary>
    /// Each part is added after multiplying the sum so far by 100: 1.2.3 gives (1 * 100 + 2) * 100
    /// + 3 = 10203. Missing parts are not filled in, so 1.10 gives 110, which is lower than the
    /// 10000 of 1.0.0; codes compare properly only between versions with the same number of parts.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 10203)]
    [InlineData("1.10", 110)]
    [InlineData("1.0.0", 10000)]
    [InlineData("7", 7)]
    [InlineData("2.0.15", 20015)]
    public void The_version_code_folds_the_parts_by_hundreds(string version, int code)
    {
        Assert.Equal(code, AppConfig.ToVersionCode(version));
    }

    /// <summary>
    /// One bad part spoils the whole text: the result is 0, not the code of the parts before it.
    /// The signed "+2" has its own row because .NET's default integer parsing would accept it.
    /// </summary>
    [Theory]
    [InlineData("1.2-beta")]
    [InlineData("")]
    [InlineData("1..2")]
    [InlineData("1.+2")]
    public void A_version_text_that_is_not_numbers_gives_0_with_an_error_line(string version)
    {
        // The capture opens before the call, since the error line is written during it.
        using var log = new LogCapture();
        Assert.Equal(0, AppConfig.ToVersionCode(version));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("VersionCode:"));
    }

    /// <summary>
    /// The limit is inclusive: 2160 is exactly 2 * 1080 and passes, 2159 falls one pixel short.
    /// 1125 x 2436 passes because 2436 is above 2250.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 2159, false)]
    [InlineData(750, 1334, false)]
    [InlineData(1125, 2436, true)]
    [InlineData(2160, 1080, false)]
    public void Banners_need_a_screen_at_least_twice_as_tall_as_wide(int width, int height, bool banner)
    {
        using var scope = new ServiceScope();
        // The size must be in place before Init, which works out ShowBanner from it.
        Screen.SetResolution(width, height);

        AppConfig.Init();

        Assert.Equal(banner, AppConfig.ShowBanner);
        // The helper is asked with the same size, so Init and IsTallScreen cannot drift apart.
        Assert.Equal(banner, AppConfig.IsTallScreen(width, height));
    }

    /// <summary>
    /// The ratio alone would let these rows through: 0 is at least 2 * 0, and 100 is at least 2 *
    /// -5. A width of zero or less therefore has to be refused separately.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 100)]
    [InlineData(-5, 100)]
    public void A_screen_without_a_size_has_no_room_for_a_banner(int width, int height)
    {
        Assert.False(AppConfig.IsTallScreen(width, height));
    }

    [Fact]
    public void A_switch_set_in_a_world_carries_into_worlds_it_makes_and_not_back_out()
    {
        // The outer values are set before the inner host is created, because a new world takes
        // over the values that its maker holds at that moment. Disposing the inner host makes the
        // outer world current again.
        using var outer = new HeadlessHost();
        AppConfig.IDFA = "outer";
        AppConfig.AB_Boom = true;
        using (var inner = new HeadlessHost())
        {
            Assert.Equal("outer", AppConfig.IDFA);
            Assert.True(AppConfig.AB_Boom);
            AppConfig.IDFA = "inner";
            AppConfig.AB_Boom = false;
            // Left unset in the outer world, so the 0 read at the end shows that a value first set
            // inside does not leak out either.
            AppConfig.VersionCode = 7;
        }

        Assert.Equal("outer", AppConfig.IDFA);
        Assert.True(AppConfig.AB_Boom);
        Assert.Equal(0, AppConfig.VersionCode);
    }

    [Fact]
    public void Init_sets_the_install_identity_once_per_run()
    {
        using var scope = new ServiceScope();
        UtilsLog.isDebug = true;

        Screen.SetResolution(1080, 2160);
        AppConfig.Init();

        Assert.True(AppConfig._init);
        // 10203 is the folded form of 1.2.3. The test sets no version itself, so the number
        // depends on the version text the scope provides.
        Assert.Equal(10203, AppConfig.VersionCode);
        Assert.True(scope.log.Contains("[APP]:VersionCode:10203"));
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), AppConfig.GUID);
        Assert.Equal(AppConfig.GUID, Prefs.GetString(AppConfig.UUID_KEY));

        // A second call is ignored, even with another screen.
        AppConfig.ShowBanner = false;
        string guid = AppConfig.GUID;
        // The screen is still 1080 x 2160, so a second real run would turn ShowBanner back on, and
        // with the preferences gone it would have to store an id again. Neither happening shows
        // that the call did nothing.
        Prefs.DeleteAll();
        AppConfig.Init();
        Assert.False(AppConfig.ShowBanner);
        Assert.Equal(guid, AppConfig.GUID);
        Assert.False(Prefs.HasKey(AppConfig.UUID_KEY));
    }

    [Fact]
    public void The_first_start_writes_the_install_id_to_disk_and_later_starts_reuse_it()
    {
        using var scope = new ServiceScope();
        using var folder = new TempFolder();
        string first;
        using (var store = SqliteStore.OpenInFolder(folder.path))
        {
            Prefs.store = store;
            first = AppConfig.GetGUID();
            // Flushed at once: a second connection sees it without a frame having committed the store.
            using var reader = SqliteStore.OpenInFolder(folder.path);
            // The key is spelled out here, so moving the id to another key fails this test;
            // installs that already hold an id would otherwise be given a new one.
            Assert.Equal(first, reader.GetString("UUID_KEY"));
        }

        // Opening the same folder again plays a later start, after the first store has been
        // closed.
        using (var store = SqliteStore.OpenInFolder(folder.path))
        {
            Prefs.store = store;
            Assert.Equal(first, AppConfig.GetGUID());
            Assert.Equal(first, AppConfig.GetGUID());
        }
        // Prefs still points at the closed SqliteStore here. Replacing it before the folder and
        // the scope are disposed keeps teardown from reaching a closed database.
        Prefs.store = new InMemoryStore();
    }

    /// <summary>
    /// The stored text need not look like a UUID: "kept-id" comes back unchanged, with no check of
    /// its form.
    /// </summary>
    [Fact]
    public void A_stored_install_id_is_used_as_it_is()
    {
        using var scope = new ServiceScope();
        Prefs.SetString("UUID_KEY", "kept-id");

        Assert.Equal("kept-id", AppConfig.GetGUID());
    }

    /// <summary>
    /// An even draw puts the install in the guide group and an odd one leaves it out, so 123456 and
    /// 123457 part ways. Init must leave the stored number alone, or the install could change group
    /// between starts.
    /// </summary>
    [Theory]
    [InlineData(123456, true)]
    [InlineData(123457, false)]
    [InlineData(999999, false)]
    [InlineData(2, true)]
    public void The_guide_test_group_is_the_parity_of_the_stored_draw(int stored, bool guide)
    {
        using var scope = new ServiceScope();
        Prefs.SetInt("ABTEST:AB_GuideTest", stored);

        AppConfig.Init();

        Assert.Equal(guide, AppConfig.AB_GuideTest);
        Assert.Equal(stored, Prefs.GetInt("ABTEST:AB_GuideTest"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(2026)]
    public void A_missing_draw_comes_from_the_random_service_and_is_stored_and_reused(int seed)
    {
        using var scope = new ServiceScope();
        Rng.Seed(seed);
        // A second generator with the same seed predicts the draw. This holds only while
        // GetABTestID takes Range(0, 1000000) as its first use of Rng after seeding; an extra draw
        // before it would shift the result.
        int expected = new GameRandom(seed).Range(0, 1000000);

        int draw = AppConfig.GetABTestID("AB_PushTest");
        // Without the stored value this call would take the next number of the sequence instead of
        // repeating the first.
        int again = AppConfig.GetABTestID("AB_PushTest");

        Assert.Equal(expected, draw);
        Assert.Equal(draw, Prefs.GetInt("ABTEST:AB_PushTest"));
        Assert.Equal(draw, again);
    }

    [Fact]
    public void The_install_id_is_a_version_4_uuid_that_a_seed_does_not_repeat()
    {
        using var scope = new ServiceScope();
        var ids = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Without clearing, the second round would return the stored id and the three would be
            // one. Seeding again each round shows that the id does not come from Rng.
            Prefs.DeleteAll();
            Rng.Seed(77);
            ids.Add(AppConfig.GetGUID());
        }

        Assert.Equal(3, ids.Distinct().Count());
        Assert.All(ids, id =>
        {
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
        });
        // The game's random service is left where the seed put it.
        Assert.Equal(new GameRandom(77).Range(0, 1000000), Rng.Range(0, 1000000));
    }

    [Fact]
    public void Settings_put_the_server_address_on_the_request_client()
    {
        using var scope = new ServiceScope();
        var settings = GameSettings.Load(null, new Dictionary<string, string> { ["SKYFOLD_DOMAIN"] = "http://studio.test" }, Array.Empty<string>());

        AppConfig.ApplySettings(settings);

        // The full name is needed: inside this namespace a bare Analytics would bind to
        // Skyfold.Game.Tests.Analytics.
        Assert.Equal("http://studio.test", Skyfold.Game.Analytics.BaseRequest.Domain);
    }
}
