using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Platform;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;

namespace Skyfold.Game.Framework;

/// <summary>
/// The build's fixed settings, the install's identity (install id, advertising id), the version code
/// sent with every server post, the screen-shape switch for banners and the install's A/B groups.
/// </summary>
public static class AppConfig
{
    public const string UUID_KEY = "UUID_KEY";
    public const string ABTestKeyPrefix = "ABTEST:";

    // The install's identity and switches: one value per world, carried into worlds made while it is in
    // force. Immutable, so that a world that changes a switch gets a value of its own and the world it
    // came from keeps its own.
    sealed record Switches(bool debug, string IDFA, bool ShowBanner, string GUID, int VersionCode,
        bool AB_GuideTest, bool AB_NativeTest, bool AB_PushTest, bool AB_Boom, bool init);

    static readonly WorldSlot<Switches> switchesSlot = new(
        static () => new Switches(false, "", false, "", 0, false, false, false, false, false), carriedIntoNewWorlds: true);

    static Switches switches
    {
        get => switchesSlot.value;
        set => switchesSlot.value = value;
    }

    /// <summary>Turns on the ad adapter's log lines and the attribution service's debug mode.</summary>
    public static bool debug { get => switches.debug; set => switches = switches with { debug = value }; }

    /// <summary>The device advertising id; empty until the login request learns it.</summary>
    public static string IDFA { get => switches.IDFA; set => switches = switches with { IDFA = value }; }

    /// <summary>Banners allowed: set by <see cref="Init"/> on a tall screen.</summary>
    public static bool ShowBanner { get => switches.ShowBanner; set => switches = switches with { ShowBanner = value }; }

    /// <summary>The install id; empty before <see cref="Init"/>.</summary>
    public static string GUID { get => switches.GUID; set => switches = switches with { GUID = value }; }

    /// <summary>The numeric app version; 0 before <see cref="Init"/>.</summary>
    public static int VersionCode { get => switches.VersionCode; set => switches = switches with { VersionCode = value }; }

    public static bool AB_GuideTest { get => switches.AB_GuideTest; set => switches = switches with { AB_GuideTest = value }; }

    public static bool AB_NativeTest { get => switches.AB_NativeTest; set => switches = switches with { AB_NativeTest = value }; }

    public static bool AB_PushTest { get => switches.AB_PushTest; set => switches = switches with { AB_PushTest = value }; }

    public static bool AB_Boom { get => switches.AB_Boom; set => switches = switches with { AB_Boom = value }; }

    public static bool _init { get => switches.init; set => switches = switches with { init = value }; }

    /// <summary>The settings of this build (service identifiers, server and page addresses).</summary>
    public static GameSettings settings
    {
        get => settingsSlot.value;
        private set => settingsSlot.value = value;
    }

    static readonly WorldSlot<GameSettings> settingsSlot = new(static () => new GameSettings(), carriedIntoNewWorlds: true);

    // The service identifiers, each a setting of the studio's accounts.
    public static string AnalyticsAppKey => settings.AnalyticsAppKey;
    public static string CrashReporterAppId => settings.CrashReporterAppId;
    public static string AttributionDevKey => settings.AttributionDevKey;
    public static string AttributionCallbackObject => settings.AttributionCallbackObject;
    public static string RewardedVideoAdUnitId => settings.RewardedVideoAdUnitId;
    public static string BannerAdUnitId => settings.BannerAdUnitId;
    public static string InterstitialAdUnitId => settings.InterstitialAdUnitId;
    public static string IosStoreAppId => settings.IosStoreAppId;
    public static string IosNativePlacementId => settings.IosNativePlacementId;
    public static string SecondNetworkAppId => settings.SecondNetworkAppId;
    public static string SecondNetworkAdUnitId => settings.SecondNetworkAdUnitId;

    /// <summary>Takes the build's settings; the server address goes to the request client.</summary>
    public static void ApplySettings(GameSettings value)
    {
        settings = value;
        Analytics.BaseRequest.Domain = value.Domain;
    }

    /// <summary>Once per run: install id, banner switch (from the screen's shape), version code, the guide test's group.</summary>
    public static void Init()
    {
        if (_init)
        {
            return;
        }
        _init = true;
        GUID = GetGUID();
        if (IsTallScreen(Screen.width, Screen.height))
        {
            ShowBanner = true;
        }
        VersionCode = ToVersionCode(PlatformServices.appInfo.version);
        UtilsLog.Log(string.Format(CultureInfo.InvariantCulture, "VersionCode:{0}", VersionCode));
        AB_GuideTest = GetABTestID("AB_GuideTest") % 2 == 0;
    }

    /// <summary>Height ÷ width of at least 2 leaves room for a banner. A screen without a size has none.</summary>
    public static bool IsTallScreen(int width, int height) => width > 0 && height > 0 && (float)height / width >= 2.0f;

    /// <summary>
    /// "1.2.3" → 10203, "1.10" → 110: the dot-separated parts folded as code × 100 + part. A version
    /// text with a part that is not a decimal number is logged and gives 0, as before Init.
    /// </summary>
    public static int ToVersionCode(string version)
    {
        int code = 0;
        foreach (string part in version.Split('.'))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                EngineLog.LogError("VersionCode: the version text \"" + version + "\" is not dot-separated decimal numbers; 0 is sent");
                return 0;
            }
            code = unchecked(code * 100 + n);
        }
        return code;
    }

    /// <summary>The install id, made and stored on first use.</summary>
    public static string GetGUID()
    {
        string kept = Prefs.GetString(UUID_KEY, "");
        if (!string.IsNullOrEmpty(kept))
        {
            return kept;
        }
        string made = NewUuid().ToString("D");
        Prefs.SetString(UUID_KEY, made);
        Prefs.Save();
        return made;
    }

    /// <summary>
    /// A random (version 4) UUID from the system's cryptographic source: the id tells installs apart,
    /// so it must not follow the game's seeded random (every machine run with one seed would share it).
    /// The runtime's own draws from the system's source without loading the cryptography library.
    /// </summary>
    static Guid NewUuid() => Guid.NewGuid();

    /// <summary>The install's draw for an A/B test, 1 … 999999, drawn and stored on first use.</summary>
    public static int GetABTestID(string name)
    {
        string key = ABTestKeyPrefix + name;
        int value = Prefs.GetInt(key, 0);
        if (value != 0)
        {
            return value;
        }
        // A draw of 0 reads back as "not drawn yet", so it is drawn again on the next call.
        value = Rng.Range(0, 1000000);
        Prefs.SetInt(key, value);
        return value;
    }
}
