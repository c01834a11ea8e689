using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Platform;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Analytics;

/// <summary>
/// The start-up services object: starts the ad facade and the outside services when the scene starts,
/// and is the gateway of statistic events to the analytics, attribution and social services.
/// </summary>
public sealed class MyAppStart : Component
{
    public const string ChannelName = "app";
    public const string MismatchError = "MyAppStart.Statistics argument not match !!!";

    static readonly Dictionary<string, string> NoValues = new();

    /// <summary>
    /// Whether this build runs where the outside services exist. The desktop is the shipping platform,
    /// so it is on; tests that want the services silent switch it off.
    /// </summary>
    public static bool onShippingPlatform
    {
        get => onShippingPlatformSlot.value;
        set => onShippingPlatformSlot.value = value;
    }

    static readonly WorldSlot<bool> onShippingPlatformSlot = new(static () => true, carriedIntoNewWorlds: true);

    /// <summary>Starts the ad facade (its InitAD); set by the ad facade, run first at start-up.</summary>
    public static Action? initAds
    {
        get => initAdsSlot.value;
        set => initAdsSlot.value = value;
    }

    static readonly WorldSlot<Action?> initAdsSlot = new(static () => null, carriedIntoNewWorlds: true);

    /// <summary>The attribution service has started.</summary>
    public bool attributionStarted;

    /// <summary>The social SDK recorded the app activation.</summary>
    public bool socialActivated;

    /// <summary>The analytics service reported itself available once started.</summary>
    public bool analyticsAvailable;

    bool servicesStarted;

    /// <summary>All three services are there: statistic events may leave.</summary>
    public bool canStatics => attributionStarted && socialActivated && analyticsAvailable;

    protected override void Start() => StartServices();

    protected override void OnApplicationPause(bool paused)
    {
        if (onShippingPlatform)
        {
            UtilsLog.Log("MyAppStart OnApplicationPause:" + (paused ? "True" : "False"));
        }
    }

    /// <summary>Starts the services once, in their fixed order.</summary>
    public void StartServices()
    {
        if (!onShippingPlatform || servicesStarted)
        {
            return;
        }
        servicesStarted = true;
        UtilsLog.Log("MyAppStart: starting the start-up services");
        initAds?.Invoke();

        OutsideServices.crashReporter?.Start(AppConfig.CrashReporterAppId, reportUnhandledExceptions: true);

        var attribution = OutsideServices.attribution;
        if (attribution != null)
        {
            attribution.Start(AppConfig.AttributionDevKey, AppConfig.debug, PlatformServices.appInfo.packageId, AppConfig.AttributionCallbackObject);
            attributionStarted = true;
        }

        var analytics = OutsideServices.analytics;
        if (analytics != null)
        {
            analytics.Start(AppConfig.AnalyticsAppKey, ChannelName);
            analyticsAvailable = analytics.isAvailable;
        }

        var social = OutsideServices.social;
        if (social != null)
        {
            if (!social.isInitialized)
            {
                social.Init(() => ActivateSocial(social));
            }
            else
            {
                ActivateSocial(social);
            }
        }
    }

    /// <summary>The member's name and its parameter names, worked out once per member.</summary>
    static (string name, string[] keys) Describe(StatisticEvents eventType)
    {
        int index = (int)eventType;
        var table = Described;
        if ((uint)index < (uint)table.Length)
        {
            return table[index];
        }
        // A value outside the enumeration: its number is its name, and it takes no parameters.
        return (eventType.ToString(), Array.Empty<string>());
    }

    static readonly (string name, string[] keys)[] Described = BuildDescriptions();

    static (string name, string[] keys)[] BuildDescriptions()
    {
        var members = Enum.GetValues<StatisticEvents>();
        var table = new (string, string[])[members.Length];
        foreach (var member in members)
        {
            string display = member.Display();
            table[(int)member] = (member.ToString(), display.Length == 0 ? Array.Empty<string>() : display.Split(','));
        }
        return table;
    }

    void ActivateSocial(ISocialService social)
    {
        if (socialActivated)
        {
            return;
        }
        social.ActivateApp();
        socialActivated = true;
    }

    /// <summary>
    /// Sends one statistic event to the three services: its name is the member's name, its parameters
    /// the display text's names paired with <paramref name="argus"/> in order.
    /// </summary>
    public void Statistics(StatisticEvents eventType, IReadOnlyList<object?>? argus)
    {
        if (!canStatics)
        {
            return;
        }
        var analytics = OutsideServices.analytics!;
        var attribution = OutsideServices.attribution!;
        var social = OutsideServices.social!;
        var (name, keys) = Describe(eventType);
        if (keys.Length == 0)
        {
            analytics.OnEvent(name);
            attribution.TrackInAppEvent(name, NoValues);
            social.LogAppEvent(name, null, null);
            return;
        }
        int count = argus?.Count ?? 0;
        if (keys.Length != count)
        {
            EngineLog.LogError(MismatchError + name);
            return;
        }
        var values = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
        var parameters = new Dictionary<string, object>(keys.Length, StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++)
        {
            string text = StatisticText.Of(argus![i]);
            values[keys[i]] = text;
            parameters[keys[i]] = text;
        }
        analytics.OnEvent(name, values);
        attribution.TrackInAppEvent(name, values);
        social.LogAppEvent(name, 0f, parameters);
    }
}
