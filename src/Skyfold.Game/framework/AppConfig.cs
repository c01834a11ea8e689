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

    /// <summary>Turns on the ad adapter's log lines and the attribution service's debug mode.</summary>
    public static bool debug
    {
        get => debugSlot.value;
        set => debugSlot.value = value;
    }

    static readonly WorldSlot<bool> debugSlot = new(static () => false, carriedIntoNewWorlds: true);

    /// <summary>The device advertising id; empty until the login request learns it.</summary>
    public static string IDFA
    {
        get => IDFASlot.value;
        set => IDFASlot.value = value;
    }

    static readonly WorldSlot<string> IDFASlot = new(static () => "", carriedIntoNewWorlds: true);

    /// <summary>Banners allowed: set by <see cref="Init"/> on a tall screen.</summary>
    public static bool ShowBanner
    {
        get => ShowBannerSlot.value;
        set => ShowBannerSlot.value = value;
    }

    static readonly WorldSlot<bool> ShowBannerSlot = new(static () => false, carriedIntoNewWorlds: true);

    /// <summary>The install id; empty before <see cref="Init"/>.</summary>
    public static string GUID
    {
        get => GUIDSlot.value;
        set => GUIDSlot.value = value;
    }

    static readonly WorldSlot<string> GUIDSlot = new(static () => "", carriedIntoNewWorlds: true);

    /// <summary>The numeric app version; 0 before <see cref="Init"/>.</summary>
    public static int VersionCode
    {
        get => VersionCodeSlot.value;
        set => VersionCodeSlot.value = value;
    }

    static readonly WorldSlot<int> VersionCodeSlot = new(static () => 0, carriedIntoNewWorlds: true);

    public static bool AB_GuideTest
    {
        get => AB_GuideTestSlot.value;
        set => AB_GuideTestSlot.value = value;
    }

    static readonly WorldSlot<bool> AB_GuideTestSlot = new(static () => false, carriedIntoNewWorlds: true);
    public static bool AB_NativeTest
    {
        get => AB_NativeTestSlot.value;
        set => AB_NativeTestSlot.value = value;
    }

    static readonly WorldSlot<bool> AB_NativeTestSlot = new(static () => false, carriedIntoNewWorlds: true);
    public static bool AB_PushTest
    {
        get => AB_PushTestSlot.value;
        set => AB_PushTestSlot.value = value;
    }

    static readonly WorldSlot<bool> AB_PushTestSlot = new(static () => false, carriedIntoNewWorlds: true);
    public static bool AB_Boom
    {
        get => AB_BoomSlot.value;
        set => AB_BoomSlot.value = value;
    }

    static readonly WorldSlot<bool> AB_BoomSlot = new(static () => false, carriedIntoNewWorlds: true);

    public static bool _init
    {
        get => _initSlot.value;
        set => _initSlot.value = value;
    }

    static readonly WorldSlot<bool> _initSlot = new(static () => false, carriedIntoNewWorlds: true);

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
    /// </summary>
    static Guid NewUuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40); // version 4, in the byte order Guid reads it
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80); // RFC 4122 variant
        return new Guid(bytes);
    }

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
