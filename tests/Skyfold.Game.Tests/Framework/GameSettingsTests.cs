/*
 * Checks how GameSettings.Load merges its sources: defaults, then the settings file, then
 * environment variables, then command-line flags, each overriding the one before. Tests pass the
 * path, the environment and the arguments in directly, so the real process environment plays no
 * part. LogCapture collects what loading reports, because bad input gives log lines and defaults
 * instead of an exception. Several tests also check that neither those lines nor the text form of
 * the settings repeat a configured value.
 */
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Framework;

public class GameSettingsTests
{
    /// <summary>
    /// Shared by the tests as the empty environment; it must not be modified.
    /// </summary>
    static readonly Dictionary<string, string> NoEnvironment = new();

    /// <summary>
    /// Both names derive from the setting's words: CashOutPage becomes CASH_OUT_PAGE behind
    /// SKYFOLD_, and cash-out-page behind two dashes.
    /// </summary>
    [Theory]
    [InlineData("Domain", "SKYFOLD_DOMAIN", "--domain")]
    [InlineData("CashOutPage", "SKYFOLD_CASH_OUT_PAGE", "--cash-out-page")]
    [InlineData("IosStoreAppId", "SKYFOLD_IOS_STORE_APP_ID", "--ios-store-app-id")]
    [InlineData("RewardedVideoAdUnitId", "SKYFOLD_REWARDED_VIDEO_AD_UNIT_ID", "--rewarded-video-ad-unit-id")]
    public void Each_setting_has_an_environment_variable_and_a_flag(string name, string variable, string flag)
    {
        Assert.Contains(name, GameSettings.Names);
        Assert.Equal(variable, GameSettings.EnvironmentName(name));
        Assert.Equal(flag, GameSettings.FlagName(name));
    }

    [Fact]
    public void Without_any_source_the_server_address_is_empty()
    {
        using var log = new LogCapture();
        var settings = GameSettings.Load("/nonexistent/skyfold.settings.json", NoEnvironment, Array.Empty<string>());

        Assert.Equal("", settings.Domain);
        Assert.Equal("", settings.StorePage);
        // Not every default is empty: this one has a working name even when no source sets it.
        Assert.Equal("MyAppStart", settings.AttributionCallbackObject);
        Assert.True(log.Contains("no skyfold.settings.json beside the executable"));
    }

    /// <summary>
    /// The last row leaves out both file and environment, so a flag must also work on its own.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "from-file")]
    [InlineData(true, true, false, "from-environment")]
    [InlineData(true, true, true, "from-flag")]
    [InlineData(false, false, true, "from-flag")]
    public void A_later_source_wins(bool file, bool environment, bool flag, string expected)
    {
        using var folder = new TempFolder();
        string path = folder.File(GameSettings.FileName);
        if (file)
        {
            // CashOutPage is set only in the file. It must survive when StorePage is overridden,
            // which shows that sources merge setting by setting and do not replace one another
            // whole.
            File.WriteAllText(path, "{ \"StorePage\": \"from-file\", \"CashOutPage\": \"page-from-file\" }");
        }
        var env = environment ? new Dictionary<string, string> { ["SKYFOLD_STORE_PAGE"] = "from-environment" } : NoEnvironment;
        // The setting's flag sits between arguments that belong to something else, which the
        // loader must step over without losing its place.
        string[] args = flag ? new[] { "--headless", "--store-page", "from-flag", "--frames", "3" } : new[] { "--headless" };

        var settings = GameSettings.Load(path, env, args);

        Assert.Equal(expected, settings.StorePage);
        Assert.Equal(file ? "page-from-file" : "", settings.CashOutPage);
    }

    /// <summary>
    /// An empty value after the equals sign is still a value: "--domain=" replaces the address from
    /// the environment with an empty text.
    /// </summary>
    [Theory]
    [InlineData("--domain=http://studio.test:8080", "http://studio.test:8080")]
    [InlineData("--domain=", "")]
    public void A_flag_may_carry_its_value_after_an_equals_sign(string arg, string expected)
    {
        var env = new Dictionary<string, string> { ["SKYFOLD_DOMAIN"] = "http://other.test" };
        // A null path means there is no settings file to read.
        Assert.Equal(expected, GameSettings.Load(null, env, new[] { arg }).Domain);
    }

    [Theory]
    [InlineData("--verbose")]
    [InlineData("--domain")]
    public void A_flag_followed_by_another_flag_has_no_value_and_does_not_take_the_next_one(string next)
    {
        using var log = new LogCapture();

        var settings = GameSettings.Load(null, NoEnvironment, new[] { "--store-page", next, "http://studio.test" });

        Assert.Equal("", settings.StorePage);
        // When the next argument is --domain, it is read as a flag of its own and takes the
        // address. After --verbose the address belongs to no setting and is dropped.
        Assert.Equal(next == "--domain" ? "http://studio.test" : "", settings.Domain);
        Assert.True(log.Contains("settings: --store-page needs a value; it is ignored"));
    }

    /// <summary>
    /// The file counts as a whole or not at all: in the rows with a bad StorePage or Domain, the
    /// valid CashOutPage before it is discarded too. The last row is valid JSON, but its é is
    /// written as a single Latin-1 byte, which is not valid UTF-8, so decoding fails before
    /// parsing.
    /// </summary>
    [Theory]
    [InlineData("{ \"Domain\": \"http://secret-host.test\", ", false, "is not valid JSON (line 1)")]
    [InlineData("[\"http://secret-host.test\"]", false, "must hold one JSON object")]
    [InlineData("{ \"CashOutPage\": \"https://cash.test\", \"StorePage\": 42 }", false, "\"StorePage\" must be a text")]
    [InlineData("{ \"CashOutPage\": \"https://cash.test\", \"Domain\": [\"http://secret-host.test\"] }", false, "\"Domain\" must be a text")]
    [InlineData("{ \"CashOutPage\": \"https://cash.test\", \"StorePage\": \"\\uD800\" }", false, "not valid Unicode")]
    [InlineData("{ \"CashOutPage\": \"https://cash.test/café\" }", true, "could not be read (DecoderFallbackException)")]
    public void An_unreadable_settings_file_gives_one_line_that_does_not_quote_it_and_the_defaults(string text, bool notUtf8, string message)
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(GameSettings.FileName);
        File.WriteAllText(path, text, notUtf8 ? System.Text.Encoding.Latin1 : new System.Text.UTF8Encoding(false));

        var settings = GameSettings.Load(path, NoEnvironment, Array.Empty<string>());

        Assert.Equal("", settings.Domain);
        Assert.Equal("", settings.CashOutPage);
        Assert.Equal("", settings.StorePage);
        // Exactly one line, so a broken file is not reported again for each setting it might have
        // held.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(message, line.Message);
        Assert.DoesNotContain("secret-host", line.Message);
        Assert.DoesNotContain("cash.test", line.Message);
    }

    [Fact]
    public void Unknown_keys_and_flags_without_values_are_skipped_with_a_warning()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        string path = folder.File(GameSettings.FileName);
        // "Domian" matches no setting. Unlike a value of the wrong type, an unknown key costs only
        // itself, and CashOutPage is still read.
        File.WriteAllText(path, """
            {
              // comments and trailing commas are fine
              "Domian": "http://secret-host.test",
              "CashOutPage": "https://cash.test/page",
            }
            """);

        // The flag is the last argument, so there is nothing after it to take as its value.
        var settings = GameSettings.Load(path, NoEnvironment, new[] { "--analytics-app-key" });

        Assert.Equal("https://cash.test/page", settings.CashOutPage);
        Assert.Equal("", settings.StorePage);
        Assert.Equal("", settings.AnalyticsAppKey);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // The key is quoted to help find the mistake, while its value stays out of the log.
        Assert.Contains("settings: unknown setting \"Domian\" in skyfold.settings.json is ignored", warnings);
        Assert.Contains("settings: --analytics-app-key needs a value; it is ignored", warnings);
        Assert.All(log.Lines, l => Assert.DoesNotContain("secret-host", l.Message));
        Assert.All(log.Lines, l => Assert.DoesNotContain("cash.test", l.Message));
    }

    [Fact]
    public void The_settings_text_form_shows_no_value()
    {
        var settings = GameSettings.Load(null, new Dictionary<string, string> { ["SKYFOLD_DOMAIN"] = "http://secret-host.test" }, Array.Empty<string>());
        Assert.DoesNotContain("secret-host", settings.ToString());
        // Interpolation is checked separately because it may use a formatting interface instead of
        // the plain ToString().
        Assert.DoesNotContain("secret-host", $"{settings}");
    }
}
