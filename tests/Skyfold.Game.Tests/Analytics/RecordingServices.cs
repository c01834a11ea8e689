/*
 * Replaces the attribution, analytics, social and crash services with one object that notes what
 * the game sends them. Install puts it behind all four OutsideServices slots, and calls to the
 * different services go into one list, so their relative order can be checked. Tests set the
 * public fields to choose the starting state and read the result through Calls or Of. The list has
 * no lock, so calls must not arrive from several threads at once.
 */
using Skyfold.Game.Framework;

namespace Skyfold.Game.Tests.Analytics;

/// <summary>One call that reached an outside service.</summary>
public sealed record ServiceCall(string service, string call, string name, IReadOnlyDictionary<string, string>? values, float? amount = null, string? currency = null);

/// <summary>Outside services that record every call, in one shared order.</summary>
public sealed class RecordingServices : IAttributionService, IAnalyticsService, ISocialService, ICrashReporter
{
    readonly List<ServiceCall> calls = new();

    /// <summary>
    /// Read on each GetInstallId, so a change takes effect even after Install; null means that no
    /// id is known.
    /// </summary>
    public string? attributionInstallId = "install-7";
    /// <summary>
    /// Install copies this once, so it must be set before Install to matter.
    /// </summary>
    public bool socialStartsInitialized;
    bool socialInitialized;
    bool analyticsStarted;

    /// <summary>
    /// The live list, not a copy: it grows as further calls are recorded.
    /// </summary>
    public IReadOnlyList<ServiceCall> Calls => calls;

    public IEnumerable<ServiceCall> Of(string service) => calls.Where(c => c.service == service);

    public void Install()
    {
        socialInitialized = socialStartsInitialized;
        OutsideServices.attribution = this;
        OutsideServices.analytics = this;
        OutsideServices.social = this;
        OutsideServices.crashReporter = this;
    }

    // Attribution
    void IAttributionService.Start(string developerKey, bool debug, string packageId, string callbackObjectName) =>
        calls.Add(new ServiceCall("attribution", "start", packageId, new Dictionary<string, string>
        {
            ["key"] = developerKey,
            ["debug"] = debug.ToString(),
            ["callback"] = callbackObjectName,
        }));

    string? IAttributionService.GetInstallId() => attributionInstallId;

    /// <summary>
    /// The values are copied, so a caller that reuses its dictionary cannot alter the record.
    /// </summary>
    void IAttributionService.TrackInAppEvent(string name, IReadOnlyDictionary<string, string> values) =>
        calls.Add(new ServiceCall("attribution", "event", name, new Dictionary<string, string>(values)));

    // Analytics
    void IAnalyticsService.Start(string appKey, string channel)
    {
        analyticsStarted = true;
        calls.Add(new ServiceCall("analytics", "start", channel, new Dictionary<string, string> { ["key"] = appKey }));
    }

    /// <summary>
    /// Stays false until the first Start, and Install does not reset it.
    /// </summary>
    bool IAnalyticsService.isAvailable => analyticsStarted;

    void IAnalyticsService.OnEvent(string name) => calls.Add(new ServiceCall("analytics", "event", name, null));

    void IAnalyticsService.OnEvent(string name, IReadOnlyDictionary<string, string> values) =>
        calls.Add(new ServiceCall("analytics", "event", name, new Dictionary<string, string>(values)));

    // Social
    bool ISocialService.isInitialized => socialInitialized;

    void ISocialService.Init(Action onInitialized)
    {
        calls.Add(new ServiceCall("social", "init", "", null));
        // Set before the callback, which runs before Init returns, so code in it already sees
        // isInitialized as true.
        socialInitialized = true;
        onInitialized();
    }

    void ISocialService.ActivateApp() => calls.Add(new ServiceCall("social", "activate", "", null));

    void ISocialService.LogAppEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters) =>
        calls.Add(new ServiceCall("social", "event", name, Texts(parameters), amount));

    void ISocialService.LogPurchase(float amount, string currency, IReadOnlyDictionary<string, object>? parameters) =>
        calls.Add(new ServiceCall("social", "purchase", "", Texts(parameters), amount, currency));

    // Crash reporter
    void ICrashReporter.Start(string appId, bool reportUnhandledExceptions) =>
        calls.Add(new ServiceCall("crash", "start", appId, new Dictionary<string, string> { ["unhandled"] = reportUnhandledExceptions.ToString() }));

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" on a machine that writes decimal commas. Null
    /// parameters stay null, which differs from an empty dictionary.
    /// </summary>
    static Dictionary<string, string>? Texts(IReadOnlyDictionary<string, object>? parameters) =>
        parameters?.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
}
